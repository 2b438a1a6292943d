/*
 * Runs the whole shipped game offline at a given window size and judges the screens by the items
 * the UI would draw. Game builds the scene, Drawn takes a snapshot of the draw items, and Screens
 * yields such snapshots for the loading screen, the HUD and the level-up panel in turn. The tests
 * then compare bounds and font sizes in pixels, telling widgets apart by the component found on or
 * above each graphic. Loading takes more than one second and less than 3.5, which is why the runs
 * add up to 3.5 s before anything in play is read.
 */
using System.Numerics;
using Furrow.Content.Art;
using Furrow.Content.Levels;
using Furrow.Content.Loading;
using Furrow.Content.Templates;
using Furrow.Content.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.Preferences;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Services;

namespace Furrow.Content.Tests.Behavior;

/// <summary>The shipped screens built into the shipped game, in a landscape window.</summary>
public sealed class UITemplatesTests : ScenarioTest
{
    /// <summary>
    /// Builds a game that is still on its loading screen; callers have to run the scene to get into
    /// play. Passing the same store to two calls lets the second game load what was saved for the
    /// first.
    /// </summary>
    private static (Scene Scene, GameplayController Gameplay, UIScreens Screens) Game(Vector2 screen, GameContent? content = null, IPreferenceStore? store = null)
    {
        ScenarioTest.RequireStrict();
        var scene = new Scene(3, store);
        // Set before the game is created, so the screens are built with the window size already
        // known.
        scene.Input.ScreenSize = screen;
        var game = GameSetup.CreateGame(scene, content ?? ShippedLevel.Content, OfflinePlatform.Create());
        return (scene, game.Gameplay, game.Screens);
    }

    /// <summary>
    /// Fills a new list on each call, so earlier snapshots keep their items while the scene runs
    /// on.
    /// </summary>
    private static List<UIDrawItem> Drawn(Scene scene)
    {
        var items = new List<UIDrawItem>();
        scene.UI.CollectDrawItems(items);
        return items;
    }

    /// <summary>What each screen draws: the loading screen, the HUD, and the level-up panel over it.</summary>
    private static IEnumerable<(string Screen, List<UIDrawItem> Items)> Screens(Vector2 size)
    {
        // As an iterator this does nothing until enumerated, and each enumeration starts a new
        // game. The snapshots fall at 1 s, 3.5 s and 6.5 s, and the scene stands still while the
        // caller looks at one.
        var (scene, gameplay, _) = Game(size);
        scene.Run(1f);
        yield return ("loading", Drawn(scene));
        scene.Run(2.5f);
        yield return ("hud", Drawn(scene));
        gameplay.ForceLevelUp();
        scene.Run(3f);
        yield return ("level up", Drawn(scene));
    }

    [Fact]
    public void EveryScreen_DrawsNoTextBelowTwelvePixels_At720Lines()
    {
        foreach (var (screen, items) in Screens(new Vector2(1280f, 720f)))
        {
            // Keeps only items with something written in them, as an empty label cannot be too
            // small to read.
            var texts = items.Where(i => i.Text is { Content.Length: > 0 }).ToList();
            // Each screen must draw some text, or the size check below would pass on an empty
            // list.
            Assert.NotEmpty(texts);
            Assert.All(texts, t => Assert.True(t.FontSizePixels >= 12f, $"{screen}: '{t.Text!.Content}' is {t.FontSizePixels} px"));
        }
    }

    [Fact]
    public void FixedParts_LeaveTheBannerStripClear()
    {
        // The board and the arrow follow the barn; everything else has its place on the screen.
        var banner = new Rect(640f - 200f, 0f, 400f, UITemplates.BannerReserve);
        // The strip is 400 wide around the middle of a 1280 window, so it covers x from 440 to
        // 840.
        foreach (var (screen, items) in Screens(new Vector2(1280f, 720f)))
        {
            // Backdrops are told by width alone: 1279 or more in this 1280 window, with a pixel
            // left for rounding. The limit is in pixels, so it suits only this window size.
            foreach (var item in items.Where(i => !Follows(i.Graphic) && !IsBackdrop(i)))
            {
                var box = item.ScreenBounds;
                // Strict comparisons let a box touch the strip: one starting at x = 840 does not
                // overlap it.
                var overlaps = box.X < banner.XMax && banner.X < box.XMax && box.Y < banner.YMax && banner.Y < box.YMax;
                Assert.False(overlaps, $"{screen}: {item.Graphic.GameObject.Name} at {box} lies on the banner");
            }
        }
    }

