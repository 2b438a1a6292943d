using Furrow.Engine.Core;

namespace Furrow.Engine.UI;

/// <summary>
/// The UI components of one object: each is the first live one of its kind, as
/// <see cref="GameObject.GetComponent{T}"/> would find it, and the graphics in component order. The layout and
/// the pointer walk every object of every canvas several times a frame; a generic look-up per kind each time
/// cost more than all the rest of the walk. Components are only ever added, and only destroyed along with their
/// object, so the summary an object keeps holds until its component count changes or it is destroyed.
/// </summary>
internal sealed class UIParts
{
    private static readonly UIParts None = new();

    private readonly int _componentCount;
    private int _subtreeVersion = -1;
    private bool _subtreeHasLayout;

    private UIParts()
    {
        Graphics = [];
    }

    private UIParts(List<Component> components)
    {
        _componentCount = components.Count;
        List<Graphic>? graphics = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform rect:
                    Rect ??= rect;
                    break;
                case CanvasGroup group:
                    Group ??= group;
                    break;
                case LayoutElement element:
                    Element ??= element;
                    break;
                case ContentSizeFitter fitter:
                    Fitter ??= fitter;
                    break;
                case NavigationScope scope:
                    Scope ??= scope;
                    break;
                case Button button:
                    Button ??= button;
                    break;
                case Graphic graphic:
                    (graphics ??= []).Add(graphic);
                    break;
                case LayoutGroup layout:
                    Layout ??= layout;
                    break;
            }
        }

        Graphics = graphics is null ? [] : [.. graphics];
    }

    public RectTransform? Rect { get; }

    public CanvasGroup? Group { get; }

    public LayoutGroup? Layout { get; }

    public LayoutElement? Element { get; }

    public ContentSizeFitter? Fitter { get; }

    public NavigationScope? Scope { get; }

    public Button? Button { get; }

    /// <summary>Every graphic of the object, in component order.</summary>
    public Graphic[] Graphics { get; }

    /// <summary>True when one of the graphics is enabled and catches the pointer now.</summary>
    public bool HasLiveRaycastTarget
    {
        get
        {
            foreach (var graphic in Graphics)
            {
                if (graphic is { IsActiveAndEnabled: true, RaycastTarget: true })
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Whether a layout group or a content size fitter (enabled or not) sits on <paramref name="node"/> or
    /// anywhere below it, active or not. Kept per object until any object anywhere gains a component or a child.
    /// </summary>
    public static bool SubtreeHasLayout(Transform node)
    {
        var parts = Of(node.GameObject);
        if (parts == None)
        {
            return false;
        }

        var version = GameObject.StructureVersion;
        if (parts._subtreeVersion == version)
        {
            return parts._subtreeHasLayout;
        }

        var has = parts.Layout is not null || parts.Fitter is not null;
        for (var i = 0; i < node.ChildCount; i++)
        {
            // Every child, so each keeps its own answer for the walks that reach it.
            has |= SubtreeHasLayout(node.GetChild(i));
        }

        parts._subtreeHasLayout = has;
        parts._subtreeVersion = version;
        return has;
    }

    public static UIParts Of(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            // Its components went with it: none is found any more.
            return None;
        }

        var components = gameObject.ComponentList;
        var parts = gameObject.UIParts;
        if (parts is null || parts._componentCount != components.Count)
        {
            parts = new UIParts(components);
            gameObject.UIParts = parts;
        }

        return parts;
    }
}
