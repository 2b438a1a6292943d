using System.Numerics;
using Furrow.Engine.Core;

namespace Furrow.Engine.UI;

/// <summary>
/// Keeps a centred window whole on the screen: it grows with the canvas's interface scale like everything else
/// and is shrunk only as far as the screen needs, never below what it would be at a smaller interface scale.
/// The strip it keeps clear at the bottom and its margin are screen sizes at interface scale 1 (they belong to
/// things that do not grow with the interface, such as a banner), so they are taken out in pixels.
/// </summary>
public sealed class FitInCanvas : Component
{
    private RectTransform? _rect;

    /// <summary>Canvas units at interface scale 1 kept clear at the bottom; the window sits centred above them.</summary>
    public float BottomReserve { get; set; }

    /// <summary>Canvas units at interface scale 1 kept free on every side.</summary>
    public float Margin { get; set; } = 10f;

    /// <summary>
    /// The shrink (at most 1) a window of <paramref name="size"/> units needs on a canvas of
    /// <paramref name="canvasSize"/> units at <paramref name="interfaceScale"/>, with the reserve and the margin
    /// given at interface scale 1.
    /// </summary>
    public static float FitFor(Vector2 canvasSize, float interfaceScale, Vector2 size, float bottomReserve, float margin)
    {
        var scale = interfaceScale > 0f && float.IsFinite(interfaceScale) ? interfaceScale : 1f;
        if (size.X <= 0f || size.Y <= 0f)
        {
            return 1f;
        }

        var roomX = canvasSize.X - (2f * margin / scale);
        var roomY = canvasSize.Y - ((bottomReserve + (2f * margin)) / scale);
        var fit = MathF.Min(roomX / size.X, roomY / size.Y);
        return float.IsFinite(fit) ? Math.Clamp(fit, 0.05f, 1f) : 1f;
    }

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void LateUpdate()
    {
        if (_rect?.Canvas is not { } canvas)
        {
            return;
        }

        Apply(_rect, canvas.RootCanvas);
    }

    /// <summary>Scales and places <paramref name="rect"/> for <paramref name="canvas"/> now; callers that lay out by hand use it too.</summary>
    public void Apply(RectTransform rect, Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(rect);
        ArgumentNullException.ThrowIfNull(canvas);
        var interfaceScale = canvas.InterfaceScale > 0f && float.IsFinite(canvas.InterfaceScale) ? canvas.InterfaceScale : 1f;
        var fit = FitFor(canvas.Size, interfaceScale, rect.SizeDelta, BottomReserve, Margin);
        rect.Transform.LocalScale = new Vector3(fit, fit, 1f);
        rect.AnchoredPosition = new Vector2(0f, BottomReserve * 0.5f / interfaceScale);
    }
}
