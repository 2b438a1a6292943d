using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Engine.UI;

/// <summary>
/// One graphic to draw this frame, with everything the renderer needs worked out: where it lands on the
/// screen (pixels, bottom-left origin; corners follow rotation and scale), its final colour (tint and canvas
/// group alpha applied) and its scale. Image and text settings (sprite, fill, font size, alignment, outline)
/// are read from <see cref="Graphic"/>; <see cref="FontSizePixels"/> is the text's drawn size.
/// </summary>
public readonly struct UIDrawItem
{
    public Graphic Graphic { get; init; }

    public UIDrawKind Kind { get; init; }

    public Canvas Canvas { get; init; }

    public Vector2 BottomLeft { get; init; }

    public Vector2 TopLeft { get; init; }

    public Vector2 TopRight { get; init; }

    public Vector2 BottomRight { get; init; }

    /// <summary>The screen box around the four corners.</summary>
    public Rect ScreenBounds => Rect.Bounding(BottomLeft, TopLeft, TopRight, BottomRight);

    /// <summary>Counter-clockwise turn on the screen, degrees.</summary>
    public float RotationDegrees { get; init; }

    /// <summary>Pixels per unit of the graphic's own rectangle along its x and y axes.</summary>
    public Vector2 PixelScale { get; init; }

    /// <summary>The colour to draw with: the graphic's colour times its button tint, alpha times every canvas group above.</summary>
    public Color Color { get; init; }

    /// <summary>For texts: the font's line height on the screen, pixels (auto size included).</summary>
    public float FontSizePixels { get; init; }

    public Image? Image => Graphic as Image;

    public Text? Text => Graphic as Text;
}
