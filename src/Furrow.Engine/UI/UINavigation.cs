using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Engine.Rendering;

namespace Furrow.Engine.UI;

/// <summary>
/// The selection of the gamepad and the keyboard among a panel's buttons. Once a frame it takes the buttons of
/// the topmost <see cref="NavigationScope"/> that has any visible interactable one, keeps one of them selected
/// (the scope's default when the scope takes over, or when the selected one goes away), and reads the input:
/// up and down (arrow keys, d-pad, left stick past <see cref="DeadZone"/>, repeating while held) walk the
/// buttons in screen order, A or Enter clicks the selected one, B or Backspace runs the scope's back action.
/// The selected button shows its selected tint and, when <see cref="FrameSprite"/> is set, a frame around it.
/// </summary>
public sealed class UINavigation
{
    private readonly Scene _scene;
    private readonly List<Candidate> _all = [];
    private readonly List<Candidate> _scoped = [];
    private readonly List<Button> _buttons = [];
    private NavigationScope? _scope;
    private int _heldDirection;
    private float _nextRepeat;
    private Button? _lastHovered;
    private RectTransform? _frame;

    internal UINavigation(Scene scene) => _scene = scene;

    /// <summary>Stick tilt below this counts as centred.</summary>
    public float DeadZone { get; set; } = 0.5f;

    /// <summary>Seconds (real time) a held direction waits before it repeats.</summary>
    public float RepeatDelay { get; set; } = 0.45f;

    /// <summary>Seconds (real time) between repeats of a held direction.</summary>
    public float RepeatInterval { get; set; } = 0.18f;

    /// <summary>The sliced image drawn around the selected button; none drawn while null.</summary>
    public Sprite? FrameSprite { get; set; }

    public Color FrameColor { get; set; } = new(1f, 0.85f, 0.25f);

    /// <summary>How far (canvas units) the frame stands out of the button's rectangle.</summary>
    public float FrameOutset { get; set; } = 8f;

    /// <summary>The selected button, or null when no scope offers one.</summary>
    public Button? Selected { get; private set; }

    /// <summary>The scope that owns the selection this frame.</summary>
    public NavigationScope? ActiveScope => _scope;

    /// <summary>The buttons that can be selected this frame, in screen order (top to bottom, then left to right).</summary>
    public IReadOnlyList<Button> Buttons => _buttons;

    /// <summary>The button a confirm clicks this frame, if one was asked for.</summary>
    internal Button? PendingConfirm { get; private set; }

    /// <summary>The scope whose back action runs this frame, if one was asked for.</summary>
    internal NavigationScope? PendingBack { get; private set; }

    /// <summary>Selects <paramref name="button"/> if it is one of the selectable buttons of this frame.</summary>
    public bool Select(Button button)
    {
        if (!_buttons.Contains(button))
        {
            return false;
        }

        SetSelected(button);
        return true;
    }

    /// <summary>Gathers this frame's buttons (from the walk of the UI) and answers the input.</summary>
    internal void Update(List<Candidate> all, Button? hovered)
    {
        PendingConfirm = null;
        PendingBack = null;
        var scope = TopScope(all);
        _scoped.Clear();
        for (var i = 0; i < all.Count; i++)
        {
            // Buttons under no scope belong to the pointer alone.
            if (scope is not null && all[i].Scope == scope)
            {
                _scoped.Add(all[i]);
            }
        }

        _scoped.Sort(ScreenOrder);
        _buttons.Clear();
        for (var i = 0; i < _scoped.Count; i++)
        {
            _buttons.Add(_scoped[i].Button);
        }

        // A press meant for a button that just went away must not land on the one that replaces it.
        var replaced = false;
        if (scope != _scope || Selected is null || !_buttons.Contains(Selected))
        {
            _scope = scope;
            SetSelected(scope is null ? null : DefaultOf(scope));
            replaced = true;
        }

        // The pointer moving onto a button takes the selection with it, so the two never point at different buttons.
        if (hovered != _lastHovered && hovered is not null && _buttons.Contains(hovered))
        {
            SetSelected(hovered);
        }

        _lastHovered = hovered;
        ReadInput(_scene.Input, replaced);
        PlaceFrame();
    }

    internal List<Candidate> CandidateBuffer()
    {
        _all.Clear();
        return _all;
    }

