/*
 * Checks what the HUD's widgets show against a rigged game. The board tests start a UIRig with
 * chosen tasks, change the level, a row or the camera, and read the board back. The inventory test
 * drives a widget of its own from a separate ControllerInventory. Changes to tasks and rows are
 * read at once, while a moved camera and inventory events get one run frame before the widgets are
 * read.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Game.Core;
using Furrow.Game.Levels;
using Furrow.Game.Tests.Support;
using Furrow.Game.UI;

namespace Furrow.Game.Tests.Behavior;

/// <summary>The numbers the HUD widgets show: board heights and rows, inventory rows, the coin counter, the barn arrow.</summary>
public sealed class UIWidgetsTests : ScenarioTest
{
    private static readonly HarvestItemData[] Kinds = [GameplayTemplates.Wheat, FarmTemplates.Item(2, "corn", 3), FarmTemplates.Item(3, "carrot", 4), FarmTemplates.Item(4, "beet", 6)];

    /// <summary>
    /// Takes the first `lines` entries of Kinds, each asking for `count` units. Kinds holds four,
    /// so asking for more than four lines would still give four.
    /// </summary>
    private static LevelRequirement Task(int lines, int count = 10) =>
        LevelTemplates.Task(10, Kinds.Take(lines).Select(k => (k, count)).ToArray());

    private static float BoardHeight(UIRig rig) => rig.Board.GetComponent<Engine.UI.RectTransform>()!.SizeDelta.Y;

    /// <summary>
    /// Up to three rows share the minimum height of 265; the fourth makes the board 60 higher, 325.
    /// </summary>
    [Theory]
    [InlineData(1, 265f)]
    [InlineData(2, 265f)]
    [InlineData(3, 265f)]
    [InlineData(4, 325f)]
    public void Board_IsAtLeastThreeRowsHigh(int lines, float height)
    {
        var rig = new UIRig(tasks: () => [Task(lines)]).Start();
        Assert.Equal(height, BoardHeight(rig));
        Assert.Equal(lines, rig.Board.ItemWidgets.Count);
    }

    [Fact]
    public void Board_FromFourRowsToTwo_CountsOnlyTheNewRows_AndAfterTheLastTaskShowsTheNote()
    {
        var rig = new UIRig(tasks: () => [Task(4, 1), Task(2, 1)]).Start();
        Assert.Equal(325f, BoardHeight(rig));
        Assert.False(rig.Board.moreLevelsUpcomingTransform.GameObject.ActiveSelf);

        // No frame runs between the change and the reads, so the board has to rebuild during this
        // call. Its height must come from the two new rows, without counting the four it replaces.
        rig.Game.Level.ChangeNextActiveLevelRequirement(1f);
        Assert.Equal(265f, BoardHeight(rig));
        Assert.Equal("Level 2", rig.Board.titleText.Content);

        rig.Game.Level.ChangeNextActiveLevelRequirement(1f);
        // Both tasks are done: the rows are gone, the title still counts on to 3, and the height
        // stays at its minimum instead of shrinking to nothing.
        Assert.Equal(265f, BoardHeight(rig));
        Assert.Equal("Level 3", rig.Board.titleText.Content);
        Assert.True(rig.Board.moreLevelsUpcomingTransform.GameObject.ActiveSelf);
        Assert.Empty(rig.Board.ItemWidgets);
    }

    [Theory]
    [InlineData(0, "0/10", 0f, false)]
    [InlineData(3, "3/10", 0.3f, false)]
    [InlineData(10, "10/10", 1f, true)]
    [InlineData(14, "10/10", 1f, true)]
    [InlineData(-2, "0/10", 0f, false)]
    public void TaskRow_ShowsCountBarAndTick(int achieved, string text, float fill, bool ticked)
    {
        var rig = new UIRig(tasks: () => [Task(1)]).Start();
        var row = rig.Board.ItemWidgets.Values.Single();
        // Text and bar are both clamped to the required 10: 14 shows as 10/10 with a full bar, and
        // -2 as 0/10 with an empty one.
        row.UpdateAchievedCount(achieved);
        Assert.Equal(text, row.countText.Content);
        Assert.Equal(fill, row.fillImage.FillAmount, 5);
        Assert.Equal(ticked, row.checkImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void TaskRow_FollowsDeliveries()
    {
        var rig = new UIRig().Start();
        var row = rig.Board.ItemWidgets[GameplayTemplates.Wheat];
        rig.Game.Level.ActiveLevelRequirement!.CheckAndApplyRequirement(GameplayTemplates.Wheat, 3);
        Assert.Equal("3/4", row.countText.Content);
    }

    [Fact]
    public void Board_StandsOnTheBarnsPoint_OnTheScreen()
    {
        var rig = new UIRig().Start();
        var point = rig.Game.Barn.requirementsUIPoint.Position;
        var screen = rig.Lens.WorldToScreenPoint(point);
        var board = rig.Board.GetComponent<Engine.UI.RectTransform>()!;
        Assert.Equal(new Vector2(screen.X, screen.Y), board.ScreenPosition);

        // Moving the lens changes where the barn's point falls on the screen; the frame run next
        // lets the board catch up before it is compared.
        rig.Lens.Transform.Position += new Vector3(3f, 0f, 0f);
        rig.Run(UIRig.Frame);
        var moved = rig.Lens.WorldToScreenPoint(point);
        Assert.Equal(new Vector2(moved.X, moved.Y), board.ScreenPosition);
    }

    [Fact]
    public void Inventory_ListsSavedLinesAtOnce_AndFollowsItsEvents()
    {
        var rig = new UIRig().Start();
        var corn = Kinds[1];
        var widget = rig.Scene.CreateObject("inventory").AddComponent<InventoryWidget>();
        widget.inventoryItemWidgetPrefab = rig.Hud.inventoryWidget.inventoryItemWidgetPrefab;

        // Lines put in by a save before the HUD exists raise no events.
        var inventory = new ControllerInventory();
        inventory.SetItem(GameplayTemplates.Wheat, 3);
        inventory.SetItem(corn, 5);
        widget.Initialize(inventory);
        Assert.Equal(["3", "5"], Rows(widget));
        var built = widget.Transform.ChildCount;

        // Takes all 3 wheat, so the line empties and its row must disappear from the shown ones.
        inventory.RemoveItem(GameplayTemplates.Wheat.Prefab.Template, 3);
        rig.Run(UIRig.Frame);
        Assert.Equal(["5"], Rows(widget));

        inventory.AddItem(GameplayTemplates.Wheat.Prefab.Template, 2);
        inventory.AddItem(corn.Prefab.Template, 1);
        rig.Run(UIRig.Frame);
        // Wheat comes back behind corn, because its old line was gone: corn 5 + 1 = 6 first, then
        // the new 2.
        Assert.Equal(["6", "2"], Rows(widget));

        // The emptied line's row came back for it: a sale and the next harvest build no rows.
        Assert.Equal(built, widget.Transform.ChildCount);
    }

    private static List<string> Rows(InventoryWidget widget)
    {
        var rows = new List<string>();
        // The rows shown, in order: rows of emptied lines wait hidden for the next kind.
        for (var i = 0; i < widget.Transform.ChildCount; i++)
        {
            if (widget.Transform.GetChild(i).GameObject is { ActiveSelf: true } row)
            {
                rows.Add(row.GetComponent<InventoryItemWidget>()!.amountText.Content);
            }
        }

        return rows;
    }
}
