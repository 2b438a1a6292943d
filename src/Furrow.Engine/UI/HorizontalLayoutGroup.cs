namespace Furrow.Engine.UI;

/// <summary>Lines the active children up from left to right (see <see cref="LayoutGroup"/>).</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override RectAxis MainAxis => RectAxis.Horizontal;
}
