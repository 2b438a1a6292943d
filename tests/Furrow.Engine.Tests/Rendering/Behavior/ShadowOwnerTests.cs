/*
 * Checks which renderers in a scene get a blob shadow and how their parts are grouped into
 * shadows. Each test builds its own Scene with the Add helper, then reads ShadowParts and
 * ShadowCount from scene.Rendering, where the Shadow index of a part tells which shadow it belongs
 * to. Later tests read the count, change something and read it again, so the first read is part of
 * the setup. Cube and Tile are shared by the tests and are not altered by them.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Engine.Tests.Rendering.Behavior;

public sealed class ShadowOwnerTests : ScenarioTest
{
    /// <summary>
    /// One unit tall, so it counts as standing and casts a shadow by default.
    /// </summary>
    private static readonly Mesh Cube = Block("cube", new Vector3(1f, 1f, 1f));
    /// <summary>
    /// Only 0.02 high, so it counts as flat and casts nothing unless a marker above it gathers it.
    /// </summary>
    private static readonly Mesh Tile = Block("tile", new Vector3(4f, 0.02f, 4f));

    [Fact]
    public void StandingCasters_OwnTheirShadow_FlatAndOptedOutOnesCastNone()
    {
        // Of the four renderers only the first qualifies: the others are flat, opted out and
        // without a mesh.
        var scene = new Scene();
        var cube = Add(scene, Cube);
        Add(scene, Tile);
        Add(scene, Cube).CastShadows = false;
        Add(scene, null);

        var part = Assert.Single(scene.Rendering.ShadowParts);
        Assert.Same(cube, part.Renderer);
        Assert.Equal(1, scene.Rendering.ShadowCount);
    }

    [Fact]
    public void Marker_GathersEveryPartBelowIt_IntoOneShadow_EvenOptedOutAndFlatOnes()
    {
        var scene = new Scene();
        var loose = Add(scene, Cube);
        var cow = scene.CreateObject("cow");
        cow.AddComponent<BlobShadowOwner>();
        // A level between marker and mesh shows that gathering reaches deeper descendants, not
        // just direct children.
        var legs = scene.CreateObject("legs", cow.Transform);
        Add(scene, Cube, cow.Transform).CastShadows = false;
        Add(scene, Tile, legs.Transform);
        Add(scene, Cube, legs.Transform);

        var parts = scene.Rendering.ShadowParts;
        Assert.Equal(2, scene.Rendering.ShadowCount);
        Assert.Equal(4, parts.Count);
        // The loose cube comes first as shadow 0, and the three parts under the cow share shadow
        // 1, which makes four parts in two shadows.
        Assert.Equal(new ShadowPart(loose, 0), parts[0]);
        Assert.All(parts.Skip(1), p => Assert.Equal(1, p.Shadow));
    }

    public static TheoryData<string> Changes() => new() { "cast flag off", "mesh taken away", "flat mesh", "renderer disabled", "object hidden", "marker added" };

    /// <summary>Owners are cached between frames; each change they depend on must still be seen.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void ChangesAfterTheFirstLook_AreSeenByTheNext(string change)
    {
        var scene = new Scene();
        var root = scene.CreateObject("cart");
        var a = Add(scene, Cube, root.Transform);
        Add(scene, Cube, root.Transform);
        // This read fills the cached owners; without it the change below would be seen on a first
        // look and prove nothing.
        Assert.Equal(2, scene.Rendering.ShadowCount);

        switch (change)
        {
            case "cast flag off":
                a.CastShadows = false;
                break;
            case "mesh taken away":
                a.Mesh = null;
                break;
            case "flat mesh":
                a.Mesh = Tile;
                break;
            case "renderer disabled":
                a.Enabled = false;
                break;
            case "object hidden":
                a.GameObject.SetActive(false);
                break;
            // The other cases remove one of two shadows, while this one merges both, so every case
            // ends at one.
            case "marker added":
                root.AddComponent<BlobShadowOwner>();
                break;
        }

        Assert.Equal(1, scene.Rendering.ShadowCount);
    }

    [Fact]
    public void DisablingTheMarker_GivesThePartsTheirOwnShadowsBack()
    {
        var scene = new Scene();
        var root = scene.CreateObject("cart");
        var marker = root.AddComponent<BlobShadowOwner>();
        Add(scene, Cube, root.Transform);
        Add(scene, Cube, root.Transform);
        Assert.Equal(1, scene.Rendering.ShadowCount);

        // Switching the component off must count like removing it, and switching it on again must
        // regroup the parts.
        marker.Enabled = false;
        Assert.Equal(2, scene.Rendering.ShadowCount);

        marker.Enabled = true;
        Assert.Equal(1, scene.Rendering.ShadowCount);
    }

    /// <summary>
    /// The mesh is set before the object joins the scene; a null mesh gives a renderer with nothing
    /// to draw, named "empty".
    /// </summary>
    private static MeshRenderer Add(Scene scene, Mesh? mesh, Transform? parent = null)
    {
        var gameObject = new GameObject(mesh?.Name ?? "empty");
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        scene.Add(gameObject, parent);
        return renderer;
    }

    /// <summary>A mesh whose bounds are a box of <paramref name="size"/> standing on the origin; the shape inside does not matter here.</summary>
    private static Mesh Block(string name, Vector3 size) => new(name, new MeshData(
        [new(-size.X / 2f, 0f, -size.Z / 2f), new(size.X / 2f, size.Y, size.Z / 2f), new(size.X / 2f, 0f, -size.Z / 2f)],
        [Color.White, Color.White, Color.White],
        [0, 1, 2]));
}
