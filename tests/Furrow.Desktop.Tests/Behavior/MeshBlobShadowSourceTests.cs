using System.Numerics;
using Furrow.Desktop.Rendering;
using Furrow.Desktop.Scenes;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Util;

namespace Furrow.Desktop.Tests.Behavior;

public sealed class MeshBlobShadowSourceTests : ScenarioTest
{
    private static readonly Material Plain = new("plain", Color.White);
    private static readonly Mesh Cube = new MeshBuilder().Box(new Vector3(0f, 0.5f, 0f), Vector3.One, Color.White).Build("cube");
    private static readonly Mesh Tile = new MeshBuilder().Box(Vector3.Zero, new Vector3(4f, 0.02f, 4f), Color.White).Build("tile");

    [Fact]
    public void Casters_GetAShadowUnderTheirFeet_FlatAndOptedOutOnesNone()
    {
        var scene = new Scene();
        Add(scene, Cube, new Vector3(2f, 0f, 3f));
        Add(scene, Tile, Vector3.Zero);
        Add(scene, Cube, new Vector3(-5f, 0f, 0f)).CastShadows = false;
        var shadows = new List<BlobShadowCaster>();

        new MeshBlobShadowSource().Collect(scene, shadows);

        var shadow = Assert.Single(shadows);
        Assert.Equal(2f, shadow.Ground.X, 3);
        Assert.Equal(3f, shadow.Ground.Z, 3);
        Assert.InRange(shadow.Ground.Y, 0f, 0.05f);
        Assert.True(shadow.Radii.X > 0.5f && shadow.Radii.Y > 0.5f);
    }

    [Fact]
    public void PartsOfOneOwner_ShareOneShadowOverTheirCombinedBounds()
    {
        var scene = new Scene();
        var owner = scene.CreateObject("figure");
        Add(scene, Cube, new Vector3(-1f, 0f, 0f), owner.Transform);
        Add(scene, Cube, new Vector3(1f, 0f, 0f), owner.Transform);
        var shadows = new List<BlobShadowCaster>();

        new MeshBlobShadowSource(r => r.Transform.Parent?.GameObject).Collect(scene, shadows);

        var shadow = Assert.Single(shadows);
        Assert.Equal(0f, shadow.Ground.X, 3);
        Assert.True(shadow.Radii.X > shadow.Radii.Y, "the shadow spans both parts sideways");
    }

    [Fact]
    public void BlobShadowMarker_GivesItsWholeObjectOneShadow_EvenOverOptedOutParts()
    {
        var scene = new Scene();
        var marked = scene.CreateObject("cow");
        marked.AddComponent<BlobShadow>();
        Add(scene, Cube, new Vector3(-1f, 0f, 0f), marked.Transform).CastShadows = false;
        Add(scene, Cube, new Vector3(1f, 0f, 0f), marked.Transform);
        Add(scene, Cube, new Vector3(6f, 0f, 0f));
        var shadows = new List<BlobShadowCaster>();

        new MeshBlobShadowSource().Collect(scene, shadows);

        Assert.Equal(2, shadows.Count);
        Assert.Contains(shadows, s => MathF.Abs(s.Ground.X) < 0.001f && s.Radii.X > s.Radii.Y);
    }

    private static MeshRenderer Add(Scene scene, Mesh mesh, Vector3 position, Transform? parent = null)
    {
        var gameObject = new GameObject(mesh.Name);
        gameObject.Transform.LocalPosition = position;
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Plain;
        scene.Add(gameObject, parent);
        return renderer;
    }
}
