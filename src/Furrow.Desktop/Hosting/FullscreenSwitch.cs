namespace Furrow.Desktop.Hosting;

/// <summary>
/// Decides, once a frame, how often the window's borderless fullscreen is toggled: from F11 / Alt+Enter, the
/// player's setting and what the window is now. raylib's borderless flag alone does not say what the player
/// sees: a borderless window the window manager or the player has resized keeps the flag, so a press that
/// followed the flag "left" fullscreen by restoring the size the window already had, and nothing changed on
/// screen. A borderless window that once covered its monitor and no longer does counts as windowed here; the
/// setting follows it, and going fullscreen from there leaves the stale mode first, then enters it again.
/// </summary>
internal sealed class FullscreenSwitch
{
    // The borderless window has covered its monitor since it went borderless (the size follows a toggle a few
    // frames late, so a window not yet grown is still on its way to fullscreen, not resized out of it).
    private bool _covered;

    // raylib still says borderless, but the window was resized out of fullscreen.
    private bool _resizedOut;

    /// <summary>What this frame does to the window.</summary>
    /// <param name="Setting">The fullscreen setting as it should now be; null without settings.</param>
    /// <param name="Toggles">How many times to toggle borderless fullscreen: 0, 1, or 2 to leave a stale mode and enter it anew.</param>
    public readonly record struct Step(bool? Setting, int Toggles);

    /// <summary>True while the player sees the window fullscreen.</summary>
    public bool IsFullscreen(bool borderless) => borderless && !_resizedOut;

    /// <param name="flip">F11 or Alt+Enter went down this frame.</param>
    /// <param name="setting">The player's fullscreen setting; null when the scene has no settings.</param>
    /// <param name="borderless">raylib's borderless flag.</param>
    /// <param name="coversMonitor">The window is at least as large as the monitor it is on.</param>
    public Step Next(bool flip, bool? setting, bool borderless, bool coversMonitor)
    {
        if (!borderless)
        {
            _covered = false;
            _resizedOut = false;
        }
        else if (coversMonitor)
        {
            _covered = true;
            _resizedOut = false;
        }
        else if (_covered)
        {
            // Resized out of fullscreen just now: the setting follows the window, once, so a player turning
            // the setting on again afterwards is heard.
            _covered = false;
            _resizedOut = true;
            if (setting is not null)
            {
                setting = false;
            }
        }

        var fullscreen = IsFullscreen(borderless);
        var wanted = flip ? !fullscreen : setting ?? fullscreen;
        if (wanted == fullscreen)
        {
            return new Step(setting is null ? null : wanted, 0);
        }

        var toggles = wanted && borderless ? 2 : 1;
        _covered = false;
        _resizedOut = false;
        return new Step(setting is null ? null : wanted, toggles);
    }
}
