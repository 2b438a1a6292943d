/*
 * Builds the pause menu's tree of rectangles, images, labels and buttons, and stores the parts
 * that change or get pressed in a PauseMenuPanel. Build lays the veil first, then the window, then
 * four screens that each cover the whole window under a CanvasGroup of their own. Setting rows,
 * key rows and fixed control lines are generated from lists owned by the screen and key-binding
 * classes, and go into the panel's lists in the same order. No click handlers are attached here,
 * and value labels start empty, so the panel's side has to supply both. FpsCounter is separate and
 * shares just the layout helpers.
 */
using System.Numerics;
using Furrow.Content.Art;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.UI;
using static Furrow.Content.Templates.UIParts;

namespace Furrow.Content.Templates;

/// <summary>
/// The pause menu over the screens: a dark veil that dims the game and the HUD and catches the pointer, and
/// one window holding the menu, the settings (with the way to a new farm), the controls and the question before a
/// new farm, each a column of ordinary buttons top to bottom.
/// Also the frame counter in the bottom-left corner, clear of the banner strip.
/// </summary>
public static class PauseMenuTemplates
{
    /// <summary>
    /// Anchors are fractions of the parent, with x growing to the right and y upwards, so offsets
    /// from Top are negative to move down the window.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 LeftMiddle = new(0f, 0.5f);
    private static readonly Vector2 RightMiddle = new(1f, 0.5f);

    // Tall enough for the Controls screen's nine key rows; the window shrinks to fit a short canvas.
    public static readonly Vector2 WindowSize = new(560f, 800f);

    // Eleven settings rows, the new-farm button and Back share the window's height.
    private const float RowHeight = 42f;
    /// <summary>
    /// SettingRow and the new-farm button's position both use height plus gap, a step of 46, so
    /// changing either constant moves the button along with the rows.
    /// </summary>
    private const float RowGap = 4f;
    /// <summary>
    /// Leaves 40 on each side of the 560-wide window. The offsets inside a setting row are counted
    /// from this width, so narrowing it brings the label and the minus button together.
    /// </summary>
    private const float RowWidth = 480f;
    private const float BindingHeight = 36f;

