/*
 * Checks the preload list, a queue that hands out each mesh and texture once, in the order first
 * added. Things go in through Add, or through AddRenderers, which collects them from a tree of
 * game objects, and come out through TryTake. Covers tells whether a thing was ever listed, so it
 * stays true after the thing is taken. One texture can be listed under two kinds, plain or as a
 * sprite's picture, and several tests pin down when one stands in for the other.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Engine.Tests.Rendering.Behavior;

/// <summary>The list of what the renderer readies ahead of play: each thing once, in order, whoever adds it from where.</summary>
public sealed class RenderPreloadTests
{
    /// <summary>
    /// The meshes here share this geometry, so they differ only as Mesh objects and by name.
    /// </summary>
    private static readonly MeshData Triangle = new([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [Color.White, Color.White, Color.White], [0, 1, 2]);

    [Fact]
    public void EachThing_IsListedOnce_InTheOrderFirstAdded()
    {
        var preload = new RenderPreload();
        var mesh = new Mesh("m", Triangle);
        var texture = new Texture("t", 2, 2);
        var sprite = new Sprite("s", new Texture("picture", 2, 2));

        preload.Add(mesh);
        preload.Add(texture);
        preload.Add(sprite);
        preload.Add(mesh);
        preload.Add(texture);
        preload.Add(sprite);

        // A sprite's picture is readied for its own texture too: listing that plainly adds nothing.
        preload.Add(sprite.Texture);

        // Seven adds leave three items. The sprite's item carries its texture, not the sprite
        // itself.
        Assert.Equal(
            [new PreloadItem(PreloadKind.Mesh, mesh, null), new PreloadItem(PreloadKind.Texture, null, texture), new PreloadItem(PreloadKind.Sprite, null, sprite.Texture)],
            TakeAll(preload));
    }

    [Fact]
    public void PlainTexture_ListedLaterAsASprite_IsListedAgain_ForItsPlaceOnAPage()
    {
        var preload = new RenderPreload();
        var sprite = new Sprite("s", new Texture("picture", 2, 2));

        // The reverse of the order above: a plain listing does not stand in for the sprite, so the
        // same texture is listed a second time under the other kind.
        preload.Add(sprite.Texture);
        Assert.True(preload.Covers(sprite.Texture));
        Assert.False(preload.Covers(sprite));
        preload.Add(sprite);

        Assert.Equal([PreloadKind.Texture, PreloadKind.Sprite], TakeAll(preload).Select(i => i.Kind));
        Assert.True(preload.Covers(sprite));
    }

    [Fact]
    public void Renderers_AreListedWithInactiveParts_TiledSpritesAsPlainTextures_AndMaterialTextures()
    {
        var root = new GameObject("root");
        var hidden = new GameObject("hidden");
        hidden.Transform.SetParent(root.Transform, false);
        // The mesh renderer and the icon sit on this inactive child, so a walk that skipped
        // inactive objects would find only the ground.
        hidden.SetActive(false);

        var mesh = new Mesh("m", Triangle);
        var skin = new Texture("skin", 2, 2);
        var meshRenderer = hidden.AddComponent<MeshRenderer>();
        meshRenderer.Mesh = mesh;
        var material = new Material("textured", Color.White);
        material.SetTexture("_MainTex", skin);
        meshRenderer.SharedMaterial = material;

        var decal = new Texture("decal", 2, 2);
        var block = new MaterialPropertyBlock();
        // This texture is set on the renderer's property block and not on the material, so it is
        // found only if both places are searched.
        block.SetTexture("_Decal", decal);
        meshRenderer.SetPropertyBlock(block);

        var ground = new Sprite("ground", new Texture("grass", 2, 2));
        var tiled = root.AddComponent<SpriteRenderer>();
        tiled.Sprite = ground;
        tiled.DrawMode = SpriteDrawMode.Tiled;
        var icon = new Sprite("icon", new Texture("icon", 2, 2));
        hidden.AddComponent<SpriteRenderer>().Sprite = icon;
        // An object without renderers and a sprite renderer without a sprite must add nothing and
        // not fail; the count of five below would expose an extra item.
        new GameObject("empty").Transform.SetParent(hidden.Transform, false);
        hidden.AddComponent<SpriteRenderer>();

        var preload = new RenderPreload();
        preload.AddRenderers(root);

        var items = TakeAll(preload);
        Assert.Equal(5, items.Count);
        Assert.Contains(new PreloadItem(PreloadKind.Texture, null, ground.Texture), items);
        Assert.Contains(new PreloadItem(PreloadKind.Mesh, mesh, null), items);
        Assert.Contains(new PreloadItem(PreloadKind.Texture, null, skin), items);
        Assert.Contains(new PreloadItem(PreloadKind.Texture, null, decal), items);
        Assert.Contains(new PreloadItem(PreloadKind.Sprite, null, icon.Texture), items);
        // The tiled sprite went in as a plain texture only, so the sprite itself does not count as
        // covered.
        Assert.False(preload.Covers(ground));
        Assert.True(preload.Covers(icon));
    }

    [Fact]
    public async Task ManyThreadsAdding_WhileOneTakes_GetEveryThingTakenExactlyOnce()
    {
        var preload = new RenderPreload();
        var meshes = Enumerable.Range(0, 400).Select(i => new Mesh($"m{i}", Triangle)).ToArray();
        var taken = new List<Mesh>();
        var adders = Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            // Every worker adds every mesh: the list keeps the first of each.
            foreach (var mesh in meshes)
            {
                preload.Add(mesh);
            }
        })).ToArray();

        // The order of the two checks matters: once the adders are seen to be finished, Pending
        // can no longer grow. Read the other way round, it could be 0 just before a last add, and
        // that mesh would be left behind.
        while (!adders.All(a => a.IsCompleted) || preload.Pending > 0)
        {
            while (preload.TryTake(out var item))
            {
                taken.Add(item.Mesh!);
            }
        }

        // IsCompleted is also true for a failed task; awaiting brings its exception out.
        await Task.WhenAll(adders);
        // 1600 adds must give 400 items. The count catches a mesh taken twice, and the sets below
        // catch a missing one.
        Assert.Equal(meshes.Length, taken.Count);
        Assert.Equal(meshes.ToHashSet(), taken.ToHashSet());
        Assert.All(meshes, m => Assert.True(preload.Covers(m)));
    }

    private static List<PreloadItem> TakeAll(RenderPreload preload)
    {
        var items = new List<PreloadItem>();
        while (preload.TryTake(out var item))
        {
            items.Add(item);
        }

        return items;
    }
}
