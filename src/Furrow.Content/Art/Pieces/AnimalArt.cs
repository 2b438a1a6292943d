/*
 * Builds the part trees and meshes of three farm animals. Build is the way in: it picks the
 * animal, asks the library for a mesh per part under a key, and hangs the parts at offsets from
 * their parents, with AddLegs placing the legs of the four-legged ones. The mesh methods each fill
 * a MeshBuilder of their own in the part's local space, so they share no state and can run in any
 * order. Offsets in Build and sizes in the mesh methods depend on each other: changing one alone
 * lifts the feet or opens a gap at a joint.
 */
using System.Numerics;

using Furrow.Content.Art.Geometry;
using Furrow.Content.Art.Models;
using Furrow.Engine.Rendering;

using P = Furrow.Content.Art.ArtPalette;

namespace Furrow.Content.Art.Pieces;

/// <summary>
/// Chicken, cow and pig, facing +z with their feet on the ground at the origin. "Body" pivots at its
/// middle and carries "Head" (pivoting at the neck) and "Tail"; the legs hang from the hips under the root
/// so the body can bob without lifting the feet. Every part rests unrotated; only the body casts a blob shadow.
/// </summary>
internal static class AnimalArt
{
    public static ModelDefinition Build(ArtLibrary library, ArtAnimal animal)
    {
        // The key carries the animal as well as the part, so a cow's "leg" and a pig's "leg" are
        // separate entries. The mesh method goes in as a delegate, which leaves calling it to the
        // library.
        Mesh Shared(string part, Func<MeshData> build) => library.SharedMesh($"animal/{animal}/{part}", build);

        var root = new ModelPart(animal.ToString());
        switch (animal)
        {
            case ArtAnimal.Chicken:
            {
                // Add hands back the part just added, so At places the body itself, and head and
                // tail then take offsets in body space: the neck ends up 0.16 + 0.2 = 0.36 above
                // the ground.
                var body = root.Add(new ModelPart(PartNames.Body, Shared("body", ChickenBody))).At(0, 0.16f, 0);
                body.Add(new ModelPart(PartNames.Head, Shared("head", ChickenHead)).NoShadow()).At(0, 0.2f, 0.12f);
                body.Add(new ModelPart(PartNames.Tail, Shared("tail", ChickenTail)).NoShadow()).At(0, 0.16f, -0.15f);
                // One mesh serves both legs because it is symmetric in x.
                var leg = Shared("leg", ChickenLeg);
                root.Add(new ModelPart(PartNames.LeftLeg, leg).NoShadow()).At(-0.05f, 0.12f, 0);
                root.Add(new ModelPart(PartNames.RightLeg, leg).NoShadow()).At(0.05f, 0.12f, 0);
                break;
            }

            case ArtAnimal.Cow:
            {
                var body = root.Add(new ModelPart(PartNames.Body, Shared("body", CowBody))).At(0, 0.72f, 0);
                body.Add(new ModelPart(PartNames.Head, Shared("head", CowHead)).NoShadow()).At(0, 0.18f, 0.55f);
                body.Add(new ModelPart(PartNames.Tail, Shared("tail", CowTail)).NoShadow()).At(0, 0.2f, -0.55f);
                // The hips at 0.5 lie just inside the body, whose underside is at 0.72 - 0.25 =
                // 0.47, so the tops of the legs stay hidden.
                AddLegs(root, Shared("leg", CowLeg), 0.19f, 0.5f, 0.38f);
                break;
            }

            // The pig is also the fallback: an ArtAnimal without a case of its own gets pig
            // meshes, though its root name and mesh keys still carry its own name.
            default:
            {
                var body = root.Add(new ModelPart(PartNames.Body, Shared("body", PigBody))).At(0, 0.36f, 0);
                body.Add(new ModelPart(PartNames.Head, Shared("head", PigHead)).NoShadow()).At(0, 0.04f, 0.36f);
                body.Add(new ModelPart(PartNames.Tail, Shared("tail", PigTail)).NoShadow()).At(0, 0.06f, -0.4f);
                AddLegs(root, Shared("leg", PigLeg), 0.13f, 0.2f, 0.22f);
                break;
            }
        }

        return new ModelDefinition(root.Name, root);
    }

