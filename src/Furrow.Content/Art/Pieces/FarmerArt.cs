/*
 * Builds the farmer's part tree for a given CharacterLook, which supplies the colours and the hat
 * shape while the proportions stay the same for all looks. Build fetches a mesh per part from the
 * library and nests them: hands under arms, hat under head, arms and head under the body, legs
 * under the root. The public offsets are the joints of that tree, each in the space of its own
 * parent, and the mesh methods are sized to meet at them, so joints and meshes must change
 * together.
 */
using System.Numerics;

using Furrow.Content.Art.Geometry;
using Furrow.Content.Art.Models;
using Furrow.Engine.Rendering;

namespace Furrow.Content.Art.Pieces;

/// <summary>
/// The farmer, about 1.6 units tall with the hat, origin at the feet, facing +z. Limbs are separate parts
/// pivoting at the hips and shoulders (arms and legs hang along −y at rest) so poses can swing them; the
/// body pivots at the hips so it can bob without moving the feet.
/// </summary>
internal static class FarmerArt
{
    /// <summary>
    /// Must equal the leg mesh's reach below its pivot, 0.6, for the soles to rest on the ground.
    /// </summary>
    public const float HipHeight = 0.6f;
    public static readonly Vector3 BodyPivot = new(0, HipHeight, 0);
    /// <summary>
    /// Shoulders and neck are in body space, so in the farmer's space the shoulders are at 0.6 +
    /// 0.44 = 1.04.
    /// </summary>
    public static readonly Vector3 LeftShoulder = new(-0.29f, 0.44f, 0);
    public static readonly Vector3 RightShoulder = new(0.29f, 0.44f, 0);
    /// <summary>
    /// The hips are in the root's space, unlike the shoulders, which is why HipHeight appears in
    /// them.
    /// </summary>
    public static readonly Vector3 LeftHip = new(-0.1f, HipHeight, 0);
    public static readonly Vector3 RightHip = new(0.1f, HipHeight, 0);
    public static readonly Vector3 NeckPivot = new(0, 0.5f, 0);
    /// <summary>
    /// In arm space, straight down from the shoulder: the arm mesh ends at -0.37 and the hand, 0.11
    /// high, starts at -0.365, so the two just overlap.
    /// </summary>
    public static readonly Vector3 HandOffset = new(0, -0.42f, 0);

    /// <summary>Where the hands of a farmer holding a tool go, in the farmer's space (the tools' IK points).</summary>
    public static readonly Vector3 LeftGrip = new(-0.16f, 0.88f, 0.38f);
    /// <summary>
    /// Compare a grip with a shoulder only after bringing both into one space: with the body at
    /// rest, a height of 0.88 here is 0.88 - 0.6 = 0.28 in body space.
    /// </summary>
    public static readonly Vector3 RightGrip = new(0.16f, 0.88f, 0.38f);

    public static ModelDefinition Build(ArtLibrary library, CharacterLook look)
    {
        // The look's name is all that tells one look's keys from another's, so looks that differ
        // need different names.
        Mesh Shared(string part, Func<MeshData> build) => library.SharedMesh($"farmer/{look.Name}/{part}", build);

        var root = new ModelPart("Farmer " + look.Name);
        var body = root.Add(new ModelPart(PartNames.Body, Shared("torso", () => Torso(look)))).At(BodyPivot);
        // One blob shadow for the whole farmer, under the body; the limbs cast none of their own.
        var head = body.Add(new ModelPart(PartNames.Head, Shared("head", () => Head(look))).NoShadow()).At(NeckPivot);
        head.Add(new ModelPart(PartNames.Hat, Shared("hat", () => Hat(look))).NoShadow()).At(0, 0.32f, 0);
        var hand = Shared("hand", () => new MeshBuilder().BevelBox(new Vector3(0.11f, 0.11f, 0.11f), 0.02f, look.Skin).ToMeshData());
        var arm = Shared("arm", () => Arm(look));
        // The chain goes down the tree: the second Add is called on the arm, so the hand hangs
        // from it and follows its swing.
        body.Add(new ModelPart(PartNames.LeftArm, arm).NoShadow()).At(LeftShoulder).Add(new ModelPart(PartNames.LeftHand, hand).NoShadow()).At(HandOffset);
        body.Add(new ModelPart(PartNames.RightArm, arm).NoShadow()).At(RightShoulder).Add(new ModelPart(PartNames.RightHand, hand).NoShadow()).At(HandOffset);
        var leg = Shared("leg", () => Leg(look));
        root.Add(new ModelPart(PartNames.LeftLeg, leg).NoShadow()).At(LeftHip);
        root.Add(new ModelPart(PartNames.RightLeg, leg).NoShadow()).At(RightHip);
        // Left unplaced, so its space coincides with the farmer's, the one the grips are given in.
        root.Add(new ModelPart(PartNames.ToolMount));
        root.Add(new ModelPart(PartNames.GenericCollectPoint)).At(0, 1.0f, 0.3f);
        return new ModelDefinition(root.Name, root);
    }

