/*
 * Tests how a character's tool and the plants it touches work together. Physics frames bring the
 * tool's box into contact with plants, a ripe plant under it gives up its items, and these travel
 * to the inventory of the tool's character. The constructor ties one settings object to the scene
 * before any plant exists, and all tests build on that pair. The later tests leave the harvest
 * aside and check the contact itself: which tool a plant remembers, when it lets go, and what a
 * tool passes over.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Physics;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class ToolHarvestTests : ScenarioTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the scene and settings are never
    /// shared between tests.
    /// </summary>
    private readonly Scene _scene = GameScene.New(11);
    private readonly GameplaySettings _settings = new() { collectItemMultiplier = 2 };
    private readonly HarvestItemData _wheat = FarmTemplates.Item(1, "wheat");
    private readonly HarvestItemData _carrot = FarmTemplates.Item(2, "carrot");
    private readonly HarvestItemData _apple = FarmTemplates.Item(3, "apple");

    public ToolHarvestTests() => _settings.Initialize(_scene);

    [Fact]
    public void Tool_HarvestsRipeCropRootAndTree_IntoItsCharactersInventory_WithMultiplier()
    {
        // Long regrowth after a big head start: every plant is ripe once and then stays growing.
        var crop = _scene.Plant<CropPlant>(FarmTemplates.Crop(_wheat), new Vector3(-2f, 0f, 0f), _settings, 100f, 100f);
        var root = _scene.Plant<RootPlant>(FarmTemplates.Root(_carrot), new Vector3(0f, 0f, 0f), _settings, 100f, 100f);
        var tree = _scene.Plant<TreePlant>(FarmTemplates.Tree(_apple, 4), new Vector3(2f, 0f, 0f), _settings, 100f, 100f);
        foreach (var plant in new PlantBase[] { crop, root, tree })
        {
            plant.FastForwardTime(150f);
        }

        // The tool's box is 6 wide around the origin and so reaches from -3 to 3, over the plants
        // at -2, 0 and 2 without the farmer moving.
        var (farmer, tool) = FarmTemplates.Character(_scene, Vector3.Zero, _settings, new Vector3(6f, 2f, 2f));
        _scene.Run(4f);

        var inventory = farmer.Inventory;
        // Sorted by ID, because the three plants are harvested together and the order of arrival
        // is not what this test is about.
        Assert.Equal([_wheat, _carrot, _apple], inventory.ItemsList.Select(l => l.harvestItemData).OrderBy(d => d.ID));
        Assert.Equal(2, inventory.GetItemCount(_wheat.Prefab.Template));
        Assert.Equal(2, inventory.GetItemCount(_carrot.Prefab.Template));
        // The multiplier applies to each fruit: 4 apples, times 2, give 8.
        Assert.Equal(8, inventory.GetItemCount(_apple.Prefab.Template));
        Assert.False(crop.harvestItem.GameObject.ActiveSelf);
        Assert.False(root.harvestItem.GameObject.ActiveSelf);
        Assert.All(tree.harvestItems, fruit => Assert.False(fruit.GameObject.ActiveSelf));
        // Harvesting does not end the contact; the tool still stands over the crop, so the crop
        // still names it.
        Assert.Same(tool, crop.CollectingTool);
    }

    [Fact]
    public void ToolWalkingThroughALevel_HarvestsEveryRipePlantOfItsFields()
    {
        // Must be set before the level is initialised, which is when the plants get their head
        // start: 150 s against 100 s of growth makes them ripe on arrival.
        _settings.fastForwardTimeInSec = 150f;
        static PlantField Field(int id, Prefab<PlantBase> plant, float width, float x)
        {
            var field = FieldTemplates.PlantField(LonePlants.Settings(plant, 100f, 100f), new Vector2(width, 1f), id, startAsAcquired: true);
            field.Transform.Position = new Vector3(x, 0f, 0f);
            return field;
        }

        var level = LevelTemplates.Level(_scene, [Field(1, FarmTemplates.Crop(_wheat), 2f, 0f), Field(2, FarmTemplates.Root(_carrot), 2f, 6f), Field(3, FarmTemplates.Tree(_apple, 3), 1f, 12f)]);
        level.Initialize(0);
        var (farmer, _) = FarmTemplates.Character(_scene, new Vector3(-3f, 0f, 0f), _settings, new Vector3(1.5f, 2f, 1.5f));

        // Walk along the fields at 3 units a second, standing 2.5 s on each.
        foreach (var stop in new[] { 0f, 6f, 12f })
        {
            while (farmer.Transform.Position.X < stop)
            {
                // The step is cut to the distance left, so the farmer lands on the stop instead of
                // walking past it.
                farmer.Transform.Position += new Vector3(MathF.Min(3f * FarmTemplates.Frame, stop - farmer.Transform.Position.X), 0f, 0f);
                _scene.Frames(1);
            }

            _scene.Run(2.5f);
        }

        // Gives the items from the last field time to reach the inventory before they are counted.
        _scene.Run(2f);
        // The first two fields hold two plants each, so 2 times the multiplier of 2 gives 4. The
        // last holds one tree with three fruits, which gives 6.
        Assert.Equal(4, farmer.Inventory.GetItemCount(_wheat.Prefab.Template));
        Assert.Equal(4, farmer.Inventory.GetItemCount(_carrot.Prefab.Template));
        Assert.Equal(6, farmer.Inventory.GetItemCount(_apple.Prefab.Template));
        // Not sorted, unlike in the test above: the inventory lists the kinds in the order the
        // farmer walked past them.
        Assert.Equal([_wheat, _carrot, _apple], farmer.Inventory.ItemsList.Select(l => l.harvestItemData));
    }

    [Fact]
    public void Crop_RipeningUnderATool_IsPoppedInTheSameFrame()
    {
        var crop = _scene.Plant<CropPlant>(FarmTemplates.Crop(_wheat), Vector3.Zero, _settings, 10f, 10f);
        FarmTemplates.Character(_scene, Vector3.Zero, _settings);
        // Lets physics report the contact while the crop is still unripe, so that ripening is the
        // only thing left to happen.
        _scene.Frames(3);
        Assert.True(crop.IsToolInteracting);
        Assert.False(crop.harvestItem.GameObject.ActiveSelf);

        crop.FastForwardTime(20f);
        _scene.Frames(1);

        // The item is visible because it has left the plant and is on its way, while the plant is
        // no longer harvestable and its visual is hidden. Ripening and popping thus both took
        // place within the single frame.
        Assert.True(crop.harvestItem.GameObject.ActiveSelf);
        Assert.False(crop.IsHarvestable);
        Assert.False(crop.plantVisual.GameObject.ActiveSelf);
    }

    [Fact]
    public void PlantBase_KeepsTheLastToolThatEntered_AndIgnoresOtherToolsLeaving()
    {
        var crop = _scene.Plant<CropPlant>(FarmTemplates.Crop(_wheat), Vector3.Zero, _settings, 10f, 10f);
        // Both characters stand far from the crop, so physics reports no contact and the calls
        // below are the only ones the crop gets.
        var (_, first) = FarmTemplates.Character(_scene, new Vector3(0f, 0f, 30f), _settings);
        var (_, second) = FarmTemplates.Character(_scene, new Vector3(0f, 0f, 40f), _settings);

        crop.ToolInteractionStart(first);
        crop.ToolInteractionStart(second);
        // The second tool has replaced the first by now, so the first one leaving must not clear
        // it.
        crop.ToolInteractionEnd(first);
        Assert.Same(second, crop.CollectingTool);

        crop.ToolInteractionEnd(second);
        Assert.False(crop.IsToolInteracting);
        Assert.Null(crop.CollectingTool);
    }

    [Fact]
    public void PlantBase_LetsGoOfAToolThatWasPutAway_AtTheNextPhysicsStep()
    {
        var crops = Enumerable.Range(0, 3)
            .Select(i => _scene.Plant<CropPlant>(FarmTemplates.Crop(_wheat), new Vector3(i - 1f, 0f, 0f), _settings, 10f, 10f))
            .ToList();
        // A box 4 wide covers all three crops, at -1, 0 and 1, so several plants hold the same
        // tool when it goes away.
        var (_, tool) = FarmTemplates.Character(_scene, Vector3.Zero, _settings, new Vector3(4f, 2f, 1f));
        _scene.Frames(3);
        Assert.All(crops, c => Assert.True(c.IsToolInteracting));

        // The tool is switched off in place and never moves out of the crops, so they have to
        // notice its absence without it walking away.
        tool.GameObject.SetActive(false);
        _scene.Frames(2);

        Assert.All(crops, c => Assert.False(c.IsToolInteracting));
    }

    [Fact]
    public void Tool_IgnoresOtherLayers_AndPlantLayerObjectsWithoutAPlant()
    {
        var crop = _scene.Plant<CropPlant>(FarmTemplates.Crop(_wheat), Vector3.Zero, _settings, 10f, 10f);
        // The crop still has its plant component and stands under the tool; only its layer is
        // wrong.
        crop.GameObject.Layer = "Field";
        var bare = _scene.CreateObject("bare");
        // The reverse case: the right layer and a trigger box, but no plant component for the tool
        // to find.
        bare.Layer = ToolBase.PlantLayer;
        var box = bare.AddComponent<BoxCollider>();
        box.IsTrigger = true;

        FarmTemplates.Character(_scene, Vector3.Zero, _settings);
        _scene.Frames(3);

        Assert.False(crop.IsToolInteracting);
    }
}