    /// <summary>
    /// x and z are half the spacing between the legs, mirrored to give the four corners. The hip
    /// height must equal the mesh's reach below its pivot, or the feet float or sink. The same mesh
    /// is used unturned at all four corners, so it has to look right from either side and at either
    /// end.
    /// </summary>
    private static void AddLegs(ModelPart root, Mesh leg, float x, float hip, float z)
    {
        root.Add(new ModelPart(PartNames.FrontLeftLeg, leg).NoShadow()).At(-x, hip, z);
        root.Add(new ModelPart(PartNames.FrontRightLeg, leg).NoShadow()).At(x, hip, z);
        root.Add(new ModelPart(PartNames.BackLeftLeg, leg).NoShadow()).At(-x, hip, -z);
        root.Add(new ModelPart(PartNames.BackRightLeg, leg).NoShadow()).At(x, hip, -z);
    }

    /// <summary>
    /// The wings sit at 0.14, close to the blob's half width of 0.15 * 0.95 = 0.1425, so they are
    /// partly sunk in its flanks. Both take the same tilt, since a turn about x needs no change of
    /// sign when mirrored from left to right.
    /// </summary>
    private static MeshData ChickenBody()
    {
        var b = new MeshBuilder();
        b.Blob(0.15f, 1, 0.05f, 41, P.ChickenWhite, Placement.At(0, 0.1f, 0).Scaled(0.95f, 0.85f, 1.15f));
        var wing = Color.FromHex("#E6E0D4");
        b.BevelBox(new Vector3(0.04f, 0.11f, 0.19f), 0.015f, wing, Placement.At(-0.14f, 0.11f, -0.01f).Turned(-8f, 0, 0));
        b.BevelBox(new Vector3(0.04f, 0.11f, 0.19f), 0.015f, wing, Placement.At(0.14f, 0.11f, -0.01f).Turned(-8f, 0, 0));
        return b.ToMeshData();
    }

    private static MeshData ChickenHead()
    {
        var b = new MeshBuilder();
        b.BevelBox(new Vector3(0.13f, 0.15f, 0.14f), 0.03f, P.ChickenWhite, Placement.At(0, 0.07f, 0.02f));
        // The three comb boxes start slightly below the top of the skull, at 0.07 + 0.075 = 0.145,
        // so no gap shows under them; the middle one is the tallest.
        b.Box(new Vector3(0.03f, 0.05f, 0.04f), P.CombRed, Placement.At(0, 0.165f, -0.02f));
        b.Box(new Vector3(0.03f, 0.065f, 0.04f), P.CombRed, Placement.At(0, 0.17f, 0.02f));
        b.Box(new Vector3(0.03f, 0.05f, 0.04f), P.CombRed, Placement.At(0, 0.16f, 0.06f));
        b.Cone(0.03f, 0.08f, 5, P.BeakYellow, Placement.At(0, 0.07f, 0.125f).Turned(90f, 0, 0));
        b.Box(new Vector3(0.03f, 0.05f, 0.025f), P.CombRed, Placement.At(0, 0.02f, 0.09f));
        b.Box(new Vector3(0.02f, 0.025f, 0.025f), P.Eye, Placement.At(-0.066f, 0.1f, 0.05f));
        b.Box(new Vector3(0.02f, 0.025f, 0.025f), P.Eye, Placement.At(0.066f, 0.1f, 0.05f));
        return b.ToMeshData();
    }

    private static MeshData ChickenTail()
    {
        var b = new MeshBuilder();
        // The half turn about y points the wedge's +z side backwards and keeps it upright.
        b.Wedge(new Vector3(0.1f, 0.17f, 0.09f), Color.FromHex("#ECE6DA"), Placement.At(0, 0.05f, 0).Turned(0, 180f, 0));
        return b.ToMeshData();
    }

