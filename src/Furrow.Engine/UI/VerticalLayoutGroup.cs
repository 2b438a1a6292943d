namespace Furrow.Engine.UI;

/// <summary>Stacks the active children from the top down (see <see cref="LayoutGroup"/>).</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override RectAxis MainAxis => RectAxis.Vertical;
}
