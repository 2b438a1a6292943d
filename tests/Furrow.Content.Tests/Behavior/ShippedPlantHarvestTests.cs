/*
 * Lets tools loose on ripe fields of the shipped level and compares what reaches the inventory
 * with what left the plants. Each test builds the level with all fields acquired, puts a character
 * in the middle of a field and runs the scene, with no input driving it. Two tests use
 * AddCharacter, a bare character with one large tool, which leaves the shipped farmer's prefab out
 * of the result; another instantiates that prefab to test its own tools.
 */
using System.Numerics;
using Furrow.Content.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.Physics;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Farm;

namespace Furrow.Content.Tests.Behavior;

/// <summary>The shipped plant templates are harvestable: a tool on the farm gets their items into its character's inventory.</summary>
public class ShippedPlantHarvestTests : ScenarioTest
{
    /// <summary>
    /// The first value is the field's key in the level, the second the item's name in the content.
    /// </summary>
    public static TheoryData<string, string> Fields => new()
    {
        { "wheat", "Wheat" },
        { "carrot", "Carrot" },
        { "apple", "Apple" },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void Tool_OnAField_HarvestsItsRipePlants_IntoTheInventory(string fieldName, string itemName)
    {
        var (scene, level) = ShippedLevel.Build(allAcquired: true);
        // Apples are not ripe straight after the build; nine seconds bring them on.
        scene.Run(9f);
        var field = level.Field(fieldName);
        // Counted before the character exists, since cutting lowers it.
        var ripeBefore = ShippedLevel.Ripeness(field).Ripe;
        var item = ShippedLevel.Content.Item(itemName).Prefab.Template;

        var controller = AddCharacter(scene, field.Transform.Position, field.plantFieldSettings.ToolToHarvest);
        scene.Run(4f);

        var harvested = controller.Inventory.GetItemCount(item);
        Assert.True(harvested > 0, $"nothing of {itemName} arrived");
        // Every ripe slot lost must be one item gained: 30 ripe before and 22 after means 8 in the
        // inventory. An item still on its way when the run ends would break the match.
        Assert.Equal(harvested, ripeBefore - ShippedLevel.Ripeness(field).Ripe);
    }

    /// <summary>
    /// The shipped farmer's tools hang under its tool mount, away from the mover's capsule: without a body
    /// they move with, their reach triggers never met the plants' static colliders and nothing was cut.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fields))]
    public void ShippedFarmer_InAField_HarvestsWithItsOwnTool(string fieldName, string itemName)
    {
        var (scene, level) = ShippedLevel.Build(allAcquired: true);
        scene.Run(9f);
        var field = level.Field(fieldName);
        // The test picks no tool or mode here, so the farmer has to bring out the right one by
        // itself.
        var farmer = scene.Instantiate(ShippedLevel.Content.PlayerCharacters[0].controllerPrefab, field.Transform.Position, Quaternion.Identity);
        farmer.Initialize(null, ShippedLevel.Content.Gameplay, MoveInputType.None);
        scene.Run(3f);

        Assert.True(farmer.Inventory.GetItemCount(ShippedLevel.Content.Item(itemName).Prefab.Template) > 0, $"nothing of {itemName} arrived");
    }

    [Fact]
    public void CropHarvest_PlaysItsPuff_FromTheLevelsParticlePool()
    {
        var (scene, level) = ShippedLevel.Build(allAcquired: true);
        var pool = level.GetComponentInChildren<ParticlePool>()!;

        AddCharacter(scene, level.Field("wheat").Transform.Position, FieldTool.Mower);
        scene.Run(0.5f);

        Assert.Same(pool, ParticlePool.Instance);
        Assert.True(pool.Transform.ChildCount > 0);
        scene.Run(3f);
        // Puffs have ended by now, and their objects must be switched off under the pool.
        Assert.All(Enumerable.Range(0, pool.Transform.ChildCount), i => Assert.False(pool.Transform.GetChild(i).GameObject.ActiveSelf));
    }

    /// <summary>A character on a kinematic body carrying one tool whose trigger covers most of a field.</summary>
    private static AIController AddCharacter(Scene scene, Vector3 position, FieldTool toolKind)
    {
        var root = scene.CreateObject("farmer");
        root.Transform.Position = position;
        // The tool's trigger hangs on a child object and needs this body above it to meet the
        // plants' static colliders.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var controller = root.AddComponent<AIController>();

        var toolObject = scene.CreateObject("tool", root.Transform);
        var box = toolObject.AddComponent<BoxCollider>();
        // With its centre one unit up, the box reaches from the ground to 2 and two units out to
        // each side.
        box.Size = new Vector3(4f, 2f, 4f);
        box.Center = new Vector3(0f, 1f, 0f);
        box.IsTrigger = true;
        ToolBase tool = toolKind switch
        {
            FieldTool.Mower => toolObject.AddComponent<MowerTool>(),
            FieldTool.Roller => toolObject.AddComponent<RollerTool>(),
            _ => toolObject.AddComponent<VacuumTool>(),
        };
        tool.collectPoint = scene.CreateObject("collect", toolObject.Transform).Transform;
        tool.collectPoint.LocalPosition = new Vector3(0f, 1f, 0f);
        // This must pair with the switch above, so that each tool lands in the mode made for it.
        var mode = toolKind switch
        {
            FieldTool.Mower => (ControllerModeBase)controller.mowerControllerMode,
            FieldTool.Roller => controller.rollerControllerMode,
            _ => controller.vacuumControllerMode,
        };
        // The tool goes in before the controller is initialised and switched to the mode, so both
        // calls find it there.
        mode.fieldTool = tool;
        controller.Initialize(null, ShippedLevel.Content.Gameplay, MoveInputType.None);
        controller.ChangeControllerMode(mode);
        return controller;
    }
}
