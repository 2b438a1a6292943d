using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Engine.UI;

/// <summary>
/// A clickable UI object. A click is a press and a release of the pointer both over this button (the topmost
/// graphic under the pointer belongs to it or to an object below it) while it is interactable; listeners of
/// <see cref="OnClick"/> then run in subscription order, during the frame's updates. Its target graphic is
/// tinted by its state: normal, highlighted (hovered), pressed or disabled.
/// </summary>
public sealed class Button : Component
{
    private Graphic? _targetGraphic;

    /// <summary>When false the button catches the pointer but ignores it, and shows its disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the button's state; the first graphic on the button's object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? GetComponent<Graphic>();
        set
        {
            if (_targetGraphic is not null && _targetGraphic.TintDriver == this)
            {
                _targetGraphic.TintDriver = null;
            }

            _targetGraphic = value;
            if (value is not null)
            {
                value.TintDriver = this;
            }
        }
    }

    /// <summary>Whether the state colours tint the target graphic.</summary>
    public bool TintTransition { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    /// <summary>The tint while the gamepad or keyboard has this button selected (and the pointer is elsewhere).</summary>
    public Color SelectedColor { get; set; } = new(1f, 0.93f, 0.7f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public UIEvent OnClick { get; } = new();

    /// <summary>Interactable here, enabled on an active object, and allowed by every canvas group above.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>The state of this frame, from the scene's pointer.</summary>
    public ButtonState State
    {
        get
        {
            if (!IsInteractable)
            {
                return ButtonState.Disabled;
            }

            var ui = GameObject.Scene?.UI;
            if (ui is null || ui.HoveredButton != this)
            {
                return ui?.Navigation.Selected == this ? ButtonState.Selected : ButtonState.Normal;
            }

            return ui.PressedButton == this ? ButtonState.Pressed : ButtonState.Highlighted;
        }
    }

    /// <summary>The tint of the current state (white when tinting is off).</summary>
    public Color CurrentTint
    {
        get
        {
            if (!TintTransition)
            {
                return Color.White;
            }

            return State switch
            {
                ButtonState.Highlighted => HighlightedColor,
                ButtonState.Selected => SelectedColor,
                ButtonState.Pressed => PressedColor,
                ButtonState.Disabled => DisabledColor,
                _ => NormalColor,
            };
        }
    }

    /// <summary>Runs the click listeners as a completed click would; ignored while not interactable.</summary>
    public void Click()
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }

    /// <summary>The nearest enabled button on <paramref name="node"/> or above it.</summary>
    internal static Button? FindFrom(Transform node)
    {
        for (var current = node; current is not null; current = current.Parent)
        {
            var button = current.GameObject.GetComponent<Button>();
            if (button is { IsActiveAndEnabled: true })
            {
                return button;
            }
        }

        return null;
    }
}
