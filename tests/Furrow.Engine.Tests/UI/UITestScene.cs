/*
 * Turns test steps into scene state and input: static builders place objects under a parent,
 * Screen maps canvas offsets to pixels, and the pointer methods write the input state before a
 * frame runs. Each pointer step goes through Frame, which ticks the scene and then clears the
 * input edges, so a press or release is seen by one tick only. The held state lasts from Press to
 * Release. DrawItems reads the UI as it stands, without a tick.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Engine.Tests.UI;

/// <summary>A scene with one canvas, builders for UI objects and a pointer driven frame by frame.</summary>
internal sealed class UITestScene
{
    public UITestScene(Vector2 screen, Vector2 reference, float match = 0f)
    {
        Scene = new Scene(seed: 1);
        Scene.Input.ScreenSize = screen;
        Canvas = Canvas.Create(Scene, "Canvas", reference, match);
    }

    /// <summary>A 1000 × 1000 canvas on a 500 × 500 screen: half a pixel per unit.</summary>
    public UITestScene()
        : this(new Vector2(500f, 500f), new Vector2(1000f, 1000f))
    {
    }

    public Scene Scene { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.RectTransform;

    /// <summary>
    /// Anchors and pivot default to the centre. AnchorMax falls back to the AnchorMin set just
    /// before it, so giving one anchor pins the rect to a point and its size delta is its real
    /// size; stretching needs both.
    /// </summary>
    public static RectTransform Rect(RectTransform parent, string name, Vector2 position, Vector2 size, Vector2? pivot = null, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.AnchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        rect.AnchorMax = anchorMax ?? rect.AnchorMin;
        return rect;
    }

    /// <summary>A raycast-target image with a button, centred on the parent's pivot plus <paramref name="position"/>.</summary>
    public static Button Button(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = Rect(parent, name, position, size);
        rect.GameObject.AddComponent<Image>();
        return rect.GameObject.AddComponent<Button>();
    }

    public static Image Image(RectTransform parent, string name, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = Rect(parent, name, position, size).GameObject.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>Screen pixel of a canvas point, for this fixture's half scale and centred canvas pivot.</summary>
    public Vector2 Screen(Vector2 canvasOffsetFromCentre) => (Canvas.Size * 0.5f + canvasOffsetFromCentre) * Canvas.ScaleFactor;

    public void Frame(float dt = 1f / 60f)
    {
        ScenarioTest.RequireStrict();
        Scene.Tick(dt);
        // Has to follow the tick: clearing earlier would hide the press from the UI, and nothing
        // else here resets PointerDown or PointerUp.
        Scene.Input.ClearEdges();
    }

    public void Hover(Vector2 screen)
    {
        Scene.Input.PointerPosition = screen;
        Frame();
    }

    public void Press(Vector2 screen)
    {
        Scene.Input.PointerPosition = screen;
        Scene.Input.PointerDown = true;
        Scene.Input.PointerHeld = true;
        Frame();
    }

    /// <summary>
    /// Does the same as Hover; it is a drag only because PointerHeld is still set from an earlier
    /// Press.
    /// </summary>
    public void Drag(Vector2 screen)
    {
        Scene.Input.PointerPosition = screen;
        Frame();
    }

    public void Release(Vector2 screen)
    {
        Scene.Input.PointerPosition = screen;
        Scene.Input.PointerHeld = false;
        Scene.Input.PointerUp = true;
        Frame();
    }

    /// <summary>
    /// Takes two frames, with press and release at the same point.
    /// </summary>
    public void Click(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }

    public List<UIDrawItem> DrawItems()
    {
        var items = new List<UIDrawItem>();
        Scene.UI.CollectDrawItems(items);
        return items;
    }
}
