using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Content.Tests.Art.Support;

/// <summary>
/// Writes preview pictures when FURROW_ART_PREVIEW_DIR names a folder (set it to look at the art by eye);
/// otherwise the previews are rendered and checked but not saved.
/// </summary>
internal static class PreviewOutput
{
    public static string? Folder => Environment.GetEnvironmentVariable("FURROW_ART_PREVIEW_DIR");

    public static SoftwarePreview Render(GameObject root, string name, float pitch = 50f, float yaw = 0f, int width = 640, int height = 480)
    {
        var preview = new SoftwarePreview(width, height, pitch, yaw);
        var pixels = preview.Render(root);
        if (Folder is { Length: > 0 } folder)
        {
            PngFile.Write(Path.Combine(folder, name + ".png"), width, height, pixels);
        }

        return preview;
    }

    public static void SaveTexture(Texture texture, string name)
    {
        if (Folder is { Length: > 0 } folder)
        {
            PngFile.Write(Path.Combine(folder, name + ".png"), texture.Width, texture.Height, texture.Pixels);
        }
    }

    /// <summary>Puts each object of <paramref name="items"/> side by side along x under one new root.</summary>
    public static GameObject Row(IEnumerable<GameObject> items, float spacing)
    {
        var root = new GameObject("Row");
        var x = 0f;
        foreach (var item in items)
        {
            item.Transform.SetParent(root.Transform, false);
            item.Transform.LocalPosition = new System.Numerics.Vector3(x, 0, 0);
            x += spacing;
        }

        return root;
    }
}
