using System.Numerics;

using Furrow.Content.Art.Geometry;
using Furrow.Content.Art.Models;
using Furrow.Engine.Rendering;

using P = Furrow.Content.Art.ArtPalette;

namespace Furrow.Content.Art.Pieces;

/// <summary>
/// The three tools, modelled in the farmer's space (origin at the farmer's feet, +z ahead) so a tool is
/// parented to the farmer's "ToolMount" as it is. Each has hand IK points "IKLeft"/"IKRight" on its grip and
/// a "CollectPoint" where harvested items fly to.
/// </summary>
internal static class ToolArt
{
    public static ModelDefinition Build(ArtLibrary library, ArtTool tool)
    {
        var root = new ModelPart(tool.ToString());
        switch (tool)
        {
            case ArtTool.Mower:
                root.Add(new ModelPart("Frame", library.SharedMesh("tool/mower/frame", MowerFrame)));
                root.Add(new ModelPart(PartNames.Blades, library.SharedMesh("tool/mower/blades", MowerBlades)).NoShadow()).At(0, 0.15f, 0.95f);
                root.Add(new ModelPart(PartNames.CollectPoint)).At(0, 0.35f, 0.9f);
                break;
            case ArtTool.Roller:
                root.Add(new ModelPart("Frame", library.SharedMesh("tool/roller/frame", RollerFrame)));
                root.Add(new ModelPart(PartNames.Drum, library.SharedMesh("tool/roller/drum", RollerDrum))).At(0, 0.27f, 1.0f);
                root.Add(new ModelPart(PartNames.CollectPoint)).At(0, 0.65f, 0.95f);
                break;
            default:
                root.Add(new ModelPart("Canister", library.SharedMesh("tool/vacuum/canister", VacuumCanister)));
                root.Add(new ModelPart(PartNames.Nozzle, library.SharedMesh("tool/vacuum/nozzle", VacuumNozzle)).NoShadow()).At(0, 0.7f, 0.9f);
                root.Add(new ModelPart(PartNames.CollectPoint)).At(0, 1.05f, 1.5f);
                break;
        }

        root.Add(new ModelPart(PartNames.IKLeft)).At(FarmerArt.LeftGrip);
        root.Add(new ModelPart(PartNames.IKRight)).At(FarmerArt.RightGrip);
        return new ModelDefinition(root.Name, root);
    }

    /// <summary>A reel mower: red side plates on two wheels, a roller behind, a handle up to a T-grip.</summary>
    private static MeshData MowerFrame()
    {
        var b = new MeshBuilder();
        var red = Color.FromHex("#D63A2F");
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.BevelBox(new Vector3(0.05f, 0.22f, 0.36f), 0.02f, red, Placement.At(s * 0.31f, 0.18f, 0.92f));
            b.Cylinder(0.16f, 0.07f, 10, P.Rubber, Placement.At(s * 0.37f, 0.16f, 0.95f).Turned(0, 0, 90f));
            b.Cylinder(0.08f, 0.075f, 8, P.Gold, Placement.At(s * 0.37f, 0.16f, 0.95f).Turned(0, 0, 90f));
            b.Rod(new Vector3(s * 0.3f, 0.26f, 0.82f), new Vector3(s * 0.16f, 0.88f, 0.4f), 0.022f, 6, P.SteelDark);
        }

