using Furrow.Engine.Rendering;

namespace Furrow.Content.Art.Models;

/// <summary>A world-space text slot a model part carries (prices, counts, names).</summary>
public sealed record LabelVisual(string Text, float FontSize, bool FaceCamera = false)
{
    public Color Color { get; init; } = Color.White;

    public Color OutlineColor { get; init; } = new(0.12f, 0.08f, 0.05f, 0.85f);

    public TextAlignment Alignment { get; init; } = TextAlignment.Center;

    public int SortingOrder { get; init; } = 2;

    /// <summary>The room the text has on its board, in the part's x units (0: no limit).</summary>
    public float MaxWidth { get; init; }
}
