using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Engine.UI;

/// <summary>A sprite (or a plain colour when it has none) drawn over its rectangle, simple, sliced or filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Draws the sprite at its own width-to-height ratio, as large as fits, placed by the pivot.</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where a fill starts; see <see cref="UI.FillMethod"/> for the values of each method.</summary>
    public int FillOrigin { get; set; }

    /// <summary>How much of a filled image is drawn, clamped to [0, 1] (not a number counts as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fills turn clockwise when set.</summary>
    public bool FillClockwise { get; set; } = true;

    public override UIDrawKind DrawKind => UIDrawKind.Image;

    /// <summary>The sprite's size in canvas units: its pixels at <see cref="Canvas.ReferencePixelsPerUnit"/>.</summary>
    public Vector2 NativeSize => Sprite is null
        ? Vector2.Zero
        : new Vector2(Sprite.Texture.Width, Sprite.Texture.Height) * (Canvas.ReferencePixelsPerUnit / Sprite.PixelsPerUnit);

    internal override Vector2 PreferredSize => Type == ImageType.Sliced && Sprite is not null
        ? new Vector2(Sprite.Border.X + Sprite.Border.Z, Sprite.Border.Y + Sprite.Border.W) * (Canvas.ReferencePixelsPerUnit / Sprite.PixelsPerUnit)
        : NativeSize;

    /// <summary>Resizes the rectangle to the sprite's native size (anchors kept); nothing without a sprite.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null)
        {
            return;
        }

        var size = NativeSize;
        RectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X);
        RectTransform.SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y);
    }

    internal override Rect DrawRect(in Rect rect)
    {
        if (!PreserveAspect || Sprite is null || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var spriteRatio = (float)Sprite.Texture.Width / Sprite.Texture.Height;
        var rectRatio = rect.Width / rect.Height;
        var pivot = RectTransform.Pivot;
        if (spriteRatio > rectRatio)
        {
            var height = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Y + ((rect.Height - height) * pivot.Y), rect.Width, height);
        }

        var width = rect.Height * spriteRatio;
        return new Rect(rect.X + ((rect.Width - width) * pivot.X), rect.Y, width, rect.Height);
    }
}
