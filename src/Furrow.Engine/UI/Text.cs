using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Engine.UI;

/// <summary>
/// A text drawn in its rectangle. The inline tag "&lt;sprite=0&gt;" in <see cref="Content"/> draws the coin icon.
/// With <see cref="AutoSize"/> the font shrinks or grows, within its limits, to fit the rectangle.
/// </summary>
public sealed class Text : Graphic
{
    private string _content = string.Empty;

    // The last preferred-size measurement: the layout asks twice a frame, and most texts rarely change.
    private string? _measuredContent;
    private float _measuredFontSize;
    private ITextMeasurer? _measuredBy;
    private Vector2 _measuredSize;

    public string Content
    {
        get => _content;
        set => _content = value ?? string.Empty;
    }

    /// <summary>Line height of the font, canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool AutoSize { get; set; }

    public float FontSizeMin { get; set; } = 10f;

    public float FontSizeMax { get; set; } = 72f;

    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Outline thickness, canvas units.</summary>
    public float OutlineWidth { get; set; } = 2f;

    public bool Shadow { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Shadow offset, canvas units (y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, -2f);

    public override UIDrawKind DrawKind => UIDrawKind.Text;

    /// <summary>The font size drawn: <see cref="FontSize"/>, or the auto size that fits the rectangle now.</summary>
    public float EffectiveFontSize => FontSizeFor(RectTransform.Rect.Size);

    internal override Vector2 PreferredSize
    {
        get
        {
            var measurer = Measurer;
            var fontSize = FontSize;
            if (!ReferenceEquals(_measuredContent, _content) || !ReferenceEquals(_measuredBy, measurer) || !_measuredFontSize.Equals(fontSize))
            {
                _measuredSize = measurer.Measure(_content, fontSize);
                (_measuredContent, _measuredBy, _measuredFontSize) = (_content, measurer, fontSize);
            }

            return _measuredSize;
        }
    }

    private ITextMeasurer Measurer => GameObject.Scene?.UI.TextMeasurer ?? ApproximateTextMeasurer.Instance;

    internal float FontSizeFor(Vector2 rectSize)
    {
        if (!AutoSize)
        {
            return FontSize;
        }

        // Measured sizes grow in proportion to the font size, so one measurement finds the fit.
        var unit = Measurer.Measure(_content, 1f);
        var fit = FontSizeMax;
        if (unit.X > 0f)
        {
            fit = MathF.Min(fit, rectSize.X / unit.X);
        }

        if (unit.Y > 0f)
        {
            fit = MathF.Min(fit, rectSize.Y / unit.Y);
        }

        return MathF.Max(FontSizeMin, fit);
    }
}
