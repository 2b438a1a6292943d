using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Engine.UI;

/// <summary>
/// The UI of one scene: its enabled canvases, the pointer against them, and what they draw. The pointer is
/// looked at once per frame, the first time anything asks (a hover, a button state, <see cref="IsPointerOverUI"/>)
/// or when the first canvas updates: the layout is brought up to date, the topmost raycast target under the
/// pointer is found, and presses and releases are matched to buttons. Clicks are delivered during that
/// canvas's update. Nothing here allocates in steady state.
/// </summary>
public sealed class UIWorld
{
    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _ordered = [];
    private int _frame = -1;
    private int _deliveredFrame = -1;
    private Graphic? _hovered;
    private Button? _hoveredButton;
    private Button? _pressed;
    private Button? _pendingClick;
    private bool _pressStartedOverUI;

    internal UIWorld(Scene scene)
    {
        _scene = scene;
        Navigation = new UINavigation(scene);
    }

    /// <summary>The gamepad and keyboard selection among the buttons of the topmost navigable panel.</summary>
    public UINavigation Navigation { get; }

    /// <summary>Enabled canvas groups of this scene that ignore their parents' groups (kept by the groups).</summary>
    internal int GroupsIgnoringParents { get; set; }

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Measures texts for layout and auto-size; the host replaces the estimate with its font's metrics.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>True when the pointer is over a raycast target this frame; the touch joystick ignores such presses.</summary>
    public bool IsPointerOverUI
    {
        get
        {
            Refresh();
            return _hovered is not null;
        }
    }

    /// <summary>True from the frame a press lands on UI until the frame it is released, both included.</summary>
    public bool PressStartedOverUI
    {
        get
        {
            Refresh();
            return _pressStartedOverUI;
        }
    }

    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public Graphic? HoveredGraphic
    {
        get
        {
            Refresh();
            return _hovered;
        }
    }

    /// <summary>The button that owns <see cref="HoveredGraphic"/> (the nearest enabled button at or above it).</summary>
    public Button? HoveredButton
    {
        get
        {
            Refresh();
            return _hoveredButton;
        }
    }

    /// <summary>The button the current press began on, while the pointer is held.</summary>
    public Button? PressedButton
    {
        get
        {
            Refresh();
            return _pressed;
        }
    }