    [Fact]
    public void A1080LineWindow_ShowsTheSameLayoutOneAndAHalfTimesAsLarge()
    {
        // Both windows have the same shape, 1280 × 1.5 = 1920 and 720 × 1.5 = 1080, and both games
        // use the same seed, so their items can be compared one by one.
        var small = Screens(new Vector2(1280f, 720f)).Select(s => s.Items).ToList();
        var large = Screens(new Vector2(1920f, 1080f)).Select(s => s.Items).ToList();
        for (var s = 0; s < small.Count; s++)
        {
            // The board and the arrow are placed by where the barn appears, not by the fixed
            // layout, so they are left out on both sides.
            var fixedSmall = small[s].Where(i => !Follows(i.Graphic)).ToList();
            var fixedLarge = large[s].Where(i => !Follows(i.Graphic)).ToList();
            // Items are paired by index, which only makes sense when both windows draw the same
            // number in the same order.
            Assert.Equal(fixedSmall.Count, fixedLarge.Count);
            for (var i = 0; i < fixedSmall.Count; i++)
            {
                // Positions may be off by one pixel: 100 in the small window must land between 149
                // and 151 in the large one. Font sizes get only a hundredth.
                Assert.Equal(fixedSmall[i].ScreenBounds.Min.X * 1.5f, fixedLarge[i].ScreenBounds.Min.X, 1f);
                Assert.Equal(fixedSmall[i].ScreenBounds.Min.Y * 1.5f, fixedLarge[i].ScreenBounds.Min.Y, 1f);
                Assert.Equal(fixedSmall[i].FontSizePixels * 1.5f, fixedLarge[i].FontSizePixels, 0.01f);
            }
        }
    }

    [Fact]
    public void ShippedGame_StartsThroughTheLoadingScreen_AndOpensTheLevelUpPanelOnTheFirstTask()
    {
        var (scene, gameplay, screens) = Game(new Vector2(1280f, 720f));
        scene.Run(1f);
        Assert.True(screens.Loading.IsShown);
        Assert.False(gameplay.IsActive);
        scene.Run(2.5f);
        Assert.True(screens.Gameplay.IsShown);
        // The title counts from one while the task index counts from zero, so index 0 reads as
        // level 1.
        Assert.Equal("Level 1", screens.Gameplay.levelRequirementsWidget.titleText.Content);

        gameplay.ForceLevelUp();
        // The panel does not open at once; 1.5 s outlasts the pause between finishing a task and
        // showing it.
        scene.Run(1.5f);
        Assert.True(screens.LevelUp.IsShown);
        Assert.Equal("2", screens.LevelUp.levelText.Content);
        // The button is clicked only 3.6 s after the forced level-up, not as soon as the panel is
        // up.
        scene.Run(2.1f);
        screens.LevelUp.noThanksButton.Click();
        Assert.False(screens.LevelUp.IsShown);
        // Index 1 is the second task, matching the "2" shown on the panel.
        Assert.Equal(1, gameplay.ActiveLevel.ActiveLevelRequirementIndex);
    }

    [Fact]
    public void TheBarnArrow_ShowsOnlyOnceTheTaskBoardHasLeftTheScreen_AsTheFarmerWalksAway()
    {
        var (scene, gameplay, _) = Game(new Vector2(1280f, 720f));
        scene.Run(3.5f);
        var screen = new Rect(0f, 0f, 1280f, 720f);
        var start = Drawn(scene);
        Assert.DoesNotContain(start, i => i.Graphic.GetComponentInParent<Game.UI.OffscreenPointerWidget>() is not null);
        // Bounds throws on an empty sequence, so this line also requires the board to be drawn at
        // the start.
        var startBoard = Bounds(start.Where(i => i.Graphic.GetComponentInParent<Game.UI.LevelRequirementsWidget>() is not null));
        Assert.True(startBoard.X >= 0f && startBoard.XMax <= screen.XMax && startBoard.Y >= 0f && startBoard.YMax <= screen.YMax, $"the board at {startBoard} is cut by the screen's edge");

        var spawn = gameplay.ActiveLevel.mainPlayerSpawnPoint.Position;
        var arrowSeen = false;
        // Offsets from the spawn, first straight away along negative Z, then out to both sides.
        foreach (var (x, z) in new[] { (0f, -3f), (0f, -6f), (0f, -9f), (0f, -12f), (-4f, -6f), (-8f, -10f), (-14f, -4f), (-20f, 0f), (14f, -6f) })
        {
            gameplay.MainPlayerController.TeleportController(spawn + new Vector3(x, 0f, z));
            // Gives the camera two seconds to catch up with the teleported farmer before the
            // screen is read.
            scene.Run(2f);
            var items = Drawn(scene);
            var arrow = items.Where(i => i.Graphic.GetComponentInParent<Game.UI.OffscreenPointerWidget>() is not null).ToList();
            // Draw items can lie outside the window, so the board counts as visible only if part
            // of it overlaps the screen. The arrow is not filtered this way.
            var board = items.Where(i => i.Graphic.GetComponentInParent<Game.UI.LevelRequirementsWidget>() is not null && Overlaps(i.ScreenBounds, screen)).ToList();
            // An arrow alone, a board alone or neither is accepted here; only both together reach
            // the failure below.
            if (arrow.Count == 0 || board.Count == 0)
            {
                arrowSeen |= arrow.Count > 0;
                continue;
            }

            Assert.Fail($"at ({x}, {z}) from the spawn the arrow at {Bounds(arrow)} shows while the board is on screen at {Bounds(board)}");
        }

        // Without this the test would pass if the arrow never showed at any spot.
        Assert.True(arrowSeen);
    }

