using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Engine.UI;

/// <summary>
/// Something a canvas draws in its object's rectangle: an image or a text. Graphics draw in hierarchy order
/// (parents first, then children in sibling order), so later ones lie on top; with
/// <see cref="RaycastTarget"/> set a graphic catches the pointer.
/// </summary>
public abstract class Graphic : Component, IAlphaTarget
{
    private RectTransform? _rectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>Alpha of <see cref="Color"/>, for fades; clamped to [0, 1] when drawn.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether the pointer hits this graphic (and so the button above it, and nothing beneath).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The object's rectangle, added to the object when missing.</summary>
    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The canvas at the top of this graphic's tree, or null when it is under none.</summary>
    public Canvas? Canvas => RectTransform.Canvas;

    /// <summary>The button tint applied over <see cref="Color"/> this frame (white when no button drives it).</summary>
    public Color TintColor => TintButton is { IsActiveAndEnabled: true } button ? button.CurrentTint : Color.White;

    /// <summary>
    /// The alpha this graphic is drawn with: its colour's alpha times its tint's times every canvas group
    /// above it (up to the first that ignores its parents).
    /// </summary>
    public float EffectiveAlpha => Math.Clamp(Color.A, 0f, 1f) * Math.Clamp(TintColor.A, 0f, 1f) * CanvasGroup.CombinedAlpha(Transform);

    public abstract UIDrawKind DrawKind { get; }

    /// <summary>The button whose target graphic this is; set by the button.</summary>
    internal Button? TintDriver { get; set; }

    private Button? TintButton
    {
        get
        {
            if (TintDriver is not null)
            {
                return TintDriver.TargetGraphic == this ? TintDriver : null;
            }

            // A button with no target chosen tints the first graphic on its own object.
            var button = GameObject.GetComponent<Button>();
            return button is not null && button.TargetGraphic == this ? button : null;
        }
    }

    /// <summary>Gives the object its rectangle before anything measures it.</summary>
    protected override void Awake() => _ = RectTransform;

    /// <summary>The part of the rectangle this graphic covers, in the rectangle's own space.</summary>
    internal virtual Rect DrawRect(in Rect rect) => rect;

    /// <summary>The size a layout group gives this graphic when it controls sizes; none by default.</summary>
    internal virtual System.Numerics.Vector2 PreferredSize => default;
}
