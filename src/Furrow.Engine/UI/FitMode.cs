namespace Furrow.Engine.UI;

/// <summary>Whether a content size fitter sets one axis of its rectangle, and to what.</summary>
public enum FitMode
{
    Unconstrained = 0,
    MinSize = 1,
    PreferredSize = 2,
}
