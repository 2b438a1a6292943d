using Furrow.Engine.Core;

namespace Furrow.Engine.UI;

/// <summary>
/// The UI components of one object, found in a single pass over its components: each is the first live one of
/// its kind, as <see cref="GameObject.GetComponent{T}"/> would find it. The layout and the pointer walk every
/// object of every canvas several times a frame, and one pass with plain type tests costs far less than a
/// generic look-up per kind.
/// </summary>
internal readonly struct UIParts
{
    public readonly RectTransform? Rect;
    public readonly CanvasGroup? Group;
    public readonly LayoutGroup? Layout;
    public readonly LayoutElement? Element;
    public readonly ContentSizeFitter? Fitter;
    public readonly NavigationScope? Scope;
    public readonly Button? Button;

    private UIParts(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            switch (component)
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
                case LayoutGroup layout:
                    Layout ??= layout;
                    break;
            }
        }
    }

    public static UIParts Of(GameObject gameObject) => new(gameObject);

    /// <summary>The rectangle alone, for the walks that need nothing else of a child.</summary>
    public static RectTransform? RectOf(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectTransform { IsDestroyed: false } rect)
            {
                return rect;
            }
        }

        return null;
    }
}
