using System.Globalization;
using Furrow.Content.Templates;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Game.Core;

namespace Furrow.Desktop.Services;

/// <summary>
/// Counts a shown ad card down on real time. At zero it reports the end once (a rewarded card's reward) and,
/// when it closes by itself, closes; the close button ends it early, before the end is reached. Escape (and the
/// menu key, when rebound) works as the close button while that shows; the topmost card takes the press, so the
/// same press never reaches the pause menu under it.
/// </summary>
internal sealed class AdCardPlayer : Component
{
    private AdCardView? _view;
    private float _left;
    private bool _ended;
    private bool _closed;

    // The countdown's line for each whole second, made when the card starts: a new string a frame would be garbage.
    private string[] _countdown = [];

    public Action? Ended { get; set; }

    public Action? Closed { get; set; }

    /// <summary>Cards that stay open at zero wait for the close button.</summary>
    public bool ClosesAtEnd { get; set; } = true;

    /// <summary>What the countdown line says while time is left, {0} being whole seconds.</summary>
    public string CountdownFormat { get; set; } = "{0}";

    public string EndedText { get; set; } = string.Empty;

    public void Play(AdCardView view, float seconds)
    {
        _view = view;
        _left = seconds;
        _countdown = new string[Math.Max(0, (int)MathF.Ceiling(seconds)) + 1];
        for (var i = 0; i < _countdown.Length; i++)
        {
            _countdown[i] = string.Format(CultureInfo.InvariantCulture, CountdownFormat, i);
        }

        view.Close.OnClick.AddListener(Close);
        Show();
    }

    public void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        Destroy(GameObject);
        Closed?.Invoke();
    }

    protected override void Update()
    {
        if (_closed)
        {
            return;
        }

        // Before the countdown: a press in the frame the countdown would reach zero is an early close, as a click is.
        if (TakeClosePress())
        {
            Close();
            return;
        }

        if (_ended)
        {
            return;
        }

        _left -= Time.UnscaledDeltaTime;
        Show();
        if (_left > 0f)
        {
            return;
        }

        _ended = true;
        Ended?.Invoke();
        if (ClosesAtEnd)
        {
            Close();
        }
    }

    /// <summary>Whether this frame's Escape or menu-key press closes this card; the press is used up either way when this card is on top.</summary>
    private bool TakeClosePress()
    {
        var input = Scene.Input;
        var menuCode = KeyBindings.For(Scene)[BoundAction.Menu];
        if ((!input.IsKeyPressed(Key.Escape) && !input.IsKeyCodePressed(menuCode)) || !IsTopmostCard())
        {
            return false;
        }

        input.SetKey(Key.Escape, input.IsKeyHeld(Key.Escape));
        input.SetKeyCode(menuCode, input.IsKeyCodeHeld(menuCode));
        return _view is { Close.IsInteractable: true };
    }

    // Cards stack in the order they opened, the last drawn on top.
    private bool IsTopmostCard()
    {
        var roots = Scene.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (!roots[i].IsDestroyed && roots[i].GetComponent<AdCardPlayer>() is { _closed: false } card)
            {
                return card == this;
            }
        }

        return false;
    }

    private string Countdown(int seconds)
    {
        return (uint)seconds < (uint)_countdown.Length
            ? _countdown[seconds]
            : string.Format(CultureInfo.InvariantCulture, CountdownFormat, seconds);
    }

    private void Show()
    {
        if (_view is not null)
        {
            _view.Countdown.Content = _left > 0f ? Countdown((int)MathF.Ceiling(_left)) : EndedText;
        }
    }
}
