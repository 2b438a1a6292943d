using Furrow.Engine.Core;

namespace Furrow.Engine.UI;

/// <summary>
/// Overrides the sizes a layout group reads from an object (negative values leave the computed size), or
/// takes the object out of its parent's layout altogether.
/// </summary>
public sealed class LayoutElement : Component
{
    /// <summary>When set, the parent's layout group neither places nor counts this object.</summary>
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Share of the leftover space along the width, relative to the other children.</summary>
    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;
}
