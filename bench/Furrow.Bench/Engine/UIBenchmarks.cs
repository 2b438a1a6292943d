using System.Numerics;
using BenchmarkDotNet.Attributes;
using Furrow.Engine.Core;
using Furrow.Engine.UI;

namespace Furrow.Bench.Engine;

/// <summary>
/// A HUD-sized UI (a coin counter, a task board of rows in a layout group, an inventory list, a panel of
/// buttons): one frame of layout, hit-testing and click handling, and one draw-list walk. Both should stay
/// free of allocations once warmed up.
/// </summary>
[MemoryDiagnoser]
public class UIBenchmarks
{
    private readonly List<UIDrawItem> _items = [];
    private Scene _scene = null!;
    private Vector2 _onButton;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(seed: 1);
        _scene.Input.ScreenSize = new Vector2(1920f, 1080f);
        var canvas = Canvas.Create(_scene, "HUD", new Vector2(1080f, 1920f), 0.5f);

        var coins = Rect(canvas.RectTransform, "Coins", new Vector2(0f, 900f), new Vector2(300f, 80f));
        coins.GameObject.AddComponent<Image>();
        Label(coins, "1250 <sprite=0>");

        foreach (var name in new[] { "Board", "Inventory" })
        {
            var list = Rect(canvas.RectTransform, name, new Vector2(name == "Board" ? -300f : 300f, 300f), new Vector2(400f, 100f));
            var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
            group.Spacing = 6f;
            group.ChildControlHeight = true;
            list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            for (var i = 0; i < 8; i++)
            {
                var row = Rect(list, $"Row {i}", Vector2.Zero, new Vector2(400f, 60f));
                row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 60f;
                Rect(row, "Icon", new Vector2(-160f, 0f), new Vector2(50f, 50f)).GameObject.AddComponent<Image>();
                var fill = Rect(row, "Bar", new Vector2(40f, 0f), new Vector2(200f, 20f)).GameObject.AddComponent<Image>();
                fill.Type = ImageType.Filled;
                fill.FillAmount = i / 8f;
                Label(row, $"{i}/8");
            }
        }

        var panel = Rect(canvas.RectTransform, "Panel", new Vector2(0f, -500f), new Vector2(900f, 300f));
        panel.GameObject.AddComponent<CanvasGroup>();
        panel.GameObject.AddComponent<Image>();
        for (var i = 0; i < 4; i++)
        {
            var button = Rect(panel, $"Button {i}", new Vector2(-300f + (i * 200f), 0f), new Vector2(160f, 100f));
            button.GameObject.AddComponent<Image>();
            button.GameObject.AddComponent<Button>().OnClick.AddListener(static () => { });
            Label(button, "OK");
        }

        _onButton = panel.Transform.GetChild(1).GameObject.GetComponent<RectTransform>()!.ScreenPosition;
        for (var i = 0; i < 10; i++)
        {
            Frame();
        }
    }

    /// <summary>One scene tick: the canvas lays out, hit-tests the pointer and delivers a click every fourth frame.</summary>
    [Benchmark]
    public void Frame()
    {
        var input = _scene.Input;
        input.ClearEdges();
        var phase = _frame++ & 3;
        input.PointerPosition = phase == 0 ? new Vector2(50f, 50f) : _onButton;
        input.PointerDown = phase == 1;
        input.PointerHeld = phase is 1 or 2;
        input.PointerUp = phase == 3;
        _scene.Tick(1f / 60f);
    }

    /// <summary>What the renderer does once a frame: lay out again and collect the draw items.</summary>
    [Benchmark]
    public int CollectDrawItems()
    {
        _scene.UI.CollectDrawItems(_items);
        return _items.Count;
    }

    private static RectTransform Rect(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    private static void Label(RectTransform parent, string content)
    {
        var text = Rect(parent, "Label", Vector2.Zero, parent.SizeDelta).GameObject.AddComponent<Text>();
        text.Content = content;
        text.AutoSize = true;
    }
}