    /// <summary>
    /// The caller gets the panel with its screens' references filled in. Wording is looked up in
    /// the text table as each label is made.
    /// </summary>
    public static PauseMenuPanel Build(RectTransform parent, GameManager gameManager, ArtLibrary art, TextTable texts, ITextMeasurer measurer)
    {
        var rect = Cover(parent, "PauseMenuPanel");
        Group(rect, false);
        var panel = rect.GameObject.AddComponent<PauseMenuPanel>();
        panel.gameManager = gameManager;
        // The veil sits on the root rectangle and the window is its child; an alpha of 0.6 lets 40
        // per cent of the scene behind show through.
        Image(rect, null, new Color(0.04f, 0.03f, 0.02f, 0.6f), raycastTarget: true);

        var window = Rect(rect, "Window", Centre, Vector2.Zero, WindowSize);
        Image(window, art.Sprites.Panel, Color.White, ImageType.Sliced);
        panel.window = window;
        panel.bottomReserve = UITemplates.BannerReserve;

        // Screen hands its group straight to the panel's field through the out argument, and
        // returns the rectangle that the screen's contents are parented to.
        var main = Screen(window, "Main", texts[Texts.PauseTitle], out panel.mainScreen.group);
        panel.mainScreen.resumeButton = MenuButton(main, "Resume", texts[Texts.PauseResume], 0, art);
        panel.mainScreen.settingsButton = MenuButton(main, "Settings", texts[Texts.PauseSettings], 1, art);
        panel.mainScreen.controlsButton = MenuButton(main, "Controls", texts[Texts.PauseControls], 2, art);
        panel.mainScreen.quitButton = MenuButton(main, "Quit", texts[Texts.PauseQuit], 3, art);

        // Small at the foot of the menu: what a player quotes when reporting a problem.
        panel.mainScreen.versionLabel = Label(Rect(main, "Version", new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(480f, 28f)), texts.Format(Texts.PauseVersion, GameVersion.Text), 18f, Ink.WithAlpha(0.75f));

        var settings = Screen(window, "Settings", texts[Texts.SettingsTitle], out panel.settingsScreen.group);
        for (var i = 0; i < PauseSettingsScreen.SettingLabels.Count; i++)
        {
            // Row i belongs to SettingLabels[i], which gives its object name, its wording and its
            // place, so reordering that list reorders the rows as well.
            panel.settingsScreen.settingRows.Add(SettingRow(settings, PauseSettingsScreen.SettingLabels[i].Name, texts[PauseSettingsScreen.SettingLabels[i]], i, art, measurer));
        }

        // Under the last row with a clear gap, so it never reads as one more setting.
        var belowSettings = -110f - (PauseSettingsScreen.SettingLabels.Count * (RowHeight + RowGap)) - 30f;
        // With eleven settings the offset is -110 - 11 × 46 - 30 = -646, which leaves 154 of the
        // window's 800 for this button and Back. Another setting takes 46 of that.
        panel.settingsScreen.newFarmButton = WideButton(settings, "NewFarmButton", texts[Texts.SettingsNewFarm], belowSettings, art);
        panel.settingsScreen.backButton = BackButton(settings, texts, art);

        var startOver = Screen(window, "StartOver", texts[Texts.StartOverTitle], out panel.startOverScreen.group);
        // The question stands where button 0 would be, at about -160, so the two buttons below it
        // start from index 1, at -250 and -340.
        Fit(Label(Rect(startOver, "Question", Top, new Vector2(0f, -150f), new Vector2(RowWidth, 96f)), texts[Texts.StartOverQuestion], 26f, Ink), measurer, RowWidth, SmallestFontSize);
        panel.startOverScreen.startOverButton = MenuButton(startOver, "Start over", texts[Texts.StartOverConfirm], 1, art);
        panel.startOverScreen.cancelButton = MenuButton(startOver, "Cancel", texts[Texts.StartOverCancel], 2, art);

        // The rebindable keys as rows to pick, then the reset, the line that asks, and the keys that stay fixed.
        var controls = Screen(window, "Controls", texts[Texts.ControlsTitle], out panel.controlsScreen.group);
        for (var i = 0; i < KeyBindings.Actions.Count; i++)
        {
            // Rows step by 39, the binding height plus 3: the first is at -108 and the ninth at
            // -420.
            var row = Rect(controls, KeyBindings.Actions[i].ToString(), Top, new Vector2(0f, -108f - (i * (BindingHeight + 3f))), new Vector2(RowWidth, BindingHeight));
            Image(row, null, Cream.WithAlpha(0.7f), raycastTarget: true);
            // Label and value take 14 + 260 from the left and 14 + 190 from the right, 478 of the
            // row's 480, so widening either makes them overlap.
            Label(Rect(row, "Label", LeftMiddle, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(260f, 32f)), texts[KeyBindings.Label(KeyBindings.Actions[i])], 22f, Ink, TextAnchor.MiddleLeft);
            var value = Label(Rect(row, "Value", RightMiddle, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(190f, 32f)), string.Empty, 22f, Ink, TextAnchor.MiddleRight);
            // The whole row is the button, with its value label kept beside it; entry i stands for
            // KeyBindings.Actions[i].
            panel.controlsScreen.bindingRows.Add((Button(row), value));
        }

        var belowRows = -108f - (KeyBindings.Actions.Count * (BindingHeight + 3f));
        // belowRows repeats the row formula for the place after the last row, so the two must
        // change together. Nine actions give -459, which puts the reset at -467, the prompt at
        // -529 and the first fixed line at -583.
        var reset = Rect(controls, "ResetBindingsButton", Top, new Vector2(0f, belowRows - 8f), new Vector2(300f, 46f));
        Image(reset, art.Sprites.Button, Color.White, ImageType.Sliced, raycastTarget: true);
        OutlinedLabel(Cover(reset, "Label"), texts[Texts.ControlsReset], 24f);
        panel.controlsScreen.resetBindingsButton = Button(reset);
        panel.controlsScreen.bindingPrompt = Label(Rect(controls, "Prompt", Top, new Vector2(0f, belowRows - 70f), new Vector2(RowWidth, 48f)), string.Empty, 20f, Ink);
        for (var i = 0; i < PauseControlsScreen.ControlLines.Count; i++)
        {
            // Both halves are text keys, looked up below. Their labels are 200 and 270 wide,
            // leaving 10 between them on a 480 line.
            var (action, binding) = PauseControlsScreen.ControlLines[i];
            var line = Rect(controls, $"Line {i}", Top, new Vector2(0f, belowRows - 124f - (i * 24f)), new Vector2(RowWidth, 24f));
            panel.controlsScreen.controlLines.Add((
                Label(Rect(line, "Action", LeftMiddle, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(200f, 24f)), texts[action], 18f, Ink, TextAnchor.MiddleLeft),
                Label(Rect(line, "Binding", RightMiddle, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(270f, 24f)), texts[binding], 18f, Ink, TextAnchor.MiddleRight)));
        }

        panel.controlsScreen.backButton = BackButton(controls, texts, art);
        return panel;
    }

    /// <summary>The frame counter: bottom-left, beside the banner strip and away from the debug tab at the top right; shown only when asked for.</summary>
    public static Text FpsCounter(RectTransform parent)
    {
        var rect = Rect(parent, "FpsCounter", Vector2.Zero, Vector2.Zero, new Vector2(16f, 12f), new Vector2(160f, 30f));
        var text = OutlinedLabel(rect, string.Empty, 22f, TextAnchor.MiddleLeft);
        // Starts empty and disabled, so whoever receives the text must both fill it and enable it.
        text.Enabled = false;
        return text;
    }