    /// <summary>
    /// The last task, three lines of three-digit counts, as the farmer walks about: while the barn is in view the
    /// whole board is on the screen (it used to stand on the barn's roof and leave through the top edge whenever
    /// the barn was in the upper part of the view) and clear of the HUD's column, and each line's count fits its bar.
    /// </summary>
    [Fact]
    public void TheLastTasksBoard_StaysWholeOnTheScreen_WhileTheBarnIsInView_AndItsCountsFitTheirBars()
    {
        // Loads content for this test alone, because the next two lines change its settings and
        // ShippedLevel.Content serves other tests.
        var content = ContentLoader.LoadShipped();
        content.Gameplay.enableSaveManipulation = true;
        // Player level is the task index plus one, so a level equal to the number of tasks starts
        // on the last: with 10 tasks, level 10 is index 9.
        content.Gameplay.playerLevel = ShippedLevel.Content.PlayableLevels[0].Template.requirementLevels.Count;
        var (scene, gameplay, screens) = Game(new Vector2(1280f, 720f), content);
        scene.Run(3.5f);
        var board = screens.Gameplay.levelRequirementsWidget;
        var container = board.itemsContainer.Transform;
        var rows = Enumerable.Range(0, container.ChildCount).Select(i => container.GetChild(i).GameObject.GetComponent<Game.UI.LevelRequirementsItemWidget>()!).ToList();
        Assert.Equal(3, rows.Count);
        // Confirms that the start level took effect: nothing delivered yet, and three-digit
        // targets on each line.
        Assert.All(rows, r => Assert.Matches("^0/[0-9]{3}$", r.countText.Content));

        var screen = new Rect(0f, 0f, 1280f, 720f);
        var spawn = gameplay.ActiveLevel.mainPlayerSpawnPoint.Position;
        var boardSeen = 0;
        // The last spots are the orchards, where the barn is at the top left, over the HUD's column.
        foreach (var (x, z) in new[] { (0f, 0f), (0f, -3f), (0f, -6f), (0f, -9f), (-8f, -4f), (8f, -4f), (-14f, 2f), (14f, 2f), (0f, 6f), (5.5f, -18.5f), (14f, -17.5f) })
        {
            gameplay.MainPlayerController.TeleportController(spawn + new Vector3(x, 0f, z));
            scene.Run(2f);
            var items = Drawn(scene);
            // The arrow showing means the barn is out of view, where the board need not be whole,
            // so the spot is skipped.
            if (items.Any(i => i.Graphic.GetComponentInParent<Game.UI.OffscreenPointerWidget>() is not null))
            {
                continue;
            }

            boardSeen++;
            // One rectangle around all parts of the board, so a single part past the edge is
            // enough to fail.
            var drawn = Bounds(items.Where(i => i.Graphic.GetComponentInParent<Game.UI.LevelRequirementsWidget>() is not null));
            Assert.True(drawn.X >= 0f && drawn.XMax <= screen.XMax && drawn.Y >= 0f && drawn.YMax <= screen.YMax, $"at ({x}, {z}) from the spawn the board at {drawn} is cut by the screen's edge");
            var hud = items.Where(i => i.Graphic.GetComponentInParent<Game.UI.CurrencyHudWidget>() is not null || i.Graphic.GetComponentInParent<Game.UI.InventoryWidget>() is not null).ToList();
            Assert.DoesNotContain(hud, i => Overlaps(i.ScreenBounds, drawn));
        }

        // Guards against skipping nearly all the spots, which would leave the checks in the loop
        // with little to test.
        Assert.True(boardSeen >= 3, $"the barn was in view from only {boardSeen} of the spots");
        foreach (var row in rows)
        {
            var text = row.countText;
            // The rows still read 0 of their target, so a full count with three digits on both
            // sides is measured instead. Font size and bar width are both in the layout's own
            // units here, not screen pixels.
            var width = ApproximateTextMeasurer.Instance.Measure("240/240", text.FontSize).X;
            Assert.True(width <= text.RectTransform.Rect.Width, $"'240/240' is {width} wide in a bar of {text.RectTransform.Rect.Width}");
        }
    }

