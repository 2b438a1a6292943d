using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;

namespace Furrow.Desktop.Hosting;

/// <summary>A rectangle of the desktop in screen pixels, y down, as the window system places monitors and windows.</summary>
public readonly record struct ScreenBox(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public (int X, int Y) Centre => (X + (Width / 2), Y + (Height / 2));

    public bool Contains((int X, int Y) point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    /// <summary>Area shared with <paramref name="other"/>, 0 when they do not meet.</summary>
    public long Overlap(ScreenBox other)
    {
        long width = Math.Min(Right, other.Right) - Math.Max(X, other.X);
        long height = Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y);
        return width > 0 && height > 0 ? width * height : 0;
    }
}

/// <summary>
/// Where the window opens: its windowed rectangle and the monitor it belongs to. The stored one is read back
/// through <see cref="Restore"/>, which keeps it on a monitor that is still there; the host stores the
/// windowed rectangle as the player leaves it (never the fullscreen one), in preferences of their own.
/// </summary>
public readonly record struct WindowPlacement(ScreenBox Box, int Monitor)
{
    public const string XKey = "Window.X";
    public const string YKey = "Window.Y";
    public const string WidthKey = "Window.Width";
    public const string HeightKey = "Window.Height";
    public const string MonitorKey = "Window.Monitor";

    public const int MinWidth = 320;
    public const int MinHeight = 180;

    /// <summary>
    /// The placement to open with. Nothing stored: <paramref name="defaultSize"/> centred on the primary monitor.
    /// Stored: on the monitor holding its centre (or, failing that, the one it overlaps most), shrunk to fit that
    /// monitor and moved wholly onto it. Off every monitor (one was unplugged): centred on the primary one.
    /// </summary>
    public static WindowPlacement Restore(WindowPlacement? stored, IReadOnlyList<ScreenBox> monitors, int primary, (int Width, int Height) defaultSize)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0)
        {
            var size = stored?.Box ?? new ScreenBox(0, 0, defaultSize.Width, defaultSize.Height);
            return new WindowPlacement(size with { X = 0, Y = 0 }, 0);
        }

        primary = primary >= 0 && primary < monitors.Count ? primary : 0;
        if (stored is not { } placement)
        {
            return Centred(defaultSize.Width, defaultSize.Height, monitors[primary], primary);
        }

        var box = placement.Box;
        var target = MonitorOf(box, monitors);
        if (target < 0)
        {
            return Centred(box.Width, box.Height, monitors[primary], primary);
        }

        var monitor = monitors[target];
        var (width, height) = Fit(box.Width, box.Height, monitor);
        var x = Math.Clamp(box.X, monitor.X, monitor.Right - width);
        var y = Math.Clamp(box.Y, monitor.Y, monitor.Bottom - height);
        return new WindowPlacement(new ScreenBox(x, y, width, height), target);
    }

    /// <summary>The stored placement, or null when none is stored or any part of it is unusable (one warning then).</summary>
    public static WindowPlacement? Read(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        string[] keys = [XKey, YKey, WidthKey, HeightKey, MonitorKey];
        if (!keys.Any(store.HasKey))
        {
            return null;
        }

        var values = keys.Select(k => store.GetInt(k, int.MinValue)).ToArray();
        if (values.Contains(int.MinValue) || values[2] <= 0 || values[3] <= 0 || values[4] < 0)
        {
            Log.Warning("window: the stored size and position are unusable; opening centred at the default size");
            return null;
        }

        return new WindowPlacement(new ScreenBox(values[0], values[1], values[2], values[3]), values[4]);
    }

    public void Write(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        SetIfChanged(store, XKey, Box.X);
        SetIfChanged(store, YKey, Box.Y);
        SetIfChanged(store, WidthKey, Box.Width);
        SetIfChanged(store, HeightKey, Box.Height);
        SetIfChanged(store, MonitorKey, Monitor);
    }

    private static void SetIfChanged(IPreferenceStore store, string key, int value)
    {
        if (!store.HasKey(key) || store.GetInt(key, int.MinValue) != value)
        {
            store.SetInt(key, value);
        }
    }

    /// <summary>The monitor holding the box's centre, else the one it overlaps most, else −1.</summary>
    private static int MonitorOf(ScreenBox box, IReadOnlyList<ScreenBox> monitors)
    {
        for (var i = 0; i < monitors.Count; i++)
        {
            if (monitors[i].Contains(box.Centre))
            {
                return i;
            }
        }

        var (target, best) = (-1, 0L);
        for (var i = 0; i < monitors.Count; i++)
        {
            var overlap = monitors[i].Overlap(box);
            if (overlap > best)
            {
                (target, best) = (i, overlap);
            }
        }

        return target;
    }

    private static (int Width, int Height) Fit(int width, int height, ScreenBox monitor) =>
        (Math.Clamp(width, Math.Min(MinWidth, monitor.Width), monitor.Width), Math.Clamp(height, Math.Min(MinHeight, monitor.Height), monitor.Height));

    private static WindowPlacement Centred(int width, int height, ScreenBox monitor, int index)
    {
        (width, height) = Fit(width, height, monitor);
        return new WindowPlacement(new ScreenBox(monitor.X + ((monitor.Width - width) / 2), monitor.Y + ((monitor.Height - height) / 2), width, height), index);
    }
}