    /// <summary>
    /// The screens lie on top of one another, so their groups must be switched to show one at a
    /// time. The title takes the top of the window, and callers place their contents from -108
    /// downwards.
    /// </summary>
    private static RectTransform Screen(RectTransform window, string name, string title, out CanvasGroup group)
    {
        var screen = Cover(window, name);
        group = Group(screen, false);
        OutlinedLabel(Rect(screen, "Title", Top, new Vector2(0f, -50f), new Vector2(480f, 60f)), title, 46f).OutlineColor = new Color(0.55f, 0.3f, 0.05f, 0.95f);
        return screen;
    }

    /// <summary>
    /// The index sets the height: buttons are 70 high and step by 90, leaving gaps of 20, so
    /// indices 0 to 3 land at -160, -250, -340 and -430.
    /// </summary>
    private static Button MenuButton(RectTransform screen, string name, string label, int index, ArtLibrary art)
    {
        var rect = Rect(screen, name + "Button", Top, new Vector2(0f, -160f - (index * 90f)), new Vector2(340f, 70f));
        Image(rect, art.Sprites.Button, Color.White, ImageType.Sliced, raycastTarget: true);
        OutlinedLabel(Cover(rect, "Label"), label, 32f);
        return Button(rect);
    }

    /// <summary>
    /// Takes its offset directly instead of an index, because its place depends on how many rows
    /// come before it.
    /// </summary>
    private static Button WideButton(RectTransform screen, string name, string label, float y, ArtLibrary art)
    {
        var rect = Rect(screen, name, Top, new Vector2(0f, y), new Vector2(380f, 52f));
        Image(rect, art.Sprites.Button, Color.White, ImageType.Sliced, raycastTarget: true);
        OutlinedLabel(Cover(rect, "Label"), label, 26f);
        return Button(rect);
    }

    /// <summary>
    /// Anchored to the window's foot, so it stays put however many rows a screen has; a growing
    /// list must stop short of it.
    /// </summary>
    private static Button BackButton(RectTransform screen, TextTable texts, ArtLibrary art)
    {
        var rect = Rect(screen, "BackButton", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(220f, 56f));
        Image(rect, art.Sprites.Button, Color.White, ImageType.Sliced, raycastTarget: true);
        OutlinedLabel(Cover(rect, "Label"), texts[Texts.PauseBack], 28f);
        return Button(rect);
    }

    private static (Button Row, Text Value, Button Minus, Button Plus) SettingRow(RectTransform screen, string rowName, string label, int index, ArtLibrary art, ITextMeasurer measurer)
    {
        var rect = Rect(screen, rowName, Top, new Vector2(0f, -110f - (index * (RowHeight + RowGap))), new Vector2(RowWidth, RowHeight));
        Image(rect, null, Cream.WithAlpha(0.7f), raycastTarget: true);
        // The row is a button in its own right, and the two step buttons are children lying over
        // its right half.
        var row = Button(rect);
        // The longest names ("Colour-blind-safe markers") shrink to stay clear of the − button.
        var name = Label(Rect(rect, "Label", LeftMiddle, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(240f, 40f)), label, 24f, Ink, TextAnchor.MiddleLeft);
        Fit(name, measurer, 240f, SmallestFontSize);
        // Offsets are centres measured from the row's right edge. Minus spans -218 to -174, the
        // value -173 to -63 and plus -52 to -8, so nothing overlaps. The name ends 254 from the
        // left and minus begins at 480 - 218 = 262, a gap of 8.
        var minus = StepButton(rect, "-", -196f, art);
        var value = Label(Rect(rect, "Value", RightMiddle, Centre, new Vector2(-118f, 0f), new Vector2(110f, 40f)), string.Empty, 24f, Ink);
        Fit(value, measurer, 110f, SmallestFontSize);
        var plus = StepButton(rect, "+", -30f, art);
        return (row, value, minus, plus);
    }

    /// <summary>
    /// The sign serves as the caption and also picks the object's name: "-" gives Minus, anything
    /// else Plus.
    /// </summary>
    private static Button StepButton(RectTransform row, string sign, float x, ArtLibrary art)
    {
        var rect = Rect(row, sign == "-" ? "Minus" : "Plus", RightMiddle, Centre, new Vector2(x, 0f), new Vector2(44f, 38f));
        Image(rect, art.Sprites.Button, Color.White, ImageType.Sliced, raycastTarget: true);
        OutlinedLabel(Cover(rect, "Label"), sign, 28f);
        return Button(rect);
    }
}
