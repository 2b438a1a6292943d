namespace Furrow.Desktop.Tests.Support;

/// <summary>A test that starts its own X server: it reports itself skipped, with the reason, when it cannot.</summary>
public sealed class XvfbServerFactAttribute : FactAttribute
{
    public XvfbServerFactAttribute() => Skip = XvfbServer.SkipReason;
}