    /// <summary>Lays out every root canvas (layout groups and content size fitters).</summary>
    public void UpdateLayout()
    {
        var roots = OrderedRoots();
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].UpdateLayout();
        }
    }

    /// <summary>
    /// The topmost raycast target at a screen point (pixels): canvases by descending sorting order, and in a
    /// canvas later siblings and children above earlier ones. Inactive objects and subtrees whose canvas groups
    /// do not block raycasts are passed through. Uses the layout as it stands.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var roots = OrderedRoots();
        var prune = GroupsIgnoringParents == 0;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            var canvas = roots[i];
            RootFrame(canvas, out var rect, out var toScreen);
            var hit = RaycastNode(canvas.Transform, rect, toScreen, true, prune, screenPoint);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>
    /// Lays the canvases out and fills <paramref name="items"/> (cleared first) with what to draw, back to
    /// front: canvases by ascending sorting order, each in hierarchy order. Invisible graphics are left out.
    /// </summary>
    public void CollectDrawItems(List<UIDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();

        // Button tints read the frame's pointer state; settle it before walking the canvas list.
        Refresh();
        var roots = OrderedRoots();
        for (var i = 0; i < roots.Count; i++)
        {
            var canvas = roots[i];
            canvas.UpdateLayout();
            RootFrame(canvas, out var rect, out var toScreen);
            DrawNode(canvas.Transform, rect, toScreen, 1f, canvas, items);
        }
    }

    internal void Register(Canvas canvas) => _canvases.Add(canvas);

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Delivers this frame's click, once; the first canvas update of the frame calls it.</summary>
    internal void DeliverPointerEvents()
    {
        Refresh();
        if (_deliveredFrame == _frame)
        {
            return;
        }

        _deliveredFrame = _frame;
        var clicked = _pendingClick ?? Navigation.PendingConfirm;
        var back = Navigation.PendingBack;
        _pendingClick = null;
        clicked?.Click();
        back?.OnBack.Invoke();
    }

    private void Refresh()
    {
        var frame = _scene.Time.FrameCount;
        if (_frame == frame)
        {
            return;
        }

        _frame = frame;
        _pendingClick = null;
        UpdateLayout();

        var input = _scene.Input;
        _hovered = Raycast(input.PointerPosition);
        _hoveredButton = _hovered is null ? null : Button.FindFrom(_hovered.Transform);

        if (!input.PointerDown && !input.PointerHeld && !input.PointerUp)
        {
            // Also ends a press whose release was never reported (focus lost mid-press).
            _pressed = null;
            _pressStartedOverUI = false;
        }

        if (input.PointerDown)
        {
            _pressed = _hoveredButton is { IsInteractable: true } button ? button : null;
            _pressStartedOverUI = _hovered is not null;
        }

        if (input.PointerUp)
        {
            if (_pressed is not null && _pressed == _hoveredButton && _pressed.IsInteractable)
            {
                _pendingClick = _pressed;
            }

            _pressed = null;
        }

        var candidates = Navigation.CandidateBuffer();
        var roots = OrderedRoots();
        var prune = GroupsIgnoringParents == 0;
        for (var i = 0; i < roots.Count; i++)
        {
            RootFrame(roots[i], out var rect, out var toScreen);
            CollectNavigable(roots[i].Transform, rect, toScreen, null, 1f, prune, candidates);
        }

        Navigation.Update(candidates, _hoveredButton);
    }

    private List<Canvas> OrderedRoots()
    {
        // A stable insertion sort: equal sorting orders keep the order the canvases were enabled in.
        _ordered.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            var at = _ordered.Count;
            while (at > 0 && _ordered[at - 1].SortingOrder > canvas.SortingOrder)
            {
                at--;
            }

            _ordered.Insert(at, canvas);
        }

        return _ordered;
    }

    private static void RootFrame(Canvas canvas, out Rect rect, out Matrix3x2 toScreen)
    {
        canvas.RectTransform.ComputeRoot(out rect, out var toCanvas);
        toScreen = toCanvas * Matrix3x2.CreateScale(canvas.ScaleFactor);
    }

    private static void ChildFrame(Transform child, in Rect parentRect, in Matrix3x2 parentToScreen, out Rect rect, out Matrix3x2 toScreen)
    {
        var rectTransform = UIParts.Of(child.GameObject).Rect;
        if (rectTransform is null)
        {
            // An object without a rectangle passes its parent's through.
            rect = parentRect;
            toScreen = parentToScreen;
            return;
        }

        rectTransform.ComputeLocal(parentRect, out rect, out var toParent);
        toScreen = toParent * parentToScreen;
    }

    private static bool IsVisited(GameObject gameObject) => gameObject.ActiveInHierarchy && !gameObject.DestroyQueued;

    /// <summary>
    /// Every visible interactable button, back to front, with its scope and its centre on screen. With
    /// <paramref name="prune"/> (no group in the scene ignores its parents) a faded-out subtree is passed over.
    /// </summary>
    private static void CollectNavigable(Transform node, in Rect rect, in Matrix3x2 toScreen, NavigationScope? scope, float alpha, bool prune, List<UINavigation.Candidate> found)
    {
        var parts = UIParts.Of(node.GameObject);
        if (parts.Group is { IsActiveAndEnabled: true } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }

        // A faded-out subtree offers no button, unless a group below ignores the fade.
        if (alpha <= 0f && prune)
        {
            return;
        }

        if (parts.Scope is { IsActiveAndEnabled: true } own)
        {
            scope = own;
        }

        if (alpha > 0f && parts.Button is { IsInteractable: true } button)
        {
            found.Add(new UINavigation.Candidate(button, scope, Vector2.Transform(rect.Center, toScreen), found.Count));
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!IsVisited(child.GameObject))
            {
                continue;
            }

            // A leaf offers a button only if it is one; the others need not be placed at all.
            if (child.ChildCount == 0 && UIParts.Of(child.GameObject).Button is not { IsInteractable: true })
            {
                continue;
            }

            ChildFrame(child, rect, toScreen, out var childRect, out var childToScreen);
            CollectNavigable(child, childRect, childToScreen, scope, alpha, prune, found);
        }
    }

    /// <summary>The topmost target in the subtree; with <paramref name="prune"/>, a subtree the pointer passes through is passed over.</summary>
    private static Graphic? RaycastNode(Transform node, in Rect rect, in Matrix3x2 toScreen, bool blocks, bool prune, Vector2 point)
    {
        var parts = UIParts.Of(node.GameObject);
        if (parts.Group is { IsActiveAndEnabled: true } group)
        {
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }

        // A subtree the pointer passes through catches nothing, unless a group below ignores that.
        if (!blocks && prune)
        {
            return null;
        }

        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            var child = node.GetChild(i);
            if (!IsVisited(child.GameObject))
            {
                continue;
            }

            // A leaf with nothing that catches the pointer cannot be hit; it need not be placed at all.
            if (child.ChildCount == 0 && !UIParts.Of(child.GameObject).HasLiveRaycastTarget)
            {
                continue;
            }

            ChildFrame(child, rect, toScreen, out var childRect, out var childToScreen);
            var hit = RaycastNode(child, childRect, childToScreen, blocks, prune, point);
            if (hit is not null)
            {
                return hit;
            }
        }

        if (!blocks)
        {
            return null;
        }

        var graphics = parts.Graphics;
        var inside = (bool?)null;
        for (var c = graphics.Length - 1; c >= 0; c--)
        {
            if (graphics[c] is not { IsActiveAndEnabled: true, RaycastTarget: true } graphic)
            {
                continue;
            }

            inside ??= Matrix3x2.Invert(toScreen, out var fromScreen) && rect.Contains(Vector2.Transform(point, fromScreen));
            if (inside.Value)
            {
                return graphic;
            }
        }

        return null;
    }

    private static void DrawNode(Transform node, in Rect rect, in Matrix3x2 toScreen, float alpha, Canvas canvas, List<UIDrawItem> items)
    {
        var parts = UIParts.Of(node.GameObject);
        if (parts.Group is { IsActiveAndEnabled: true } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }

        var graphics = parts.Graphics;
        for (var c = 0; c < graphics.Length; c++)
        {
            if (graphics[c] is { IsActiveAndEnabled: true } graphic)
            {
                AddItem(graphic, rect, toScreen, alpha, canvas, items);
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!IsVisited(child.GameObject))
            {
                continue;
            }

            ChildFrame(child, rect, toScreen, out var childRect, out var childToScreen);
            DrawNode(child, childRect, childToScreen, alpha, canvas, items);
        }
    }

    private static void AddItem(Graphic graphic, in Rect rect, in Matrix3x2 toScreen, float groupAlpha, Canvas canvas, List<UIDrawItem> items)
    {
        var tint = graphic.TintColor;
        var own = graphic.Color;
        var alpha = Math.Clamp(own.A, 0f, 1f) * Math.Clamp(tint.A, 0f, 1f) * groupAlpha;
        if (alpha <= 0f)
        {
            return;
        }

        var drawRect = graphic.DrawRect(rect);
        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransform.WriteCorners(drawRect, toScreen, corners);
        var pixelScale = new Vector2(new Vector2(toScreen.M11, toScreen.M12).Length(), new Vector2(toScreen.M21, toScreen.M22).Length());
        items.Add(new UIDrawItem
        {
            Graphic = graphic,
            Kind = graphic.DrawKind,
            Canvas = canvas,
            BottomLeft = corners[0],
            TopLeft = corners[1],
            TopRight = corners[2],
            BottomRight = corners[3],
            RotationDegrees = MathF.Atan2(toScreen.M12, toScreen.M11) * (180f / MathF.PI),
            PixelScale = pixelScale,
            Color = new Color(own.R * tint.R, own.G * tint.G, own.B * tint.B, alpha),
            FontSizePixels = graphic is Text text ? text.FontSizeFor(rect.Size) * pixelScale.Y : 0f,
        });
    }
}