    /// <summary>
    /// A farmer carrying every kind there is, four-digit counts each: every row of the inventory list is on the
    /// screen, its count readable and inside its row. Twelve rows at full size ran off the bottom of the screen.
    /// </summary>
    [Fact]
    public void AnInventoryOfEveryKind_ListsEachRowOnTheScreen_WithReadableCounts()
    {
        // A saved game carrying them, loaded by the next start.
        var store = new MemoryPreferenceStore();
        // The first game exists only to produce a complete save to edit; what it draws is not
        // looked at.
        var (first, _, firstScreens) = Game(new Vector2(1280f, 720f), store: store);
        first.Run(3.5f);
        var kinds = ShippedLevel.Content.Items;
        var saved = firstScreens.Manager.gameManager.CreateSaveData();
        // Replaces just the inventory, with 1234 of each kind, and leaves the rest of the save as
        // the running game made it.
        saved.mainPlayerInventoryItems = [.. kinds.Select(k => new SaveManager.SaveData.InventoryItem(k.ID, 1234))];
        new SaveManager(store).Save(saved);

        // Shares the store with the first game, so this one starts from the edited save.
        var (scene, _, _) = Game(new Vector2(1280f, 720f), store: store);
        scene.Run(1f);
        scene.Run(2.5f);
        var items = Drawn(scene).Where(i => i.Graphic.GetComponentInParent<Game.UI.InventoryWidget>() is not null).ToList();
        // Looks for the widget on the graphic itself, not on its parents, so a row's own
        // background counts once and its icon and text do not.
        var rows = items.Where(i => i.Graphic.GetComponent<Game.UI.InventoryItemWidget>() is not null).ToList();
        var counts = items.Where(i => i.Text is not null).ToList();

        // One row and one text per kind, so no kind is dropped or merged when the list is full.
        Assert.Equal(kinds.Count, rows.Count);
        Assert.Equal(kinds.Count, counts.Count);
        var screen = new Rect(0f, 0f, 1280f, 720f);
        Assert.All(rows, r => Assert.True(r.ScreenBounds.Y >= 0f && r.ScreenBounds.YMax <= screen.YMax, $"a row at {r.ScreenBounds} is off the screen"));
        Assert.All(counts, c => Assert.True(c.FontSizePixels >= 12f, $"'{c.Text!.Content}' is {c.FontSizePixels} px"));
        foreach (var count in counts)
        {
            // Single throws unless the count touches exactly one row, so a count lying across two
            // rows fails as well.
            var row = rows.Single(r => Overlaps(r.ScreenBounds, count.ScreenBounds));
            // Measures the text itself, as the item's bounds may differ from the width of the
            // writing. Unlike the bar check in the test above, this one is in screen pixels.
            var width = ApproximateTextMeasurer.Instance.Measure(count.Text!.Content, count.FontSizePixels).X;
            Assert.True(count.ScreenBounds.X + width <= row.ScreenBounds.XMax, $"'{count.Text.Content}' runs past its row's right edge");
        }
    }

    /// <summary>
    /// Rectangles that merely share an edge do not overlap, so rows stacked without a gap stay
    /// distinct.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// The smallest rectangle around all the items. Min and Max throw on an empty sequence, so
    /// callers must pass at least one item.
    /// </summary>
    private static Rect Bounds(IEnumerable<UIDrawItem> items)
    {
        var boxes = items.Select(i => i.ScreenBounds).ToList();
        var minX = boxes.Min(b => b.X);
        var minY = boxes.Min(b => b.Y);
        return new Rect(minX, minY, boxes.Max(b => b.XMax) - minX, boxes.Max(b => b.YMax) - minY);
    }

    /// <summary>
    /// True for graphics anywhere under the task board or the barn arrow, whose place changes with
    /// the view.
    /// </summary>
    private static bool Follows(Graphic graphic) =>
        graphic.GetComponentInParent<Game.UI.LevelRequirementsWidget>() is not null || graphic.GetComponentInParent<Game.UI.OffscreenPointerWidget>() is not null;

    /// <summary>The full-screen backgrounds of the loading screen and the level-up panel cover everything on purpose.</summary>
    private static bool IsBackdrop(in UIDrawItem item) => item.ScreenBounds.Width >= 1279f;
}
