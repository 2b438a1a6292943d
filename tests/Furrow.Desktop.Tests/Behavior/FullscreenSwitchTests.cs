using Furrow.Desktop.Hosting;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary>
/// F11 against a window that behaves as raylib's does on X11: going borderless remembers the size and grows to
/// the monitor a frame later, leaving restores the remembered size, and a resize from outside keeps the flag.
/// </summary>
public sealed class FullscreenSwitchTests
{
    private const int MonitorWidth = 1920;
    private const int MonitorHeight = 1080;

    // Steps: "F11" a press, "WxH" a resize from outside, "On"/"Off" the setting changed in the menu, "-" a frame.
    // Each step is followed by a few quiet frames; the expected list is what the player sees after each step.
    public static TheoryData<string, bool, string[], string[]> Cases => new()
    {
        { "F11 goes fullscreen and back", true, ["F11", "F11"], ["full", "1280x720"] },
        { "resized while windowed, F11 still goes fullscreen", true, ["900x600", "F11", "F11"], ["900x600", "full", "900x600"] },
        { "resized out of fullscreen, one F11 goes fullscreen again", true, ["F11", "900x600", "F11"], ["full", "900x600", "full"] },
        { "resized out of fullscreen to the size it had, one F11 goes fullscreen again", true, ["900x600", "F11", "900x600", "F11"], ["900x600", "full", "900x600", "full"] },
        { "resized out of fullscreen, then back out with a second F11", true, ["F11", "900x600", "F11", "F11"], ["full", "900x600", "full", "900x600"] },
        { "resized out of fullscreen, the menu's On goes fullscreen", true, ["F11", "900x600", "On"], ["full", "900x600", "full"] },
        { "the menu's Off leaves fullscreen", true, ["On", "Off"], ["full", "1280x720"] },
        { "no settings: resized out of fullscreen, one F11 goes fullscreen again", false, ["F11", "900x600", "F11"], ["full", "900x600", "full"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryPress_ChangesWhatThePlayerSees(string why, bool withSettings, string[] steps, string[] expected)
    {
        var window = new FakeWindow();
        var fullscreenSwitch = new FullscreenSwitch();
        bool? setting = withSettings ? false : null;
        var seen = new List<string>();
        foreach (var step in steps)
        {
            var flip = step == "F11";
            if (step is "On" or "Off")
            {
                setting = step == "On";
            }
            else if (step.Split('x') is [var w, var h])
            {
                window.Resize(int.Parse(w, System.Globalization.CultureInfo.InvariantCulture), int.Parse(h, System.Globalization.CultureInfo.InvariantCulture));
            }

            for (var frame = 0; frame < 4; frame++)
            {
                var next = fullscreenSwitch.Next(flip && frame == 0, setting, window.Borderless, window.Width >= MonitorWidth && window.Height >= MonitorHeight);
                setting = next.Setting;
                for (var i = 0; i < next.Toggles; i++)
                {
                    window.Toggle();
                }

                window.PollEvents();
            }

            seen.Add(window.Borderless && window.Width == MonitorWidth && window.Height == MonitorHeight ? "full" : $"{window.Width}x{window.Height}");
            if (withSettings)
            {
                Assert.True(setting == (seen[^1] == "full"), $"{why}: after {step} the setting says {setting} while the window is {seen[^1]}");
            }
        }

        Assert.True(expected.SequenceEqual(seen), $"{why}: saw {string.Join(", ", seen)}");
    }

    /// <summary>raylib's borderless toggle on X11: the new size arrives with the next events, not at once.</summary>
    private sealed class FakeWindow
    {
        private (int Width, int Height) _remembered;
        private (int Width, int Height)? _pending;

        public int Width { get; private set; } = 1280;

        public int Height { get; private set; } = 720;

        public bool Borderless { get; private set; }

        public void Toggle()
        {
            if (!Borderless)
            {
                // raylib remembers the size its last events reported.
                _remembered = (Width, Height);
                _pending = (MonitorWidth, MonitorHeight);
            }
            else
            {
                _pending = _remembered;
            }

            Borderless = !Borderless;
        }

        public void Resize(int width, int height) => (Width, Height) = (width, height);

        public void PollEvents()
        {
            if (_pending is { } size)
            {
                (Width, Height) = size;
                _pending = null;
            }
        }
    }
}
