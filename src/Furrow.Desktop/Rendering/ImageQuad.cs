using System.Numerics;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// One quad of a UI image: corners <see cref="A"/> to <see cref="D"/> as shares of the image's rectangle
/// (0..1, x right, y up; a triangle repeats its last corner) and the texture coordinates of each corner
/// (v counted down from the texture's top row).
/// </summary>
internal readonly record struct ImageQuad(Vector2 A, Vector2 B, Vector2 C, Vector2 D, Vector2 UvA, Vector2 UvB, Vector2 UvC, Vector2 UvD)
{
    /// <summary>A quad whose texture is laid straight over the rectangle, as simple and filled images are.</summary>
    public static ImageQuad Straight(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => new(a, b, c, d, Uv(a), Uv(b), Uv(c), Uv(d));

    private static Vector2 Uv(Vector2 p) => new(p.X, 1f - p.Y);
}
