using System.Numerics;
using Furrow.Engine.Core;

namespace Furrow.Engine.UI;

/// <summary>
/// The rectangle of a UI object, placed in its parent's rectangle by anchors, pivot, anchored position and
/// size delta (canvas units). Scale and rotation (about z) come from the object's <see cref="Core.Transform"/>,
/// so scale and rotation tweens work on UI too; its local position is not used. Values are computed when
/// asked, from the current hierarchy; screen values are pixels with the origin at the bottom-left.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Normalised point of the parent rectangle that the lower-left anchor sits on.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Normalised point of the parent rectangle that the upper-right anchor sits on.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>Normalised point of this rectangle that scale and rotation turn about and that is placed.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point, canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the distance between the anchors; the size itself when the anchors meet.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>The nearest parent object that has a rectangle; null at the top of a UI tree.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (var node = Transform.Parent; node is not null; node = node.Parent)
            {
                var rect = node.GameObject.GetComponent<RectTransform>();
                if (rect is not null)
                {
                    return rect;
                }
            }

            return null;
        }
    }

    /// <summary>The canvas at the top of this rectangle's UI tree, or null when it is not under one.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var node = Transform; node is not null; node = node.Parent)
            {
                found = node.GameObject.GetComponent<Canvas>() ?? found;
            }

            return found;
        }
    }

    /// <summary>This rectangle in its own space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            Compute(out var rect, out _);
            return rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>Z rotation of the object's transform, degrees, counter-clockwise.</summary>
    public float LocalRotationDegrees => RotationRadians() * (180f / MathF.PI);

    /// <summary>From this rectangle's space to canvas space (canvas units, origin at the canvas's bottom-left).</summary>
    public Matrix3x2 LocalToCanvasMatrix
    {
        get
        {
            Compute(out _, out var toCanvas);
            return toCanvas;
        }
    }

    /// <summary>From this rectangle's space to screen pixels; canvas units are scaled by the canvas's scale factor.</summary>
    public Matrix3x2 LocalToScreenMatrix
    {
        get
        {
            Compute(out _, out var toCanvas);
            var scale = Canvas?.ScaleFactor ?? 1f;
            return toCanvas * Matrix3x2.CreateScale(scale);
        }
    }

    /// <summary>The pivot's place on the screen, pixels.</summary>
    public Vector2 ScreenPosition => Vector2.Transform(Vector2.Zero, LocalToScreenMatrix);

    /// <summary>The screen box around the (possibly rotated) rectangle, pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            GetScreenCorners(corners);
            return Rect.Bounding(corners[0], corners[1], corners[2], corners[3]);
        }
    }

    /// <summary>Creates an object with a rectangle under <paramref name="parent"/>, in its scene when it has one.</summary>
    public static RectTransform Create(string name, RectTransform? parent = null)
    {
        var gameObject = new GameObject(name);
        var rect = gameObject.AddComponent<RectTransform>();
        gameObject.Transform.SetParent(parent?.Transform, false);
        return rect;
    }

    /// <summary>Creates an object with a rectangle at the top of <paramref name="scene"/> or under <paramref name="parent"/>.</summary>
    public static RectTransform Create(Scene scene, string name, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateObject(name, parent).AddComponent<RectTransform>();
    }

    /// <summary>
    /// Converts a screen point (pixels, bottom-left origin) into a point of <paramref name="rect"/>'s own
    /// space (pivot at the origin). Fails when the rectangle is under no canvas or is scaled to nothing.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.TryScreenToLocalPoint(screenPoint, out localPoint);
    }

    /// <summary>True when a screen point (pixels) lies inside <paramref name="rect"/>, rotation and scale included.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.ContainsScreenPoint(screenPoint);
    }

    /// <summary>See <see cref="ScreenPointToLocalPointInRectangle"/>.</summary>
    public bool TryScreenToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        var canvas = Canvas;
        if (canvas is null)
        {
            return false;
        }

        Compute(out _, out var toCanvas);
        var toScreen = toCanvas * Matrix3x2.CreateScale(canvas.ScaleFactor);
        if (!Matrix3x2.Invert(toScreen, out var fromScreen))
        {
            return false;
        }

        localPoint = Vector2.Transform(screenPoint, fromScreen);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!TryScreenToLocalPoint(screenPoint, out var local))
        {
            return false;
        }

        return Rect.Contains(local);
    }

    /// <summary>A point of this rectangle's space on the screen, pixels.</summary>
    public Vector2 LocalToScreenPoint(Vector2 localPoint) => Vector2.Transform(localPoint, LocalToScreenMatrix);

    /// <summary>Writes the four screen corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("four corners are written", nameof(corners));
        }

        Compute(out var rect, out var toCanvas);
        var toScreen = toCanvas * Matrix3x2.CreateScale(Canvas?.ScaleFactor ?? 1f);
        WriteCorners(rect, toScreen, corners);
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta takes up the difference).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var delta = SizeDelta;
        if (axis == RectAxis.Horizontal)
        {
            delta.X = size - ((AnchorMax.X - AnchorMin.X) * parentSize.X);
        }
        else
        {
            delta.Y = size - ((AnchorMax.Y - AnchorMin.Y) * parentSize.Y);
        }

        SizeDelta = delta;
    }

    // ---- Layout results, written by the canvas's layout pass ----

    internal Vector2 LayoutMinSize { get; set; }

    internal Vector2 LayoutPreferredSize { get; set; }

    internal Vector2 LayoutFlexibleSize { get; set; }

    internal static void WriteCorners(in Rect rect, in Matrix3x2 toScreen, Span<Vector2> corners)
    {
        corners[0] = Vector2.Transform(new Vector2(rect.X, rect.Y), toScreen);
        corners[1] = Vector2.Transform(new Vector2(rect.X, rect.YMax), toScreen);
        corners[2] = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), toScreen);
        corners[3] = Vector2.Transform(new Vector2(rect.XMax, rect.Y), toScreen);
    }

    /// <summary>This rectangle's size inside a parent of the given size.</summary>
    internal Vector2 SizeIn(Vector2 parentSize) => ((AnchorMax - AnchorMin) * parentSize) + SizeDelta;

    /// <summary>This rectangle and its place, given the parent's rectangle (in the parent's own space).</summary>
    internal void ComputeLocal(in Rect parentRect, out Rect rect, out Matrix3x2 localToParent)
    {
        var anchorMin = parentRect.PointAt(AnchorMin);
        var anchorMax = parentRect.PointAt(AnchorMax);
        var size = anchorMax - anchorMin + SizeDelta;
        var pivotPosition = anchorMin + ((anchorMax - anchorMin) * Pivot) + AnchoredPosition;
        rect = new Rect(-Pivot * size, size);
        var scale = Transform.LocalScale;
        localToParent = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(RotationRadians()) * Matrix3x2.CreateTranslation(pivotPosition);
    }

    /// <summary>The rectangle of the top of a UI tree: a canvas covers it, with its pivot where it falls on the canvas.</summary>
    internal void ComputeRoot(out Rect rect, out Matrix3x2 localToCanvas)
    {
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas is null)
        {
            // A detached UI object measures against an empty parent at the origin.
            ComputeLocal(default, out rect, out localToCanvas);
            return;
        }

        var size = canvas.Size;
        rect = new Rect(-Pivot * size, size);
        localToCanvas = Matrix3x2.CreateTranslation(Pivot * size);
    }

    internal void Compute(out Rect rect, out Matrix3x2 localToCanvas)
    {
        var parent = ParentRect;
        if (parent is null)
        {
            ComputeRoot(out rect, out localToCanvas);
            return;
        }

        parent.Compute(out var parentRect, out var parentToCanvas);
        ComputeLocal(parentRect, out rect, out var localToParent);
        localToCanvas = localToParent * parentToCanvas;
    }

    private float RotationRadians()
    {
        var rotation = Transform.LocalRotation;
        if (rotation.IsIdentity)
        {
            return 0f;
        }

        // Only the turn about z matters on a flat canvas: follow where local x ends up.
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        return MathF.Atan2(x.Y, x.X);
    }
}
