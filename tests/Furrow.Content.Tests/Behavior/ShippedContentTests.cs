/*
 * Checks the loaded game content against values written out here: the catalogue's order and IDs,
 * the links between items, prefabs and plant fields, and a few gameplay settings. The content is
 * loaded once into a static field that the tests share and only read, so a test that changed it
 * would affect the others.
 */
using Furrow.Content.Loading;
using Furrow.Game.Core;

namespace Furrow.Content.Tests.Behavior;

/// <summary>The shipped data files load, keep to the chosen catalogue and carry every tuning value.</summary>
public class ShippedContentTests
{
    private static readonly GameContent Content = ContentLoader.LoadShipped();

    [Fact]
    public void Catalogue_KeepsTheChosenIdsAndNames()
    {
        string[] names = ["Wheat", "Corn", "Tomato", "Carrot", "Beetroot", "Potato", "Apple", "Orange", "Peach", "Egg", "Milk", "Truffle"];

        // Position counts as well as spelling: with the next check, Wheat must be ID 1 and Truffle
        // ID 12.
        Assert.Equal(names, Content.Items.Select(i => i.Name));
        Assert.Equal(Enumerable.Range(1, 12), Content.Items.Select(i => i.ID));
    }

    [Fact]
    public void Catalogue_FlyingItemTemplates_NameTheirRecordBack()
    {
        foreach (var item in Content.Items)
        {
            // Compares references, so a copy with equal values would fail.
            Assert.Same(item, item.Prefab.Template.itemData);
            Assert.NotNull(item.Icon);
        }
    }

    [Fact]
    public void PlantFields_TheirPlants_YieldTheNamedItem_WithTheCatalogueRecord()
    {
        var expected = new Dictionary<string, string>
        {
            ["wheat"] = "Wheat",
            ["corn"] = "Corn",
            ["tomato"] = "Tomato",
            ["carrot"] = "Carrot",
            ["beetroot"] = "Beetroot",
            ["potato"] = "Potato",
            ["apple"] = "Apple",
            ["orange"] = "Orange",
            ["peach"] = "Peach",
        };

        foreach (var (name, settings) in Content.PlantFields)
        {
            // A plant field whose name is missing from the table throws here, so a new field needs
            // its entry above.
            Assert.Same(Content.Item(expected[name]), settings.PlantPrefab.Template.GetHarvestItemData());
        }
    }

    [Fact]
    public void GameplayFile_ValuesReachTheRecord()
    {
        var settings = Content.Gameplay;

        Assert.Equal(15f, settings.fastForwardTimeInSec);
        Assert.Equal(Furrow.Game.Core.MovementType.Cannon, settings.SellItemMotionType);
        Assert.Equal(0f, settings.cannonMotionVerticalCurve.Evaluate(0f));
        Assert.Equal(1f, settings.cannonMotionVerticalCurve.Evaluate(1f));
    }
}
