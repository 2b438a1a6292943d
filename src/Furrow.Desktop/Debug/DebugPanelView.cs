/*
 * Builds the widgets of the options window in two stages. The constructor makes the parts that
 * last, namely the corner button, the window, its title and an empty content area, and Show then
 * fills that area with one header per group and one row per option, replacing what was listed
 * before. Value texts start empty: the code only collects them in Values, and the caller must
 * write their content. Presses go through the run callback given to Show, while Repeaters lets the
 * caller fire the same steps without a click.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Debug.Panel;

namespace Furrow.Desktop.Debug;

/// <summary>
/// The debug panel's widgets on their own canvas: a corner button that opens and closes it, and a window down
/// the right edge listing each category's options. Numbers get step buttons (held, they repeat), choices
/// arrows that cycle, toggles a switch, actions a button. The view only builds and shows; what a press does
/// is the panel's.
/// </summary>
internal sealed class DebugPanelView
{
    public const float WindowWidth = 410f;
    public const float HeaderHeight = 26f;
    public const float RowHeight = 28f;
    public const float RowGap = 2f;
    public const float TitleHeight = 36f;

    private static readonly Color WindowColor = new(0.07f, 0.08f, 0.1f, 0.9f);
    private static readonly Color HeaderColor = Color.FromHex("#F2B33D");
    private static readonly Color LabelColor = new(0.9f, 0.92f, 0.95f);
    private static readonly Color FieldColor = new(0.16f, 0.18f, 0.22f, 1f);
    private static readonly Color ButtonColor = Color.FromHex("#3C6E9E");
    private static readonly Color ActionColor = Color.FromHex("#4E8F45");

    private readonly Scene _scene;
    private readonly RectTransform _window;
    /// <summary>
    /// Holds the headers and rows and nothing else. Show destroys all its children, so a widget
    /// that must survive a relisting belongs directly under the window, as the title does.
    /// </summary>
    private readonly RectTransform _content;
    private readonly List<(OptionEntry Entry, Text Value)> _values = [];

    public DebugPanelView(Scene scene, Action toggle)
    {
        _scene = scene;
        var canvas = Canvas.Create(scene, "debug panel", new Vector2(1280f, 720f), 0.5f);
        var root = canvas.RectTransform;

        var corner = Button(Place(root, "debug corner button", new Vector2(-10f, -10f), new Vector2(116f, 30f), Vector2.One), ButtonColor, "F1  Debug", toggle);
        corner.HighlightedColor = new Color(1.15f, 1.15f, 1.15f);

        // The top edge sits 46 below the canvas top: the corner button starts at 10 and is 30
        // high, which leaves a gap of 6.
        _window = Place(root, "debug window", new Vector2(-10f, -46f), new Vector2(WindowWidth, TitleHeight), Vector2.One);
        Fill(_window, WindowColor);
        Label(Place(_window, "title", new Vector2(12f, 0f), new Vector2(WindowWidth - 24f, TitleHeight), new Vector2(0f, 1f)), "Debug options", 20f, LabelColor, TextAnchor.MiddleLeft);
        _content = Place(_window, "options", new Vector2(0f, -TitleHeight), new Vector2(WindowWidth, 0f), new Vector2(0f, 1f));
    }

    /// <summary>The window listing the options (the corner button stays either way).</summary>
    public RectTransform Window => _window;

    /// <summary>Every option's value text, to be brought up to date while the window shows.</summary>
    public IReadOnlyList<(OptionEntry Entry, Text Value)> Values => _values;

    /// <summary>Every step button, with the step it takes, so the panel can repeat one that is held.</summary>
    public Dictionary<Button, Action> Repeaters { get; } = [];

    /// <summary>
    /// Hiding deactivates the window and keeps its rows, so Show can also relist while it is
    /// hidden.
    /// </summary>
    public void SetVisible(bool visible) => _window.GameObject.SetActive(visible);

    /// <summary>Replaces the listed options by <paramref name="groups"/>; <paramref name="run"/> runs a press against the game.</summary>
    public void Show(IEnumerable<OptionGroup> groups, Action<Action> run)
    {
        // Counting down keeps the remaining indexes valid even if a destroyed child leaves the
        // list at once.
        for (var i = _content.Transform.ChildCount - 1; i >= 0; i--)
        {
            _scene.Destroy(_content.Transform.GetChild(i).GameObject);
        }

        // Both collections refer to the widgets just destroyed, so they are emptied before AddRow
        // fills them again.
        _values.Clear();
        Repeaters.Clear();
        // Rows hang from the top left corner, so y runs downwards as a negative number and always
        // holds the top of the next item.
        var y = -RowGap;
        foreach (var group in groups)
        {
            var header = Place(_content, group.Category, new Vector2(12f, y), new Vector2(WindowWidth - 24f, HeaderHeight), new Vector2(0f, 1f));
            Label(header, group.Category, 18f, HeaderColor, TextAnchor.LowerLeft);
            y -= HeaderHeight + RowGap;
            foreach (var entry in group.Options)
            {
                AddRow(Place(_content, entry.Name, new Vector2(0f, y), new Vector2(WindowWidth, RowHeight), new Vector2(0f, 1f)), entry, run);
                y -= RowHeight + RowGap;
            }
        }

        // Here -y is the height used, gaps included, plus 8 of bottom margin. One group with two
        // options moves y from -2 to -30, -60 and -90, giving a content height of 98 and a window
        // height of 134. With no groups the content is 10 high.
        var height = -y + 8f;
        _content.SizeDelta = new Vector2(WindowWidth, height);
        _window.SizeDelta = new Vector2(WindowWidth, TitleHeight + height);
    }

    private void AddRow(RectTransform row, OptionEntry entry, Action<Action> run)
    {
        // Width of the control area at the right. It starts at 410 - 10 - 196 = 204, and the label
        // ends at 14 + 176 = 190, so the two stay 14 apart.
        const float Controls = 196f;
        // An action has no value to show, so its button fills the row and nothing is added to the
        // value list.
        if (entry.Kind == OptionKind.Action)
        {
            Button(Place(row, "run", new Vector2(10f, 0f), new Vector2(WindowWidth - 20f, RowHeight), new Vector2(0f, 0.5f)), ActionColor, entry.Name, () => run(entry.Invoke));
            return;
        }

        Label(Place(row, "label", new Vector2(14f, 0f), new Vector2(Controls - 20f, RowHeight), new Vector2(0f, 0.5f)), entry.Name, 17f, LabelColor, TextAnchor.MiddleLeft);
        var controls = Place(row, "controls", new Vector2(-10f, 0f), new Vector2(Controls, RowHeight), new Vector2(1f, 0.5f));
        if (entry.Kind == OptionKind.Toggle)
        {
            var toggle = Button(Cover(controls, "toggle"), ButtonColor, string.Empty, () => run(entry.Toggle));
            // The switch shows its state as its own caption, so the text that Button placed under
            // it is registered as the value. The lookup relies on Button always adding that label.
            _values.Add((entry, toggle.GetComponentInChildren<Text>()!));
            return;
        }

        var (less, more) = entry.Kind == OptionKind.Choice ? ("<", ">") : ("-", "+");
        // The bare steps are kept apart from run, so that a click and a repeat can wrap the same
        // delegate.
        Action down = entry.Kind == OptionKind.Choice ? () => entry.Cycle(-1) : () => entry.Step(-1);
        Action up = entry.Kind == OptionKind.Choice ? () => entry.Cycle(1) : () => entry.Step(1);
        var minus = Button(Place(controls, "less", Vector2.Zero, new Vector2(32f, RowHeight), new Vector2(0f, 0.5f)), ButtonColor, less, () => run(down));
        var plus = Button(Place(controls, "more", Vector2.Zero, new Vector2(32f, RowHeight), new Vector2(1f, 0.5f)), ButtonColor, more, () => run(up));
        // Only numbers repeat while held; a choice moves one place per click.
        if (entry.Kind == OptionKind.Number)
        {
            Repeaters[minus] = () => run(down);
            Repeaters[plus] = () => run(up);
        }

        // The field is 196 - 72 = 124 wide and centred, which leaves 36 on each side: 32 for the
        // button and 4 of gap.
        var field = Place(controls, "value", Vector2.Zero, new Vector2(Controls - 72f, RowHeight), new Vector2(0.5f, 0.5f));
        Fill(field, FieldColor);
        _values.Add((entry, Label(Cover(field, "text"), string.Empty, 17f, LabelColor, TextAnchor.MiddleCenter)));
    }

    /// <summary>
    /// Uses one point as both pivot and anchor, so that point of the rectangle is pinned to the
    /// same point of the parent and position is the offset between them. With (1, 1), an offset of
    /// (-10, -46) lies left of and below the parent's top right corner.
    /// </summary>
    private RectTransform Place(RectTransform parent, string name, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var rect = RectTransform.Create(_scene, name, parent.Transform);
        rect.Pivot = pivot;
        rect.AnchorMin = pivot;
        rect.AnchorMax = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Anchors at opposite corners make the size relative to the parent, so a zero SizeDelta means
    /// exactly the parent's size.
    /// </summary>
    private RectTransform Cover(RectTransform parent, string name)
    {
        var rect = RectTransform.Create(_scene, name, parent.Transform);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    private static void Fill(RectTransform rect, Color color) => rect.GameObject.AddComponent<Image>().Color = color;

    private static Text Label(RectTransform rect, string content, float size, Color color, TextAnchor alignment)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        // The text lets the pointer through, so a press on a caption reaches the button beneath
        // it.
        text.RaycastTarget = false;
        return text;
    }

    private Button Button(RectTransform rect, Color color, string label, Action onClick)
    {
        Fill(rect, color);
        var button = rect.GameObject.AddComponent<Button>();
        button.HighlightedColor = new Color(1.2f, 1.2f, 1.2f);
        button.PressedColor = new Color(0.7f, 0.7f, 0.7f);
        button.OnClick.AddListener(onClick);
        Label(Cover(rect, "label"), label, 17f, Color.White, TextAnchor.MiddleCenter);
        return button;
    }
}
