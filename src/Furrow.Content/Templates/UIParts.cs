using System.Numerics;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Content.Templates;

/// <summary>
/// Small builders for detached UI hierarchies: rectangles placed on a point of their parent, covers, images
/// and labels in the HUD's look. Nothing here touches a scene; the screens are added whole when built.
/// </summary>
public static class UIParts
{
    /// <summary>Dark brown ink of labels on cream panels.</summary>
    public static readonly Color Ink = Color.FromHex("#5B3A22");

    public static readonly Color Cream = Color.FromHex("#FFF8E8");

    public static readonly Color Gold = Color.FromHex("#F2B33D");

    /// <summary>The smallest text on any screen, canvas units (pixels at 720 lines).</summary>
    public const float SmallestFontSize = 18f;

    /// <summary>A rectangle of a fixed size whose pivot and anchors sit on <paramref name="point"/> of its parent, moved by <paramref name="position"/>.</summary>
    public static RectTransform Rect(RectTransform parent, string name, Vector2 point, Vector2 position, Vector2 size) =>
        Rect(parent, name, point, point, position, size);

    /// <summary>A rectangle anchored on <paramref name="anchor"/> of its parent with its own <paramref name="pivot"/>.</summary>
    public static RectTransform Rect(RectTransform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle of a fixed size whose pivot and anchors sit on the same point of its parent; arguments in the order the ad cards and the interface sample lay them out.</summary>
    public static RectTransform At(RectTransform parent, string name, Vector2 position, Vector2 size, Vector2 point) =>
        Rect(parent, name, point, point, position, size);

    /// <summary>An image that catches the pointer, tinted <paramref name="color"/>.</summary>
    public static Image Tint(RectTransform rect, Color color, Sprite? sprite, ImageType type) => Image(rect, sprite, color, type, raycastTarget: true);

    /// <summary>A rectangle that covers its parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Cover(RectTransform parent, string name, float inset = 0f)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = new Vector2(-2f * inset);
        return rect;
    }

    public static Image Image(RectTransform rect, Sprite? sprite, Color color, ImageType type = ImageType.Simple, bool raycastTarget = false)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Type = type;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A sprite kept at its own proportions inside the rectangle.</summary>
    public static Image Icon(RectTransform rect, Sprite? sprite)
    {
        var image = Image(rect, sprite, Color.White);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>A bar track with a fill over it that grows from the left.</summary>
    public static Image FillBar(RectTransform rect, Sprite back, Sprite fill)
    {
        Image(rect, back, Color.White, ImageType.Sliced);
        var bar = Image(Cover(rect, "Fill", 2f), fill, Color.White, ImageType.Filled);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        return bar;
    }

    public static Text Label(RectTransform rect, string content, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = MathF.Max(SmallestFontSize, size);
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Lets <paramref name="text"/> shrink to fit its box, down to <paramref name="min"/>; a text still wider than
    /// <paramref name="width"/> at that size (a longer language) is broken into lines there, so it stays readable
    /// instead of running out of its box. A text that fits on one line is left as it is.
    /// </summary>
    public static Text Fit(Text text, ITextMeasurer measurer, float width, float min)
    {
        text.AutoSize = true;
        text.FontSizeMax = text.FontSize;
        text.FontSizeMin = MathF.Min(min, text.FontSize);
        if (measurer.Measure(text.Content, text.FontSizeMin).X > width)
        {
            text.Content = TextWrap.Wrap(measurer, text.Content, text.FontSizeMin, width);
        }

        return text;
    }

    /// <summary>A white label with a dark outline, readable over the farm and over buttons.</summary>
    public static Text OutlinedLabel(RectTransform rect, string content, float size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Label(rect, content, size, Color.White, alignment);
        text.Outline = true;
        text.OutlineColor = new Color(0.17f, 0.11f, 0.08f, 0.85f);
        text.OutlineWidth = 2.5f;
        return text;
    }

    public static CanvasGroup Group(RectTransform rect, bool shown)
    {
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = shown ? 1f : 0f;
        group.Interactable = shown;
        group.BlocksRaycasts = shown;
        return group;
    }

    public static Button Button(RectTransform rect)
    {
        var button = rect.GameObject.AddComponent<Button>();
        button.HighlightedColor = new Color(1.08f, 1.08f, 1.08f);
        button.PressedColor = new Color(0.8f, 0.8f, 0.8f);
        return button;
    }
}
