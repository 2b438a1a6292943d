namespace Furrow.Engine.Rendering;

/// <summary>
/// World-space text drawn at the object's position. The inline tag "&lt;sprite=0&gt;" draws the coin icon.
/// <see cref="FaceCamera"/> turns it to the camera; otherwise it lies in the object's local x-y plane.
/// </summary>
public sealed class TextLabel : Renderer, IAlphaTarget
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Height of a line in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    public TextAlignment Alignment { get; set; }

    public bool FaceCamera { get; set; } = true;

    public int SortingOrder { get; set; }

    /// <summary>
    /// The widest the text may be drawn, in the label's own x units (0: no limit). A label printed on a board
    /// keeps within it: a far label grows to stay readable only as far as this allows, and a text longer than
    /// the room is drawn smaller.
    /// </summary>
    public float MaxWidth { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public override Bounds LocalBounds => new(default, new System.Numerics.Vector3(FontSize * Math.Max(1, Text.Length) * 0.6f, FontSize, 0f));
}
