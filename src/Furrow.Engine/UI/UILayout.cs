using System.Numerics;
using Furrow.Engine.Core;

namespace Furrow.Engine.UI;

/// <summary>
/// One layout pass over a UI tree: sizes are measured children first (so a group knows its children's
/// sizes and fitters resize before their parents look), then groups place their children parents first
/// (so a group is sized before it places). Running it again with nothing changed changes nothing.
/// </summary>
internal static class UILayout
{
    // The active groups of the pass, parents before children; one list per thread, as each scene runs on one.
    [ThreadStatic]
    private static List<(LayoutGroup Group, RectTransform Rect)>? t_groups;

    public static void Run(RectTransform root)
    {
        // Taken while in use, so a pass started from inside another (none is) would get a list of its own.
        var groups = t_groups ?? [];
        t_groups = null;
        groups.Clear();
        Measure(root.Transform, false, groups);

        // Placing changes sizes only, never what is active, so the groups the measuring walk met, in the order it
        // met them, are the ones a second walk would place.
        foreach (var (group, rect) in groups)
        {
            group.Arrange(rect.Size);
        }

        groups.Clear();
        t_groups = groups;
    }

    /// <summary>
    /// Measures the tree under <paramref name="node"/>. A node's sizes are read only by the group it sits in and by
    /// its own fitter, both within this pass, so a node with neither (<paramref name="read"/> false, no fitter) is
    /// passed over: most of a canvas is, and measuring texts and images for nobody was most of the layout's time.
    /// </summary>
    private static void Measure(Transform node, bool read, List<(LayoutGroup Group, RectTransform Rect)> groups)
    {
        var gameObject = node.GameObject;
        if (!gameObject.ActiveInHierarchy || gameObject.DestroyQueued)
        {
            return;
        }

        // Below an object with no group or fitter at or under it, nothing is measured but itself, when read.
        var below = UIParts.SubtreeHasLayout(node);
        if (!below && !read)
        {
            return;
        }

        var parts = UIParts.Of(gameObject);
        var group = parts.Layout;
        var groupActive = group is { IsActiveAndEnabled: true };
        var rect = parts.Rect;
        if (groupActive && rect is not null)
        {
            groups.Add((group!, rect));
        }

        for (var i = 0; below && i < node.ChildCount; i++)
        {
            Measure(node.GetChild(i), groupActive, groups);
        }

        var fitter = parts.Fitter is { IsActiveAndEnabled: true } own ? own : null;
        if (rect is null || (!read && fitter is null))
        {
            return;
        }

        Vector2 min = default, preferred = default, flexible = default;
        if (groupActive)
        {
            group!.CalculateSizes(rect.Size, out min, out preferred);
        }
        else
        {
            var graphics = parts.Graphics;
            for (var i = 0; i < graphics.Length; i++)
            {
                if (graphics[i] is { IsActiveAndEnabled: true } graphic)
                {
                    preferred = Vector2.Max(preferred, graphic.PreferredSize);
                }
            }
        }

        if (parts.Element is { IsActiveAndEnabled: true } element)
        {
            min = new Vector2(Pick(element.MinWidth, min.X), Pick(element.MinHeight, min.Y));
            preferred = new Vector2(Pick(element.PreferredWidth, preferred.X), Pick(element.PreferredHeight, preferred.Y));
            flexible = new Vector2(Pick(element.FlexibleWidth, 0f), Pick(element.FlexibleHeight, 0f));
        }

        rect.LayoutMinSize = min;
        rect.LayoutPreferredSize = preferred;
        rect.LayoutFlexibleSize = flexible;

        if (fitter is not null)
        {
            Fit(rect, RectAxis.Horizontal, fitter.HorizontalFit, min.X, preferred.X);
            Fit(rect, RectAxis.Vertical, fitter.VerticalFit, min.Y, preferred.Y);
        }
    }

    private static void Fit(RectTransform rect, RectAxis axis, FitMode mode, float min, float preferred)
    {
        if (mode != FitMode.Unconstrained)
        {
            rect.SetSizeWithCurrentAnchors(axis, mode == FitMode.MinSize ? min : preferred);
        }
    }

    private static float Pick(float authored, float computed) => authored >= 0f ? authored : computed;
}