    /// <summary>
    /// The shirt starts at 0.2, below the trousers' top at 0.23, so no gap opens at the waist.
    /// </summary>
    private static MeshData Torso(CharacterLook look)
    {
        var b = new MeshBuilder();
        b.BevelBox(new Vector3(0.42f, 0.26f, 0.27f), 0.04f, look.Overalls, Placement.At(0, 0.1f, 0));
        b.BevelBox(new Vector3(0.46f, 0.3f, 0.28f), 0.05f, look.Shirt, Placement.At(0, 0.35f, 0));
        b.Box(new Vector3(0.28f, 0.22f, 0.03f), look.Overalls, Placement.At(0, 0.3f, 0.14f));
        // The strap over the shoulder is 0.3 deep against the shirt's 0.28, so it stands 0.01
        // proud at front and back.
        foreach (var x in (ReadOnlySpan<float>)[-0.1f, 0.1f])
        {
            b.Box(new Vector3(0.06f, 0.03f, 0.3f), look.Overalls, Placement.At(x, 0.495f, 0));
            b.Box(new Vector3(0.06f, 0.2f, 0.03f), look.Overalls, Placement.At(x, 0.4f, -0.145f));
            b.Box(new Vector3(0.04f, 0.04f, 0.02f), ArtPalette.Gold, Placement.At(x, 0.39f, 0.16f));
        }

        b.Box(new Vector3(0.12f, 0.07f, 0.02f), Color.Lerp(look.Overalls, ArtPalette.Outline, 0.25f), Placement.At(0, 0.27f, 0.158f));
        return b.ToMeshData();
    }

    /// <summary>
    /// The neck reaches down to -0.01, slightly into the shirt, whose top is at the neck pivot.
    /// </summary>
    private static MeshData Head(CharacterLook look)
    {
        var b = new MeshBuilder();
        var eye = ArtPalette.Eye;
        b.Cylinder(0.075f, 0.08f, 6, look.Skin, Placement.At(0, 0.03f, 0));
        b.BevelBox(new Vector3(0.3f, 0.28f, 0.28f), 0.05f, look.Skin, Placement.At(0, 0.2f, 0));
        b.Box(new Vector3(0.035f, 0.05f, 0.02f), eye, Placement.At(-0.065f, 0.22f, 0.141f));
        b.Box(new Vector3(0.035f, 0.05f, 0.02f), eye, Placement.At(0.065f, 0.22f, 0.141f));
        b.BevelBox(new Vector3(0.06f, 0.06f, 0.05f), 0.012f, Color.Lerp(look.Skin, ArtPalette.PeachBlush, 0.3f), Placement.At(0, 0.17f, 0.155f));
        b.Box(new Vector3(0.04f, 0.07f, 0.06f), look.Skin, Placement.At(-0.158f, 0.2f, 0));
        b.Box(new Vector3(0.04f, 0.07f, 0.06f), look.Skin, Placement.At(0.158f, 0.2f, 0));
        // The hair is 0.315 wide against the skull's 0.3, so it shows on both sides, and it stops
        // at z 0.07, short of the face at 0.14.
        b.BevelBox(new Vector3(0.315f, 0.1f, 0.22f), 0.03f, look.Hair, Placement.At(0, 0.31f, -0.04f));
        b.BevelBox(new Vector3(0.315f, 0.2f, 0.07f), 0.03f, look.Hair, Placement.At(0, 0.23f, -0.12f));
        return b.ToMeshData();
    }

    private static MeshData Hat(CharacterLook look)
    {
        var b = new MeshBuilder();
        switch (look.HatShape)
        {
            case CharacterLook.HatStyle.Cap:
                // The profile runs from the rim up to a radius of 0, which closes the crown at the
                // top.
                b.Lathe([new(0.168f, 0f), new(0.16f, 0.06f), new(0.12f, 0.11f), new(0f, 0.13f)], 8, look.Hat);
                b.Box(new Vector3(0.22f, 0.025f, 0.16f), look.HatBand, Placement.At(0, 0.015f, 0.2f).Turned(-6f, 0, 0));
                b.Box(new Vector3(0.04f, 0.03f, 0.04f), look.HatBand, Placement.At(0, 0.13f, 0));
                break;
            case CharacterLook.HatStyle.Bucket:
                b.Frustum(0.24f, 0.17f, 0.06f, 8, look.Hat, Placement.At(0, 0.02f, 0));
                b.Frustum(0.16f, 0.145f, 0.15f, 8, look.Hat, Placement.At(0, 0.1f, 0));
                // The band's radius of 0.162 is just over the crown's widest, 0.16, so it shows
                // outside it; the default hat does the same with 0.174 over 0.17.
                b.Cylinder(0.162f, 0.03f, 8, look.HatBand, Placement.At(0, 0.07f, 0));
                break;
            // Any style without a case of its own gets this wide, flat brim.
            default:
                b.Cylinder(0.29f, 0.025f, 10, look.Hat, Placement.At(0, 0.02f, 0));
                b.Frustum(0.17f, 0.14f, 0.13f, 8, look.Hat, Placement.At(0, 0.095f, 0));
                b.Cylinder(0.174f, 0.035f, 8, look.HatBand, Placement.At(0, 0.055f, 0));
                break;
        }

        return b.ToMeshData();
    }

    /// <summary>
    /// The sleeve rises 0.03 above the shoulder pivot, so the joint stays covered as the arm
    /// swings.
    /// </summary>
    private static MeshData Arm(CharacterLook look)
    {
        var b = new MeshBuilder();
        b.BevelBox(new Vector3(0.12f, 0.22f, 0.13f), 0.03f, look.Shirt, Placement.At(0, -0.08f, 0));
        b.Box(new Vector3(0.09f, 0.2f, 0.09f), look.Skin, Placement.At(0, -0.27f, 0));
        return b.ToMeshData();
    }

    /// <summary>
    /// The boot's sole is at -0.535 - 0.065 = -0.6, which is HipHeight below the pivot; its forward
    /// shift of 0.035 makes the toe stick out further than the heel.
    /// </summary>
    private static MeshData Leg(CharacterLook look)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0.15f, 0.5f, 0.17f), look.Overalls, Placement.At(0, -0.24f, 0));
        b.BevelBox(new Vector3(0.17f, 0.13f, 0.26f), 0.03f, look.Boots, Placement.At(0, -0.535f, 0.035f));
        return b.ToMeshData();
    }
}
