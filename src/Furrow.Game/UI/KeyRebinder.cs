using Furrow.Engine.Input;
using Furrow.Game.Core;

namespace Furrow.Game.UI;

/// <summary>
/// Rebinds one action at a time: a picked action waits for the next key pressed and takes it, and a key another
/// action has asks first whether to swap the two. Escape (or the gamepad's Start) cancels either wait.
/// </summary>
public sealed class KeyRebinder
{
    private readonly Func<KeyBindings> _bindings;
    private readonly Action _changed;
    private bool _captureArmed;

    /// <param name="bindings">The bindings to change, as the scene holds them.</param>
    /// <param name="changed">Called whenever the wait or a binding changed, so the screen shows it.</param>
    public KeyRebinder(Func<KeyBindings> bindings, Action changed)
    {
        _bindings = bindings;
        _changed = changed;
    }

    /// <summary>The action whose row waits for the next key pressed; null when none does.</summary>
    public BoundAction? Capturing { get; private set; }

    /// <summary>A key that was bound elsewhere, waiting for Enter or the gamepad's A (swap) or Escape or Start (keep both as they were).</summary>
    public (BoundAction Action, int Code, BoundAction Other)? PendingSwap { get; private set; }

    /// <summary>Starts waiting for the key to bind to <paramref name="action"/>; the key that picked the row does not count.</summary>
    public void StartCapture(BoundAction action)
    {
        PendingSwap = null;
        Capturing = action;
        _captureArmed = true;
        _changed();
    }

    /// <summary>Binds <paramref name="code"/> to the waiting action, or asks to swap when another action has it.</summary>
    public void OfferKey(int code)
    {
        if (Capturing is not { } action || !KeyBindings.IsBindable(code))
        {
            return;
        }

        Capturing = null;
        if (!_bindings().TryBind(action, code, out var clash) && clash is { } other)
        {
            PendingSwap = (action, code, other);
        }

        _changed();
    }

    public void ConfirmSwap()
    {
        if (PendingSwap is { } swap)
        {
            _bindings().Swap(swap.Action, swap.Code);
        }

        CancelRebinding();
    }

    public void CancelRebinding()
    {
        Capturing = null;
        PendingSwap = null;
        _changed();
    }

    public void ResetBindings()
    {
        _bindings().ResetToDefaults();
        CancelRebinding();
    }

    /// <summary>
    /// While a row waits for a key, or a swap for an answer, every key goes here and nothing else moves: true
    /// when this frame's input was taken.
    /// </summary>
    public bool HandleInput(InputState input)
    {
        var cancel = input.IsKeyPressed(Key.Escape) || input.IsKeyPressed(Key.GamepadStart);
        if (PendingSwap is not null)
        {
            if (cancel)
            {
                CancelRebinding();
            }
            else if (input.IsPadButtonPressed(PadButton.A) || (input.IsKeyPressed(Key.Enter) && !input.IsKeyHeld(Key.LeftAlt) && !input.IsKeyHeld(Key.RightAlt)))
            {
                ConfirmSwap();
            }

            return true;
        }

        if (Capturing is null)
        {
            return false;
        }

        if (_captureArmed)
        {
            _captureArmed = false;
        }
        else if (cancel)
        {
            CancelRebinding();
        }
        else if (input.LastPressedKeyCode != KeyCodes.None)
        {
            OfferKey(input.LastPressedKeyCode);
        }

        return true;
    }
}
