namespace Furrow.Desktop.Tests.Support;

/// <summary>A table of cases that each start their own X server: skipped, with the reason, when they cannot.</summary>
public sealed class XvfbServerTheoryAttribute : TheoryAttribute
{
    public XvfbServerTheoryAttribute() => Skip = XvfbServer.SkipReason;
}
