/*
 * Draws the item meshes and the icons as sheets to be judged by eye. The item test lines up one
 * object per kind and also limits back-face pixels, while the icon test composes its texture pixel
 * by pixel and hands it to SaveTexture. Pictures reach the disk only when the preview folder
 * variable is set.
 */
using Furrow.Content.Art;
using Furrow.Content.Art.Models;
using Furrow.Content.Tests.Art.Support;
using Furrow.Engine.Core;

namespace Furrow.Content.Tests.Art.Scratch;

public class LookTests
{
    [Fact]
    public void Items()
    {
        var lib = new ArtLibrary();
        var items = Enum.GetValues<ArtItemKind>().Select(k =>
        {
            var root = new GameObject(k.ToString());
            root.AddComponent<Furrow.Engine.Rendering.MeshRenderer>().Mesh = lib.ItemMesh(k);
            root.GetComponent<Furrow.Engine.Rendering.MeshRenderer>()!.SharedMaterial = lib.Materials.Lit;
            return root;
        });
        var p = PreviewOutput.Render(PreviewOutput.Row(items, 0.45f), "items", 45f, 0f, 1200, 300);
        Assert.True(p.BackFacePixels < 50, $"back {p.BackFacePixels}");
    }
}
public class IconLookTests
{
    [Fact]
    public void Icons()
    {
        var lib = new ArtLibrary();
        var sprites = Enum.GetValues<ArtItemKind>().Select(lib.ItemIcon).Concat([lib.CoinIcon, lib.PadlockIcon, lib.BarnIcon, lib.CheckIcon]).ToList();
        var sheet = new Furrow.Engine.Rendering.Texture("sheet", 128 * 8, 128 * 2);
        for (var i = 0; i < sprites.Count; i++)
        {
            var t = sprites[i].Texture;
            for (var y = 0; y < 128; y++)
            for (var x = 0; x < 128; x++)
            {
                var c = t.GetPixel(x, y);
                var bg = ((x / 16) + (y / 16)) % 2 == 0 ? new Furrow.Engine.Rendering.Color(0.85f, 0.85f, 0.85f) : new Furrow.Engine.Rendering.Color(0.65f, 0.75f, 0.65f);
                // Icon i lands in column i % 8 and row i / 8, so icon 9 starts at (128, 128), and
                // the sheet has room for 16. The icon's own alpha drives the blend, letting the
                // checkerboard show through clear pixels.
                sheet.SetPixel((i % 8 * 128) + x, (i / 8 * 128) + y, Furrow.Engine.Rendering.Color.Lerp(bg, c with { A = 1 }, c.A));
            }
        }
        PreviewOutput.SaveTexture(sheet, "icons");
    }
}
