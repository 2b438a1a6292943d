/*
 * Paints a square texture pixel by pixel, tinting one base colour with a seeded number sequence,
 * so each run gives the same picture.
 */
using Furrow.Engine.Rendering;

namespace Furrow.Content.Templates;

/// <summary>A sandy dirt path: warm brown with darker and lighter specks, painted once from a fixed seed.</summary>
internal static class PathSprite
{
    private const int Size = 64;

    public static Sprite Paint()
    {
        var texture = new Texture("Path", Size, Size);
        var baseColor = Color.FromHex("#C9A26B");
        var state = 12345u;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // One step of a linear congruential generator; it relies on uint overflow
                // wrapping. The top byte is used below because the low bits repeat in short
                // cycles.
                state = (state * 1664525u) + 1013904223u;
                var noise = (state >> 24) / 255f;
                // Top bytes 0 to 20 give dark specks and 240 to 255 light ones; the rest vary
                // gently, from about 0.965 to 1.016.
                var shade = noise < 0.08f ? 0.82f : noise > 0.94f ? 1.1f : 0.96f + (noise * 0.06f);
                texture.SetPixel(x, y, new Color(Math.Min(1f, baseColor.R * shade), Math.Min(1f, baseColor.G * shade), Math.Min(1f, baseColor.B * shade)));
            }
        }

        return new Sprite("Path", texture, Size / 2f);
    }
}
