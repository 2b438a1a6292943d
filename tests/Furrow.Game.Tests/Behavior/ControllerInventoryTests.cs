/*
 * Checks how the inventory counts items per kind, which events it raises and in what order its
 * lines are listed. The constructor turns the three events into text in a shared list, so a test
 * can compare the kind, count and order of notifications in one assertion. xUnit builds a new
 * instance of the class for each test, so every test starts with an empty inventory and an empty
 * event list.
 */
using Furrow.Engine.Logging;
using Furrow.Game.Core;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class ControllerInventoryTests : ScenarioTest
{
    private readonly HarvestItemData _a = FarmTemplates.Item(1, "wheat");
    private readonly HarvestItemData _b = FarmTemplates.Item(2, "carrot");
    private readonly HarvestItemData _c = FarmTemplates.Item(3, "apple");
    private readonly ControllerInventory _inventory = new();
    private readonly List<string> _events = [];

    public ControllerInventoryTests()
    {
        _inventory.OnInventoryItemCreated += line => _events.Add($"created {line.harvestItemData.Name} {line.count}");
        _inventory.OnInventoryItemUpdated += line => _events.Add($"updated {line.harvestItemData.Name} {line.count}");
        _inventory.OnInventoryItemDeleted += line => _events.Add($"deleted {line.harvestItemData.Name} {line.count}");
    }

    /// <summary>
    /// AddItem and RemoveItem take a HarvestItem while SetItem takes the record, so this fetches
    /// the prefab's template component without building a copy.
    /// </summary>
    private static HarvestItem Of(HarvestItemData data) => data.Prefab.Template;

    [Fact]
    public void AddAndRemove_RaiseCreatedUpdatedDeleted_AndKeepCounts()
    {
        _inventory.AddItem(Of(_a), 3);
        _inventory.AddItem(Of(_a), 2);
        Assert.Equal(5, _inventory.GetTotalItemCount());
        Assert.True(_inventory.CheckItemExists(Of(_a)));

        _inventory.RemoveItem(Of(_a), 1);
        _inventory.RemoveItem(Of(_a), 4);

        // The counts run 3, 3+2=5, 5-1=4, 4-4=0; the event that empties the line is a delete
        // carrying 0, with no update before it.
        Assert.Equal(["created wheat 3", "updated wheat 5", "updated wheat 4", "deleted wheat 0"], _events);
        Assert.False(_inventory.HasAnyItem);
        Assert.False(_inventory.CheckItemExists(Of(_a)));
        Assert.Equal(0, _inventory.GetItemCount(Of(_a)));
    }

    [Fact]
    public void ItemsList_PutsAKindAcquiredAgainLast_AfterItWasRemoved()
    {
        _inventory.AddItem(Of(_a), 1);
        _inventory.AddItem(Of(_b), 1);
        _inventory.AddItem(Of(_c), 1);
        // Taking the only carrot drops its line, so the next add appends a new one behind the
        // apple instead of reviving the old place.
        _inventory.RemoveItem(Of(_b), 1);
        _inventory.AddItem(Of(_b), 2);

        Assert.Equal([_a, _c, _b], _inventory.ItemsList.Select(l => l.harvestItemData));
        Assert.Equal(4, _inventory.GetTotalItemCount());
    }

    [Fact]
    public void AddItem_KeysByItemRecord_WhetherGivenAFlyingInstanceOrTheTemplate()
    {
        // A built copy is a different HarvestItem object from the template, yet both lead to the
        // same record, so 2 and 1 must land in one line of 3.
        var flying = _a.Prefab.Build().GetComponent<HarvestItem>()!;
        _inventory.AddItem(flying, 2);
        _inventory.AddItem(Of(_a), 1);

        Assert.Single(_inventory.ItemsList);
        Assert.Equal(3, _inventory.GetItemCount(flying));
    }

    [Fact]
    public void SetItem_CreatesInCallOrderAndOverwrites_WithoutEvents()
    {
        _inventory.SetItem(_b, 4);
        _inventory.SetItem(_a, 2);
        _inventory.SetItem(_b, 9);

        Assert.Empty(_events);
        Assert.Equal([(_b, 9), (_a, 2)], _inventory.ItemsList.Select(l => (l.harvestItemData, l.count)));
    }

    [Theory]
    [InlineData(false, 1, "Inventory does not have the item named : carrot")]
    [InlineData(true, 5, "Inventory does not have enough count to remove for the item named : carrot")]
    public void RemoveItem_LogsErrorAndChangesNothing_WhenNotCarriedOrTooFew(bool carried, int remove, string expected)
    {
        if (carried)
        {
            _inventory.AddItem(Of(_b), 2);
        }

        // Drops the "created carrot 2" entry left by the set-up above, so the empty check below
        // covers the removal alone.
        _events.Clear();
        using var log = Log.Capture();
        _inventory.RemoveItem(Of(_b), remove);

        Assert.Equal([expected], log.Errors);
        Assert.Empty(_events);
        Assert.Equal(carried ? 2 : 0, _inventory.GetItemCount(Of(_b)));
    }
}
