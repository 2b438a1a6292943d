using System.Numerics;
using Furrow.Content.Levels;
using Furrow.Content.Loading;
using Furrow.Content.Templates;
using Furrow.Content.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Services;
using Furrow.Game.UI;

namespace Furrow.Content.Tests.Behavior;

/// <summary>
/// Every screen of the shipped game laid out by the canvas at each interface scale and window size a player
/// meets: nothing leaves the window, the windows grow with the setting as the HUD does (never smaller at a
/// larger setting), and the frame counter stays clear of the banner strip.
/// </summary>
public sealed class InterfaceScaleLayoutTests : ScenarioTest
{
    private const float Slack = 0.5f;

    public static TheoryData<int, float, float> ScalesAndSizes()
    {
        var data = new TheoryData<int, float, float>();
        foreach (var scale in new[] { 75, 100, 150, 200 })
        {
            foreach (var (width, height) in new[] { (1280f, 720f), (1280f, 800f), (1920f, 1080f), (900f, 700f) })
            {
                data.Add(scale, width, height);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ScalesAndSizes))]
    public void EveryScreen_StaysInsideTheWindow_AndGrowsWithTheSetting(int scale, float width, float height)
    {
        ScenarioTest.RequireStrict();
        var scene = new Scene(5);
        var screen = new Vector2(width, height);
        scene.Input.ScreenSize = screen;
        var game = GameSetup.CreateGame(scene, ShippedLevel.Content, OfflinePlatform.Create());
        scene.Run(3.5f);
        var canvas = game.Screens.Canvas;
        var settings = GameSettings.For(scene);
        settings.ShowFps = true;
        var menu = game.Screens.PauseMenu;
        var levelUpWindow = Child(game.Screens.LevelUp.GameObject, "Window");

        // The windows' pixels per unit at the smallest setting, against which a larger setting must not shrink them.
        settings.InterfaceScale = GameSettings.MinInterfaceScale;
        Press(scene, Key.Escape);
        var smallest = (Menu: PixelsPerUnit(menu.window), LevelUp: PixelsPerUnit(levelUpWindow));
        Press(scene, Key.Escape);

        settings.InterfaceScale = scale;
        scene.Tick(ShippedLevel.Frame);
        Assert.Equal(scale / 100f, canvas.InterfaceScale, 3);

        // The HUD: the coin counter, the task board over the barn, the frame counter.
        var hud = game.Screens.Gameplay;
        AssertInside(screen, "coins", hud.currencyHudWidget.GetComponent<RectTransform>()!.ScreenRect);
        AssertInside(screen, "inventory", hud.inventoryWidget.GetComponent<RectTransform>()!.ScreenRect);
        var board = hud.levelRequirementsWidget.GetComponent<RectTransform>()!.ScreenRect;
        AssertInside(screen, "task board", board);
        // It stands over the barn's roof or beside the barn, never down over the barn and the middle of the view.
        var barn = scene.Rendering.MainCamera!.WorldToScreenPoint(game.Gameplay.ActiveLevel.mainBarn.requirementsUIPoint.Position);
        Assert.True(OffscreenPointerWidget.IsTargetVisible(barn, screen));
        var overBarn = barn.X > board.X && barn.X < board.XMax && barn.Y > board.Y + (board.Height * 0.26f);
        Assert.False(overBarn, $"task board {board} covers the barn at {barn}");
        var fps = menu.GetComponentInParent<InterfaceScaler>()!.fpsText!;
        Assert.True(fps.Enabled);
        var fpsRect = fps.GetComponent<RectTransform>()!.ScreenRect;
        AssertInside(screen, "frame counter", fpsRect);

        // The level-up window and the pause menu's screens grow as the HUD does until the window is full.
        AssertWindow(screen, canvas, "level-up", levelUpWindow, smallest.LevelUp);
        Press(scene, Key.Escape);
        AssertWindow(screen, canvas, "pause", menu.window, smallest.Menu);
        Press(scene, Key.DownArrow);
        Press(scene, Key.Enter);
        Assert.Equal(PauseMenuPanel.Screen.Settings, menu.Current);
        AssertWindow(screen, canvas, "settings", menu.window, smallest.Menu);
        Press(scene, Key.Escape);
        Press(scene, Key.DownArrow);
        Press(scene, Key.Enter);
        Assert.Equal(PauseMenuPanel.Screen.Controls, menu.Current);
        AssertWindow(screen, canvas, "controls", menu.window, smallest.Menu);

        // The ad cards keep to their own canvases; the banner strip never covers the frame counter.
        var card = AdCardTemplates.FullScreen(scene, "Ad", AdCardTemplates.Tips(TextTables.English)[0]);
        var banner = AdCardTemplates.Banner(scene, AdCardTemplates.Tips(TextTables.English)[1]);
        scene.Tick(ShippedLevel.Frame);
        AssertInside(screen, "ad card", Child(card.Canvas.GameObject, "panel").ScreenRect);
        var strip = Child(banner.Canvas.GameObject, "strip").ScreenRect;
        AssertInside(screen, "banner", strip);
        // What the counter steers clear of is where the banner is drawn.
        var area = AdCardTemplates.BannerArea(screen);
        Assert.True(Vector2.Distance(area.Min, strip.Min) < 0.01f && Vector2.Distance(area.Max, strip.Max) < 0.01f, $"banner drawn at {strip}, expected at {area}");
        var overlaps = fpsRect.X < strip.XMax && fpsRect.XMax > strip.X && fpsRect.Y < strip.YMax && fpsRect.YMax > strip.Y;
        Assert.False(overlaps, $"frame counter {fpsRect} under the banner {strip}");
    }