    // Top to bottom (screen y grows upwards), then left to right; centres within a pixel share a row, and
    // buttons on the same spot keep the hierarchy's order.
    private static int ScreenOrder(Candidate a, Candidate b)
    {
        if (MathF.Abs(a.Centre.Y - b.Centre.Y) > 1f)
        {
            return b.Centre.Y.CompareTo(a.Centre.Y);
        }

        return MathF.Abs(a.Centre.X - b.Centre.X) > 1f ? a.Centre.X.CompareTo(b.Centre.X) : a.Order.CompareTo(b.Order);
    }

    private static NavigationScope? TopScope(List<Candidate> all)
    {
        // The walk runs back to front: the last scope seen with a button is the one drawn on top.
        for (var i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].Scope is { } scope)
            {
                return scope;
            }
        }

        return null;
    }

    private Button? DefaultOf(NavigationScope scope) =>
        scope.DefaultSelection is { } wanted && _buttons.Contains(wanted) ? wanted : _buttons.Count > 0 ? _buttons[0] : null;

    private void ReadInput(InputState input, bool replaced)
    {
        var direction = HeldDirection(input);
        var now = _scene.Time.UnscaledTime;
        var step = 0;

        // Every tap counts, two inside one frame too.
        var tapped = input.KeyPresses(Key.DownArrow) - input.KeyPresses(Key.UpArrow);
        if (direction != _heldDirection)
        {
            step = tapped != 0 ? tapped : direction;
            _nextRepeat = now + RepeatDelay;
        }
        else if (direction != 0 && now >= _nextRepeat)
        {
            step = direction;
            _nextRepeat = now + RepeatInterval;
        }
        else if (direction == 0)
        {
            // A tap pressed and released between two frames is seen only as a press.
            step = tapped;
        }

        _heldDirection = direction;
        if (Selected is null)
        {
            return;
        }

        if (step != 0)
        {
            var at = _buttons.IndexOf(Selected);
            SetSelected(_buttons[(at + step + _buttons.Count) % _buttons.Count]);
        }

        if (input.IsPadButtonPressed(PadButton.A) || input.IsKeyPressed(Key.Enter))
        {
            PendingConfirm = replaced ? null : Selected;
        }
        else if (input.IsPadButtonPressed(PadButton.B) || input.IsKeyPressed(Key.Backspace))
        {
            PendingBack = _scope;
        }
    }

    /// <summary>+1 for down (the next button), −1 for up, 0 at rest; opposite directions cancel.</summary>
    private int HeldDirection(InputState input)
    {
        var stick = input.GamepadLeftStick.Y;
        var up = input.IsKeyHeld(Key.UpArrow) || input.GamepadDirectionPad.Y > 0f || stick > DeadZone;
        var down = input.IsKeyHeld(Key.DownArrow) || input.GamepadDirectionPad.Y < 0f || stick < -DeadZone;
        return (down ? 1 : 0) - (up ? 1 : 0);
    }

    private void SetSelected(Button? button) => Selected = button;

    private void PlaceFrame()
    {
        if (FrameSprite is null)
        {
            return;
        }

        if (_frame is null || _frame.GameObject.IsDestroyed || _frame.GameObject.DestroyQueued || _frame.GameObject.Scene is null)
        {
            // Made on first use, and again if a closed panel took the last one down with it.
            _frame = RectTransform.Create(_scene, "focus frame");
            var image = _frame.GameObject.AddComponent<Image>();
            image.Type = ImageType.Sliced;
            image.RaycastTarget = false;
        }

        var frameImage = _frame.GameObject.GetComponent<Image>()!;
        frameImage.Sprite = FrameSprite;
        frameImage.Color = FrameColor;
        if (Selected is null)
        {
            _frame.GameObject.SetActive(false);
            return;
        }

        // A child of the button: it fades, grows and turns with it, and draws over its art.
        var transform = _frame.Transform;
        if (transform.Parent != Selected.Transform)
        {
            transform.SetParent(Selected.Transform, false);
        }

        transform.SetSiblingIndex(Selected.Transform.ChildCount - 1);
        _frame.AnchorMin = Vector2.Zero;
        _frame.AnchorMax = Vector2.One;
        _frame.OffsetMin = new Vector2(-FrameOutset, -FrameOutset);
        _frame.OffsetMax = new Vector2(FrameOutset, FrameOutset);
        _frame.GameObject.SetActive(true);
    }

    /// <summary>A selectable button found by the walk, with its scope and its centre on screen.</summary>
    internal readonly record struct Candidate(Button Button, NavigationScope? Scope, Vector2 Centre, int Order);
}