        b.Cylinder(0.05f, 0.6f, 8, P.SteelDark, Placement.At(0, 0.06f, 0.72f).Turned(0, 0, 90f));
        b.Box(new Vector3(0.6f, 0.04f, 0.12f), red, Placement.At(0, 0.3f, 0.95f));
        b.Cylinder(0.03f, 0.4f, 6, P.SteelDark, Placement.At(0, 0.88f, 0.4f).Turned(0, 0, 90f));
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Cylinder(0.04f, 0.12f, 6, P.Rubber, Placement.At(s * 0.2f, 0.88f, 0.4f).Turned(0, 0, 90f));
        }

        return b.ToMeshData();
    }

    /// <summary>The spinning reel: five steel blades round an axle along x (spin it about x).</summary>
    private static MeshData MowerBlades()
    {
        var b = new MeshBuilder();
        b.Cylinder(0.03f, 0.58f, 6, P.SteelDark, Placement.Identity.Turned(0, 0, 90f));
        for (var i = 0; i < 5; i++)
        {
            var a = i * 72f;
            b.Group(Placement.Identity.Turned(a, 0, 0), g => g.Box(new Vector3(0.56f, 0.02f, 0.05f), P.Steel, Placement.At(0, 0.11f, 0).Turned(0, 8f, 0)));
        }

        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Cylinder(0.12f, 0.02f, 10, P.SteelDark, Placement.At(s * 0.27f, 0, 0).Turned(0, 0, 90f));
        }

        return b.ToMeshData();
    }

    /// <summary>The roller's yellow yoke from the drum's axle ends up to a single shaft with a T-grip.</summary>
    private static MeshData RollerFrame()
    {
        var b = new MeshBuilder();
        var yellow = Color.FromHex("#F2B632");
        var hub = new Vector3(0, 0.27f, 1.0f);
        var joint = new Vector3(0, 0.6f, 0.66f);
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var end = hub + new Vector3(s * 0.44f, 0, 0);
            b.Cylinder(0.07f, 0.06f, 8, yellow, Placement.At(end).Turned(0, 0, 90f));
            b.Beam(end, joint + new Vector3(s * 0.05f, 0, 0), 0.06f, yellow);
        }

        b.Rod(joint, new Vector3(0, 0.88f, 0.4f), 0.035f, 6, yellow);
        b.Cylinder(0.03f, 0.44f, 6, P.SteelDark, Placement.At(0, 0.88f, 0.4f).Turned(0, 0, 90f));
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Cylinder(0.042f, 0.12f, 6, P.Rubber, Placement.At(s * 0.17f, 0.88f, 0.4f).Turned(0, 0, 90f));
        }

        return b.ToMeshData();
    }

    /// <summary>The heavy drum along x (roll it about x), dark steel with bright rims.</summary>
    private static MeshData RollerDrum()
    {
        var b = new MeshBuilder();
        b.Cylinder(0.27f, 0.78f, 12, Color.FromHex("#4E5D6A"), Placement.Identity.Turned(0, 0, 90f));
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Cylinder(0.285f, 0.05f, 12, Color.FromHex("#2FA86A"), Placement.At(s * 0.36f, 0, 0).Turned(0, 0, 90f));
        }

        b.Cylinder(0.28f, 0.06f, 12, Color.FromHex("#6E7E8C"), Placement.Identity.Turned(0, 0, 90f));
        b.Cylinder(0.05f, 0.84f, 6, P.SteelDark, Placement.Identity.Turned(0, 0, 90f));
        return b.ToMeshData();
    }

    /// <summary>A blue canister carried in front at hip height, with a carry handle where the hands go.</summary>
    private static MeshData VacuumCanister()
    {
        var b = new MeshBuilder();
        var blue = Color.FromHex("#2F86D6");
        var light = Color.FromHex("#9ED0FF");
        b.Capsule(0.17f, 0.62f, 10, blue, Placement.At(0, 0.62f, 0.62f).Turned(90f, 0, 0));
        b.Cylinder(0.176f, 0.05f, 10, Color.FromHex("#FFD54A"), Placement.At(0, 0.62f, 0.5f).Turned(90f, 0, 0));
        b.Cylinder(0.176f, 0.05f, 10, Color.FromHex("#FFD54A"), Placement.At(0, 0.62f, 0.74f).Turned(90f, 0, 0));
        b.Box(new Vector3(0.2f, 0.06f, 0.14f), light, Placement.At(0, 0.79f, 0.62f));
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Rod(new Vector3(s * 0.1f, 0.74f, 0.5f), new Vector3(s * 0.16f, 0.88f, 0.4f), 0.02f, 6, P.SteelDark);
        }

        b.Cylinder(0.025f, 0.4f, 6, P.SteelDark, Placement.At(0, 0.88f, 0.4f).Turned(0, 0, 90f));
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Cylinder(0.04f, 0.12f, 6, P.Rubber, Placement.At(s * 0.17f, 0.88f, 0.4f).Turned(0, 0, 90f));
        }

        return b.ToMeshData();
    }

    /// <summary>The suction tube from the canister's front, tilted up, ending in a wide funnel mouth.</summary>
    private static MeshData VacuumNozzle()
    {
        var b = new MeshBuilder();
        var tip = new Vector3(0, 0.3f, 0.5f);
        for (var i = 0; i < 5; i++)
        {
            var t0 = i / 5f;
            var t1 = (i + 0.8f) / 5f;
            b.Rod(tip * t0, tip * t1, 0.055f, 8, i % 2 == 0 ? P.SteelDark : P.Steel);
        }

        var axis = Vector3.Normalize(tip);
        b.Frustum(0.06f, 0.2f, 0.22f, 10, Color.FromHex("#FF8A2A"), new Placement(tip + (axis * 0.1f), MeshBuilder.ShortestArc(Vector3.UnitY, axis), Vector3.One));
        return b.ToMeshData();
    }
}
