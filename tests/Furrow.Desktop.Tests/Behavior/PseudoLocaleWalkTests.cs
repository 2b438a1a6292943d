/*
 * Walks the game through its screens with a pseudo-translated text table and gathers every text
 * that overflows its box or shrinks too far. The single test swaps in the table and a real font
 * measurer, then steers the pause menu by simulated key presses and opens the level-up panel and
 * the ad cards directly. After each step Check measures the texts then visible and adds its
 * findings to one shared list. That list is asserted only at the end, so one run reports the
 * faults of all the screens. Press and Check both depend on ticks having brought the scene up to
 * date.
 */
using System.Numerics;
using Furrow.Content.Levels;
using Furrow.Content.Loading;
using Furrow.Content.Templates;
using Furrow.Desktop.Rendering;
using Furrow.Desktop.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Services;
using Furrow.Game.UI;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary>
/// The shipped game under the pseudo locale (every text 40 % longer and accented), measured with the shipped
/// font: on every screen a player opens (the start-over question, built with the others, is measured on all of them), each text's drawn size stays inside its box, and a text that shrinks
/// to fit stays at a readable size.
/// </summary>
public sealed class PseudoLocaleWalkTests : ScenarioTest, IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Tolerance for rounding when a drawn size is compared with its box, in the same units as the
    /// box.
    /// </summary>
    private const float Slack = 0.5f;

    /// <summary>A text shrunk to fit must keep at least this share of its authored size.</summary>
    private const float ReadableShare = 0.6f;

    private readonly CpuFont _font = new(48);

    /// <summary>
    /// Naming IDisposable again makes a dispose through the interface land here, so the font is
    /// released as well. The inner Dispose() call binds to the inherited method, because an
    /// explicit implementation cannot be reached by its plain name, so this does not recurse.
    /// </summary>
    void IDisposable.Dispose()
    {
        _font.Dispose();
        Dispose();
    }

    [Fact]
    public void EveryScreen_UnderThePseudoLocale_KeepsEveryTextInsideItsBox()
    {
        var measurer = FontTextMeasurer.FromFont(_font.Font);
        var scene = new Scene(5);
        scene.Input.ScreenSize = new Vector2(1280f, 720f);
        scene.UI.TextMeasurer = measurer;
        var content = ContentLoader.LoadShipped();
        // The table goes into the context before the game is created, so texts read while the
        // screens are being built come from it too.
        scene.Context.Set(TextTable.Pseudo(content.English));
        var game = GameSetup.CreateGame(scene, content, OfflinePlatform.Create());
        var faults = new List<string>();

        scene.Tick(Frame);
        Check(scene, measurer, "loading", faults);
        scene.Run(3.5f);
        Check(scene, measurer, "HUD, task board and first-run hint", faults);

        var menu = game.Screens.PauseMenu;
        Press(scene, Key.Escape);
        Check(scene, measurer, "pause", faults);
        Press(scene, Key.DownArrow);
        Press(scene, Key.Enter);
        Assert.Equal(PauseMenuPanel.Screen.Settings, menu.Current);
        Check(scene, measurer, "settings", faults);
        Press(scene, Key.Escape);
        // One step down now reaches Controls, so coming back from Settings did not put the
        // selection back to where the menu first opened.
        Press(scene, Key.DownArrow);
        Press(scene, Key.Enter);
        Assert.Equal(PauseMenuPanel.Screen.Controls, menu.Current);
        Check(scene, measurer, "controls", faults);
        // A named key reads from the table like every other text; a letter stays a letter.
        var rows = menu.controlsScreen.bindingRows;
        Assert.Equal(("W", TextTable.PseudoText("Up")), (rows[0].Value.Content, rows[1].Value.Content));
        Press(scene, Key.Enter);
        Assert.NotNull(menu.controlsScreen.Rebinder.Capturing);
        Assert.Equal(TextTable.PseudoText("..."), rows[0].Value.Content);
        Check(scene, measurer, "controls, waiting for a key", faults);
        // Three levels are left one at a time: the wait for a key, the controls screen, then the
        // pause menu itself.
        Press(scene, Key.Escape);
        Press(scene, Key.Escape);
        Press(scene, Key.Escape);
        Assert.False(menu.IsShown);

        game.Screens.LevelUp.PreparePanel(12, 123456);
        game.Screens.LevelUp.ShowPanel();
        scene.Tick(Frame);
        Check(scene, measurer, "level-up", faults);
        game.Screens.LevelUp.HidePanel();

        var texts = TextTable.In(scene);
        var tips = AdCardTemplates.Tips(texts);
        foreach (var tip in tips)
        {
            var card = AdCardTemplates.FullScreen(scene, texts[Texts.AdRewardedTitle], tip);
            card.Countdown.Content = texts.Format(Texts.AdRewardIn, 30);
            var banner = AdCardTemplates.Banner(scene, tip);
            scene.Tick(Frame);
            Check(scene, measurer, "ad card and banner", faults);
            // The pair is destroyed and a frame run before the next tip, so that each round
            // measures its own card and banner.
            scene.Destroy(card.Canvas.GameObject);
            scene.Destroy(banner.Canvas.GameObject);
            scene.Tick(Frame);
        }

        // Each tip is checked under the same screen name, so a fault in a text they share would
        // repeat; Distinct reports it once.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    private static void Check(Scene scene, FontTextMeasurer measurer, string screen, List<string> faults)
    {
        // The collected items are thrown away. The call comes first so that the sizes below are
        // read after the UI has prepared its drawing.
        scene.UI.CollectDrawItems([]);
        foreach (var text in scene.Roots.SelectMany(r => r.GetComponentsInChildren<Text>()).ToArray())
        {
            if (!text.GameObject.ActiveInHierarchy || !text.Enabled || string.IsNullOrEmpty(text.Content))
            {
                continue;
            }

            var size = text.EffectiveFontSize;
            var drawn = measurer.Measure(text.Content, size);
            var box = text.RectTransform.Rect.Size;
            var name = $"{screen}: '{text.Content}' ({text.GameObject.Name})";
            if (drawn.X > box.X + Slack || drawn.Y > box.Y + Slack)
            {
                faults.Add($"{name} is {drawn.X:0} × {drawn.Y:0} at {size:0.#}, its box {box.X:0} × {box.Y:0}");
            }

            // An auto-sized text is judged against its largest allowed size, others against their
            // fixed one. With a size of 40 the limit is 24: 24 passes and 23 is a fault.
            var authored = text.AutoSize ? text.FontSizeMax : text.FontSize;
            if (size < authored * ReadableShare)
            {
                faults.Add($"{name} shrank to {size:0.#} of {authored:0.#}");
            }
        }
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that repeated presses of one
    /// key, such as the Escapes above, arrive as separate presses.
    /// </summary>
    private static void Press(Scene scene, Key key)
    {
        scene.Input.SetKey(key, true, true);
        scene.Tick(Frame);
        scene.Input.SetKey(key, false);
        scene.Tick(Frame);
    }
}