    private static void AssertWindow(Vector2 screen, Canvas canvas, string name, RectTransform window, float smallest)
    {
        var box = window.ScreenRect;
        AssertInside(screen, name, box);
        Assert.True(box.Y >= (UITemplates.BannerReserve * canvas.ScaleFactor / canvas.InterfaceScale) - Slack, $"{name} {box} reaches into the banner's strip");

        var perUnit = PixelsPerUnit(window);
        Assert.True(perUnit >= smallest - 0.001f, $"{name} at {canvas.InterfaceScale:0.00}: {perUnit} px per unit, smaller than {smallest} at the smallest setting");
        if (window.Transform.LocalScale.X < 1f)
        {
            // Shrunk only as far as the screen needs: it then fills the room on one axis (a margin kept).
            var fitted = canvas.ScaleFactor / canvas.InterfaceScale;
            var roomX = screen.X - (20f * fitted);
            var roomY = screen.Y - ((UITemplates.BannerReserve + 20f) * fitted);
            Assert.True(MathF.Abs(box.Width - roomX) < 1f || MathF.Abs(box.Height - roomY) < 1f, $"{name} {box} shrunk more than the room {roomX} × {roomY} needs");
        }
        else
        {
            Assert.Equal(canvas.ScaleFactor, perUnit, 3);
        }
    }

    private static float PixelsPerUnit(RectTransform window) => window.ScreenRect.Height / window.SizeDelta.Y;

    private static void AssertInside(Vector2 screen, string name, Rect box) =>
        Assert.True(box.X >= -Slack && box.Y >= -Slack && box.XMax <= screen.X + Slack && box.YMax <= screen.Y + Slack, $"{name} at {box} leaves the {screen.X} × {screen.Y} window");

    private static RectTransform Child(GameObject root, string name) =>
        root.GetComponentsInChildren<RectTransform>(true).First(r => r.GameObject.Name == name);

    private static void Press(Scene scene, Key key)
    {
        scene.Input.SetKey(key, true, true);
        scene.Tick(ShippedLevel.Frame);
        scene.Input.SetKey(key, false);
        scene.Tick(ShippedLevel.Frame);
    }
}
