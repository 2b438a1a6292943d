namespace Furrow.Desktop.Tests.Support;

/// <summary>A test that starts its own X server: it reports itself skipped, with the reason, when it cannot.</summary>
public sealed class XvfbServerFactAttribute : FactAttribute
{
    private bool _types;

    public XvfbServerFactAttribute() => Skip = XvfbServer.SkipReason;

    /// <summary>Whether the test also types into the window with xdotool; skipped without it.</summary>
    public bool Types
    {
        get => _types;
        set
        {
            _types = value;
            if (value && Skip is null && !DesktopProcess.OnPath("xdotool"))
            {
                Skip = "xdotool not found: install Debian's xdotool package to type into the window";
            }
        }
    }
}
