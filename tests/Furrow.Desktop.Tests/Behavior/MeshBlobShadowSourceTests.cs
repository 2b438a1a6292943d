using System.Numerics;
using Furrow.Content.Art.Geometry;
using Furrow.Desktop.Rendering;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Util;

namespace Furrow.Desktop.Tests.Behavior;

public sealed class MeshBlobShadowSourceTests : ScenarioTest
{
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
        Assert.True(shadow.Radii.X > 0.5f && shadow.Radii.Y > 0.5f);
    }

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
        var source = new MeshBlobShadowSource();
        var before = Assert.Single(Collect(source, scene));

        cart.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        wheel.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        var after = Assert.Single(Collect(source, scene));

        Assert.Equal(before.Ground.Z + 5f, after.Ground.Z, 3);
        Assert.True(after.Radii.X > before.Radii.X, "the shadow widens as the wheel rolls away");
    }

    private static List<BlobShadowCaster> Collect(MeshBlobShadowSource source, Scene scene)
    {
        var shadows = new List<BlobShadowCaster>();
        source.Collect(scene.Rendering, shadows);
        return shadows;
    }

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