    /// <summary>
    /// The foot's underside is at -0.1125 - 0.0075 = -0.12, which matches the 0.12 hip height in
    /// Build and puts it exactly on the ground.
    /// </summary>
    private static MeshData ChickenLeg()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0.022f, 0.11f, 0.022f), P.BeakYellow, Placement.At(0, -0.055f, 0));
        b.Box(new Vector3(0.06f, 0.015f, 0.08f), P.BeakYellow, Placement.At(0, -0.1125f, 0.02f));
        return b.ToMeshData();
    }

    private static MeshData CowBody()
    {
        var b = new MeshBuilder();
        b.BevelBox(new Vector3(0.6f, 0.5f, 1.1f), 0.08f, P.CowWhite);
        // The patches are centred on the body's faces, half sunk, so 0.01 of their 0.02 thickness
        // stands proud. Placed flush, their faces would share a plane with the hide and flicker.
        b.Box(new Vector3(0.02f, 0.28f, 0.34f), P.CowPatch, Placement.At(-0.3f, 0.05f, 0.2f));
        b.Box(new Vector3(0.02f, 0.22f, 0.28f), P.CowPatch, Placement.At(0.3f, -0.02f, -0.25f));
        b.Box(new Vector3(0.02f, 0.18f, 0.2f), P.CowPatch, Placement.At(0.3f, 0.08f, 0.32f));
        b.Box(new Vector3(0.3f, 0.02f, 0.36f), P.CowPatch, Placement.At(0.1f, 0.25f, -0.12f));
        b.Box(new Vector3(0.2f, 0.02f, 0.2f), P.CowPatch, Placement.At(-0.12f, 0.25f, 0.3f));
        // Hangs under the belly towards the back; its top at -0.23 reaches 0.02 into the body,
        // whose underside is at -0.25.
        b.BevelBox(new Vector3(0.24f, 0.1f, 0.22f), 0.03f, P.CowMuzzle, Placement.At(0, -0.28f, -0.3f));
        return b.ToMeshData();
    }

    /// <summary>
    /// The skull runs from z -0.03 to 0.35, so its back sinks a little into the body's front face,
    /// where the neck pivot lies, and the joint stays closed when the head turns slightly.
    /// </summary>
    private static MeshData CowHead()
    {
        var b = new MeshBuilder();
        b.BevelBox(new Vector3(0.34f, 0.32f, 0.38f), 0.05f, P.CowWhite, Placement.At(0, 0.02f, 0.16f));
        b.Box(new Vector3(0.2f, 0.02f, 0.16f), P.CowPatch, Placement.At(0.05f, 0.18f, 0.12f));
        b.BevelBox(new Vector3(0.3f, 0.16f, 0.14f), 0.04f, P.CowMuzzle, Placement.At(0, -0.07f, 0.38f));
        b.Box(new Vector3(0.04f, 0.04f, 0.02f), P.Hoof, Placement.At(-0.07f, -0.05f, 0.455f));
        b.Box(new Vector3(0.04f, 0.04f, 0.02f), P.Hoof, Placement.At(0.07f, -0.05f, 0.455f));
        b.Box(new Vector3(0.02f, 0.05f, 0.05f), P.Eye, Placement.At(-0.172f, 0.07f, 0.22f));
        b.Box(new Vector3(0.02f, 0.05f, 0.05f), P.Eye, Placement.At(0.172f, 0.07f, 0.22f));
        // Mirrored parts need the opposite turn about z: the left horn takes +35 and the right one
        // -35, so both lean outwards. The ears below follow the same rule, and their outer ends
        // droop.
        b.Cone(0.035f, 0.12f, 5, P.Horn, Placement.At(-0.13f, 0.22f, 0.1f).Turned(0, 0, 35f));
        b.Cone(0.035f, 0.12f, 5, P.Horn, Placement.At(0.13f, 0.22f, 0.1f).Turned(0, 0, -35f));
        b.BevelBox(new Vector3(0.14f, 0.04f, 0.08f), 0.015f, P.CowWhite, Placement.At(-0.22f, 0.11f, 0.06f).Turned(0, 0, 15f));
        b.BevelBox(new Vector3(0.14f, 0.04f, 0.08f), 0.015f, P.CowWhite, Placement.At(0.22f, 0.11f, 0.06f).Turned(0, 0, -15f));
        return b.ToMeshData();
    }

    private static MeshData CowTail()
    {
        var b = new MeshBuilder();
        b.Beam(Vector3.Zero, new Vector3(0, -0.4f, -0.06f), 0.035f, P.CowWhite);
        // The tuft spans y -0.5 to -0.38 and so swallows the end of the beam at -0.4.
        b.BevelBox(new Vector3(0.07f, 0.12f, 0.07f), 0.02f, P.CowPatch, Placement.At(0, -0.44f, -0.065f));
        return b.ToMeshData();
    }

    /// <summary>
    /// The hoof ends at -0.465 - 0.035 = -0.5, the hip height Build passes for the cow. It is 0.01
    /// wider than the shank and overlaps its lower end, which hides the seam.
    /// </summary>
    private static MeshData CowLeg()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0.14f, 0.44f, 0.14f), P.CowWhite, Placement.At(0, -0.23f, 0));
        b.Box(new Vector3(0.15f, 0.07f, 0.15f), P.Hoof, Placement.At(0, -0.465f, 0));
        return b.ToMeshData();
    }

    private static MeshData PigBody()
    {
        var b = new MeshBuilder();
        // A capsule stands along y, so the quarter turn about x lays it along z, the way the pig
        // faces.
        b.Capsule(0.24f, 0.8f, 10, P.PigPink, Placement.Identity.Turned(90f, 0, 0).Scaled(1.05f, 1f, 0.95f));
        return b.ToMeshData();
    }

    /// <summary>
    /// The features are stacked along z: the skull's front is at 0.23, the snout reaches from 0.21
    /// to 0.29, and the nostrils are centred on the snout's end so that half their depth shows. The
    /// eyes sit on the front of the face, not on its sides as the cow's do.
    /// </summary>
    private static MeshData PigHead()
    {
        var b = new MeshBuilder();
        b.BevelBox(new Vector3(0.34f, 0.3f, 0.26f), 0.06f, P.PigPink, Placement.At(0, 0.02f, 0.1f));
        b.Cylinder(0.095f, 0.08f, 8, P.PigDark, Placement.At(0, -0.03f, 0.25f).Turned(90f, 0, 0));
        b.Box(new Vector3(0.025f, 0.04f, 0.02f), P.Hoof, Placement.At(-0.035f, -0.03f, 0.29f));
        b.Box(new Vector3(0.025f, 0.04f, 0.02f), P.Hoof, Placement.At(0.035f, -0.03f, 0.29f));
        b.Box(new Vector3(0.035f, 0.04f, 0.02f), P.Eye, Placement.At(-0.09f, 0.08f, 0.232f));
        b.Box(new Vector3(0.035f, 0.04f, 0.02f), P.Eye, Placement.At(0.09f, 0.08f, 0.232f));
        // Under mirroring the pitch about x keeps its sign, while the turns about y and z swap
        // theirs.
        b.Wedge(new Vector3(0.11f, 0.03f, 0.13f), P.PigDark, Placement.At(-0.12f, 0.19f, 0.1f).Turned(-25f, -10f, 10f));
        b.Wedge(new Vector3(0.11f, 0.03f, 0.13f), P.PigDark, Placement.At(0.12f, 0.19f, 0.1f).Turned(-25f, 10f, -10f));
        return b.ToMeshData();
    }

    private static MeshData PigTail()
    {
        var b = new MeshBuilder();
        var points = new[] { Vector3.Zero, new Vector3(0.03f, 0.05f, -0.04f), new Vector3(-0.01f, 0.09f, -0.06f), new Vector3(-0.04f, 0.06f, -0.04f), new Vector3(-0.01f, 0.04f, -0.05f) };
        // Joins neighbouring points, so five points give four beams; the bound stops one short
        // because the body reads i + 1. The curl starts at the pivot, which keeps its root in
        // place when the tail swings.
        for (var i = 0; i < points.Length - 1; i++)
        {
            b.Beam(points[i], points[i + 1], 0.025f, P.PigDark);
        }

        return b.ToMeshData();
    }

    /// <summary>
    /// The hoof ends at -0.18 - 0.02 = -0.2, matching the pig's hip height in Build.
    /// </summary>
    private static MeshData PigLeg()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0.1f, 0.18f, 0.1f), P.PigPink, Placement.At(0, -0.09f, 0));
        b.Box(new Vector3(0.11f, 0.04f, 0.11f), P.Hoof, Placement.At(0, -0.18f, 0));
        return b.ToMeshData();
    }
}
