using System.Numerics;
using Furrow.Engine.Core;

namespace Furrow.Engine.UI;

/// <summary>
/// Places the active children of its object one after another along one axis (left to right, or top to
/// bottom), in sibling order, inside the padding and with the spacing between them. With child control a
/// child's size on that axis is set from its preferred size (plus a share of the leftover space when it is
/// flexible or force-expanded); otherwise the child keeps its size. Children lose their own anchoring on a
/// laid-out axis: they are anchored to the group's top-left corner. The canvas re-lays the tree out after
/// the frame's updates and before every hit test and draw, so added, removed or hidden children follow.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<RectTransform> _children = [];

    public Padding Padding { get; set; }

    public float Spacing { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    public bool ChildForceExpandWidth { get; set; } = true;

    public bool ChildForceExpandHeight { get; set; } = true;

    /// <summary>Places the children last to first.</summary>
    public bool ReverseArrangement { get; set; }

    /// <summary>The axis the children follow each other on.</summary>
    protected abstract RectAxis MainAxis { get; }

    /// <summary>Collects the children that take part, in sibling order; for the layout pass.</summary>
    internal List<RectTransform> GatherChildren()
    {
        _children.Clear();
        var node = Transform;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy || child.DestroyQueued)
            {
                continue;
            }

            var parts = UIParts.Of(child);
            var rect = parts.Rect;
            if (rect is null || parts.Element is { IsActiveAndEnabled: true, IgnoreLayout: true })
            {
                continue;
            }

            _children.Add(rect);
        }

        return _children;
    }

    /// <summary>The group's own minimum and preferred sizes, from its children's (already computed) sizes.</summary>
    internal void CalculateSizes(Vector2 ownSize, out Vector2 min, out Vector2 preferred)
    {
        var children = GatherChildren();
        min = default;
        preferred = default;
        for (var axis = 0; axis < 2; axis++)
        {
            var main = axis == (int)MainAxis;
            var control = ControlsSize(axis);
            var totalMin = 0f;
            var totalPreferred = 0f;
            foreach (var child in children)
            {
                ChildSizes(child, axis, control, ownSize, out var childMin, out var childPreferred, out _);
                if (main)
                {
                    totalMin += childMin;
                    totalPreferred += childPreferred;
                }
                else
                {
                    totalMin = MathF.Max(totalMin, childMin);
                    totalPreferred = MathF.Max(totalPreferred, childPreferred);
                }
            }

            if (main && children.Count > 1)
            {
                totalMin += Spacing * (children.Count - 1);
                totalPreferred += Spacing * (children.Count - 1);
            }

            var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
            Set(ref min, axis, totalMin + padding);
            Set(ref preferred, axis, totalPreferred + padding);
        }
    }

    /// <summary>Places (and, where controlled, sizes) the children inside a rectangle of the given size.</summary>
    internal void Arrange(Vector2 ownSize)
    {
        var children = GatherChildren();
        if (children.Count == 0)
        {
            return;
        }

        ArrangeMain((int)MainAxis, ownSize, children);
        ArrangeCross(1 - (int)MainAxis, ownSize, children);
    }

    private void ArrangeMain(int axis, Vector2 ownSize, List<RectTransform> children)
    {
        var control = ControlsSize(axis);
        var expand = ForcesExpand(axis);
        var inner = Get(ownSize, axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var spacing = Spacing * (children.Count - 1);
        var totalMin = spacing;
        var totalPreferred = spacing;
        var totalFlexible = 0f;
        foreach (var child in children)
        {
            ChildSizes(child, axis, control, ownSize, out var min, out var preferred, out var flexible);
            totalMin += min;
            totalPreferred += preferred;
            totalFlexible += expand ? MathF.Max(flexible, 1f) : flexible;
        }

        var position = axis == 0 ? Padding.Left : Padding.Top;
        var surplus = inner - totalPreferred;
        if (totalFlexible <= 0f && surplus > 0f)
        {
            position += surplus * AlignmentFraction(axis);
        }

        // Short of room, every child shrinks from its preferred toward its minimum size by the same fraction.
        var towardPreferred = totalPreferred > totalMin ? Math.Clamp((inner - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 1f;
        var perFlexible = surplus > 0f && totalFlexible > 0f ? surplus / totalFlexible : 0f;
        for (var k = 0; k < children.Count; k++)
        {
            var child = children[ReverseArrangement ? children.Count - 1 - k : k];
            ChildSizes(child, axis, control, ownSize, out var min, out var preferred, out var flexible);
            var slot = min + ((preferred - min) * towardPreferred) + ((expand ? MathF.Max(flexible, 1f) : flexible) * perFlexible);
            if (control)
            {
                Place(child, axis, position, slot);
            }
            else
            {
                var size = Get(child.SizeIn(ownSize), axis);
                Place(child, axis, position + ((slot - size) * AlignmentFraction(axis)), size);
            }

            position += slot + Spacing;
        }
    }

    private void ArrangeCross(int axis, Vector2 ownSize, List<RectTransform> children)
    {
        var control = ControlsSize(axis);
        var expand = ForcesExpand(axis);
        var inner = Get(ownSize, axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var start = axis == 0 ? Padding.Left : Padding.Top;
        foreach (var child in children)
        {
            float size;
            if (control)
            {
                ChildSizes(child, axis, true, ownSize, out var min, out var preferred, out var flexible);
                size = Math.Clamp(inner, min, MathF.Max(min, expand || flexible > 0f ? inner : preferred));
            }
            else
            {
                size = Get(child.SizeIn(ownSize), axis);
            }

            Place(child, axis, start + ((inner - size) * AlignmentFraction(axis)), size);
        }
    }

    private void ChildSizes(RectTransform child, int axis, bool control, Vector2 ownSize, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            min = preferred = Get(child.SizeIn(ownSize), axis);
            flexible = 0f;
            return;
        }

        min = Get(child.LayoutMinSize, axis);
        preferred = MathF.Max(min, Get(child.LayoutPreferredSize, axis));
        flexible = Get(child.LayoutFlexibleSize, axis);
    }

    /// <summary>Anchors the child to the group's top-left corner on this axis and puts its near edge at <paramref name="position"/> from that edge.</summary>
    private static void Place(RectTransform child, int axis, float position, float size)
    {
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        var sizeDelta = child.SizeDelta;
        var anchored = child.AnchoredPosition;
        var pivot = child.Pivot;
        if (axis == 0)
        {
            anchorMin.X = anchorMax.X = 0f;
            sizeDelta.X = size;
            anchored.X = position + (size * pivot.X);
        }
        else
        {
            anchorMin.Y = anchorMax.Y = 1f;
            sizeDelta.Y = size;
            anchored.Y = -position - (size * (1f - pivot.Y));
        }

        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = anchored;
    }

    private bool ControlsSize(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool ForcesExpand(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    /// <summary>0 at the start edge (left, or top), 1 at the far edge, from the child alignment.</summary>
    private float AlignmentFraction(int axis)
    {
        var anchor = (int)ChildAlignment;
        return axis == 0 ? (anchor % 3) * 0.5f : (anchor / 3) * 0.5f;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
