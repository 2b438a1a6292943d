using System.Numerics;

namespace Furrow.Engine.Rendering;

/// <summary>
/// Draws a sprite as a quad in the object's local x-y plane, centred on the origin and seen from local −z.
/// Ground sprites are turned +90° about x so they lie flat and face up. Higher sorting orders draw on top.
/// </summary>
public sealed class SpriteRenderer : Renderer, IAlphaTarget
{
    private Vector2? _size;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>Drawn width and height in local units; the sprite's natural size unless set.</summary>
    public Vector2 Size
    {
        get => _size ?? Sprite?.Size ?? Vector2.One;
        set => _size = value;
    }

    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Alpha of <see cref="Color"/>, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public override Bounds LocalBounds => new(Vector3.Zero, new Vector3(Size.X, Size.Y, 0f));
}
