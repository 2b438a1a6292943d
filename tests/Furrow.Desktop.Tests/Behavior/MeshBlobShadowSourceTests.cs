/*
 * Checks the blob shadows that MeshBlobShadowSource derives from a scene's mesh renderers: where
 * they lie, how wide and dark they are, and which renderers share one. Most tests assemble small
 * scenes from one shared cube through Add; the last uses the shipped level. Collect runs the
 * source once and returns that frame's shadows in a new list, so a test that looks at several
 * frames must pass the same source each time.
 */
using System.Numerics;
using Furrow.Content.Art.Geometry;
using Furrow.Content.Art.Models;
using Furrow.Content.Levels;
using Furrow.Content.Templates;
using Furrow.Desktop.Rendering;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;

namespace Furrow.Desktop.Tests.Behavior;

public sealed class MeshBlobShadowSourceTests : ScenarioTest
{
    /// <summary>
    /// The box is raised by half its height so that it stands on its object's origin, which puts
    /// the feet of a cube placed at y = 0 on the ground.
    /// </summary>
    private static readonly Mesh Cube = new("cube", new MeshBuilder().Box(Vector3.One, Color.White, Placement.At(0f, 0.5f, 0f)).ToMeshData());

    [Fact]
    public void Caster_GetsAShadowUnderItsFeet()
    {
        var scene = new Scene();
        Add(scene, new Vector3(2f, 0f, 3f));

        var shadow = Assert.Single(Collect(new MeshBlobShadowSource(), scene));

        Assert.Equal(2f, shadow.Ground.X, 3);
        Assert.Equal(3f, shadow.Ground.Z, 3);
        Assert.InRange(shadow.Ground.Y, 0f, 0.05f);
        // The cube reaches 0.5 from its centre, so larger radii mean the shadow shows beyond its
        // sides.
        Assert.True(shadow.Radii.X > 0.5f && shadow.Radii.Y > 0.5f);
    }

    /// <summary>
    /// The cow's cubes span -1.5 to 1.5 in x but only -0.5 to 0.5 in z, hence a shadow centred on 0
    /// and longer in x. One cube does not cast; leaving it out would move the centre to x = 1. The
    /// third cube has no marker above it and gets the second shadow.
    /// </summary>
    [Fact]
    public void GameMarker_GivesItsWholeObjectOneShadow_OverTheCombinedBounds()
    {
        var scene = new Scene();
        var cow = scene.CreateObject("cow");
        cow.AddComponent<BlobShadow>();
        Add(scene, new Vector3(-1f, 0f, 0f), cow.Transform).CastShadows = false;
        Add(scene, new Vector3(1f, 0f, 0f), cow.Transform);
        Add(scene, new Vector3(6f, 0f, 0f));

        var shadows = Collect(new MeshBlobShadowSource(), scene);

        Assert.Equal(2, shadows.Count);
        Assert.Contains(shadows, s => MathF.Abs(s.Ground.X) < 0.001f && s.Radii.X > s.Radii.Y);
    }

    /// <summary>Owners are worked out once, but the shadows follow their parts every frame.</summary>
    [Fact]
    public void Shadows_FollowMovingParts_FromFrameToFrame()
    {
        var scene = new Scene();
        var cart = scene.CreateObject("cart");
        cart.AddComponent<BlobShadow>();
        Add(scene, Vector3.Zero, cart.Transform);
        var wheel = Add(scene, new Vector3(1f, 0f, 0f), cart.Transform);
        // One source serves both frames, so whatever it remembers from the first is in play when
        // the parts have moved.
        var source = new MeshBlobShadowSource();
        var before = Assert.Single(Collect(source, scene));

        cart.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        // The wheel is placed relative to the cart, so the combined width grows from 2 to 4 while
        // the cart's own move shifts only z.
        wheel.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        var after = Assert.Single(Collect(source, scene));

        Assert.Equal(before.Ground.Z + 5f, after.Ground.Z, 3);
        Assert.True(after.Radii.X > before.Radii.X, "the shadow widens as the wheel rolls away");
    }

