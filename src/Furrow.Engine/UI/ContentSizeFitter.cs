using Furrow.Engine.Core;

namespace Furrow.Engine.UI;

/// <summary>Sets its rectangle's width and/or height to its content's minimum or preferred size at every layout pass.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }
}
