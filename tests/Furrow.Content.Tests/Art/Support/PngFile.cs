using Furrow.Content.Art.Icons;

namespace Furrow.Content.Tests.Art.Support;

/// <summary>Writes art previews as PNG files so they can be looked at, with the game's own PNG encoder.</summary>
internal static class PngFile
{
    public static void Write(string path, int width, int height, byte[] rgba)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, IconFiles.Png(width, height, rgba));
    }
}