    /// <summary>
    /// The last two rows push spread and darkness in opposite directions, so mixing up the two
    /// would show.
    /// </summary>
    public static TheoryData<float, float> OwnerSettings => new()
    {
        { 1f, 1f },
        { 1.6f, 1.6f },
        { 2f, 0.5f },
        { 0.5f, 2f },
    };

    [Theory]
    [MemberData(nameof(OwnerSettings))]
    public void OwnerSpreadAndDarkness_ScaleItsShadow_FromTheFootprintBlob(float spread, float darkness)
    {
        var scene = new Scene();
        var plain = scene.CreateObject("crate");
        // This marker keeps its defaults and serves as the yardstick for the shed's shadow.
        plain.AddComponent<BlobShadow>();
        Add(scene, Vector3.Zero, plain.Transform);
        var shed = scene.CreateObject("shed");
        shed.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var owner = shed.AddComponent<BlobShadow>();
        owner.Spread = spread;
        owner.Darkness = darkness;
        Add(scene, Vector3.Zero, shed.Transform);

        var shadows = Collect(new MeshBlobShadowSource(), scene);

        Assert.Equal(2, shadows.Count);
        // The order of the shadows is not assumed: the crate stands at x = 0 and the shed at 10,
        // so 5 tells them apart.
        var (footprint, wide) = shadows[0].Ground.X < 5f ? (shadows[0], shadows[1]) : (shadows[1], shadows[0]);
        Assert.Equal(1f, footprint.Strength);
        Assert.Equal(footprint.Radii.X * spread, wide.Radii.X, 3);
        Assert.Equal(footprint.Radii.Y * spread, wide.Radii.Y, 3);
        Assert.Equal(darkness, wide.Strength, 3);
        Assert.Equal(10f, wide.Ground.X, 3);
    }

    /// <summary>
    /// The shipped barn: one shadow for its building, wide enough that its dark middle reaches past the walls
    /// (a footprint-sized blob fades out right under them), and none stretched over the sell area in front.
    /// </summary>
    [Fact]
    public void ShippedBarn_CastsOneWideShadow_CentredOnTheBuilding()
    {
        var scene = new Scene(seed: 1);
        var level = LevelPreview.Build(scene);
        var building = ModelBuilder.RequirePart(level.mainBarn!.GameObject, LevelTemplates.BarnBuildingPart).GameObject.GetComponent<MeshRenderer>()!;
        var walls = building.Bounds;

        // The level has other shadows too; only those centred within the walls' longer half-extent
        // of the building's centre are kept.
        var barnShadows = Collect(new MeshBlobShadowSource(), scene)
            .Where(s => Within(s.Ground, walls.Center, MathF.Max(walls.Extents.X, walls.Extents.Z)))
            .ToList();

        var shadow = Assert.Single(barnShadows);
        Assert.True(shadow.Radii.X >= walls.Extents.X * 1.5f && shadow.Radii.Y >= walls.Extents.Z * 1.5f, $"radii {shadow.Radii} under walls {walls.Extents}");
        Assert.True(shadow.Strength > 1f, "a building's shadow is darker than a crate's");
        // A shadow stretched to take in the sell area would have its centre pulled forward, away
        // from the walls' centre.
        Assert.Equal(walls.Center.Z, shadow.Ground.Z, 2);
    }

    /// <summary>
    /// Tests a square around the centre, edges excluded, and ignores height.
    /// </summary>
    private static bool Within(Vector3 ground, Vector3 center, float reach) =>
        MathF.Abs(ground.X - center.X) < reach && MathF.Abs(ground.Z - center.Z) < reach;

    private static List<BlobShadowCaster> Collect(MeshBlobShadowSource source, Scene scene)
    {
        var shadows = new List<BlobShadowCaster>();
        source.Collect(scene.Rendering, shadows);
        return shadows;
    }

    /// <summary>
    /// The position is local, so under a parent it is an offset from it. The object gets its mesh
    /// before it joins the scene, and the renderer is returned so that a test can move it or switch
    /// off its casting.
    /// </summary>
    private static MeshRenderer Add(Scene scene, Vector3 position, Transform? parent = null)
    {
        var gameObject = new GameObject("cube");
        gameObject.Transform.LocalPosition = position;
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = Cube;
        scene.Add(gameObject, parent);
        return renderer;
    }
}
