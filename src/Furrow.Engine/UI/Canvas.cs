using System.Numerics;
using Furrow.Engine.Core;

namespace Furrow.Engine.UI;

/// <summary>
/// The top of a UI tree, drawn over the screen. Canvas space is in reference units with the origin at the
/// bottom-left; the scale factor turns units into pixels so that the reference resolution fits the screen
/// (matching its width, its height, or a blend). Higher sorting orders draw on top and are hit first.
/// While enabled it lays its tree out after every frame's updates and lets the scene's UI take pointer input.
/// </summary>
public sealed class Canvas : Component
{
    private float _matchWidthOrHeight;
    private RectTransform? _rectTransform;

    /// <summary>Pixels per unit that sprite native sizes are measured against.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the layout is authored for, pixels.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 scales by the width ratio, 1 by the height ratio, between blends them (log scale).</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Pixels per unit in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    public int SortingOrder { get; set; }

    /// <summary>The player's interface size on top of the fitted scale: 1 as authored, 2 twice as large. Junk reads as 1.</summary>
    public float InterfaceScale { get; set; } = 1f;

    /// <summary>The screen size the host gives this canvas; when null the scene's input screen size is used.</summary>
    public Vector2? ScreenSizeOverride { get; set; }

    /// <summary>The screen size in pixels this canvas covers.</summary>
    public Vector2 ScreenSize => ScreenSizeOverride ?? GameObject.Scene?.Input.ScreenSize ?? ReferenceResolution;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => FittedScaleFactor * (InterfaceScale > 0f && float.IsFinite(InterfaceScale) ? InterfaceScale : 1f);

    private float FittedScaleFactor
    {
        get
        {
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            {
                return ConstantScaleFactor > 0f && float.IsFinite(ConstantScaleFactor) ? ConstantScaleFactor : 1f;
            }

            var screen = ScreenSize;
            var reference = ReferenceResolution;
            if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
            {
                return 1f;
            }

            var logWidth = MathF.Log2(screen.X / reference.X);
            var logHeight = MathF.Log2(screen.Y / reference.Y);
            return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * _matchWidthOrHeight));
        }
    }

    /// <summary>The canvas's extent in canvas units: the screen size over the scale factor.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>The canvas's own rectangle, added to its object when missing.</summary>
    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>True when no canvas sits above this one; a nested canvas is laid out as an ordinary rectangle of its parent's tree.</summary>
    public bool IsRootCanvas => RectTransform.ParentRect is null;

    /// <summary>The canvas at the top of this one's tree (itself for a root canvas).</summary>
    public Canvas RootCanvas => RectTransform.Canvas ?? this;

    /// <summary>Creates a root canvas object in <paramref name="scene"/> for the given reference resolution.</summary>
    public static Canvas Create(Scene scene, string name, Vector2 referenceResolution, float matchWidthOrHeight = 0f)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var gameObject = scene.CreateObject(name);
        gameObject.AddComponent<RectTransform>();
        var canvas = gameObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = referenceResolution;
        canvas.MatchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    /// <summary>Sizes content size fitters and places the children of layout groups in this canvas's tree; runs after the frame's updates and before hit tests and drawing.</summary>
    public void UpdateLayout() => UILayout.Run(RectTransform);

    /// <summary>Ensures the rectangle exists before anything measures against it.</summary>
    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable() => Scene.UI.Register(this);

    /// <summary>The first canvas to update in a frame delivers that frame's clicks.</summary>
    protected override void Update() => Scene.UI.DeliverPointerEvents();

    protected override void LateUpdate()
    {
        if (IsRootCanvas)
        {
            UpdateLayout();
        }
    }

    protected override void OnDisable() => Scene.UI.Unregister(this);
}
