namespace Furrow.Desktop.Tests.Support;

/// <summary>A test that needs a virtual display: it reports itself skipped, with the reason, when xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!DesktopProcess.OnPath("xvfb-run"))
        {
            Skip = "xvfb-run not found: install Debian's xvfb package to run the window smoke test";
        }
    }
}
