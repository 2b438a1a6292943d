using System.Numerics;

namespace Furrow.Engine.Rendering;

/// <summary>
/// A region of a texture drawn as a quad. <see cref="Border"/> (left, bottom, right, top, in pixels)
/// marks the edges that stay unstretched when the sprite is drawn sliced.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public float PixelsPerUnit { get; }

    public Vector4 Border { get; }

    /// <summary>Natural size in world units: the texture's pixels over pixels per unit.</summary>
    public Vector2 Size => new(Texture.Width / PixelsPerUnit, Texture.Height / PixelsPerUnit);

    public bool IsSliced => Border != Vector4.Zero;

    public override string ToString() => Name;
}
