/*
 * Checks the built farm against the shipped content and a few literal figures, so a change to the
 * level data can fail here without any code change. Most tests call ShippedLevel.Build, which
 * hands back a fresh scene and level, and then read the level's state straight away. The ripening
 * and preview tests also run the scene, because growth and camera movement only show as time
 * passes. The preview test builds through LevelPreview instead, in a scene of its own.
 */
using System.Numerics;
using Furrow.Content.Levels;
using Furrow.Content.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Levels;

namespace Furrow.Content.Tests.Behavior;

/// <summary>The shipped farm stands up in a scene: fields, overlays, barn tiles, and plants that grow on game time.</summary>
public class ShippedLevelTests : ScenarioTest
{
    [Fact]
    public void Level_InitialisesEveryField_PlantingOnlyTheAcquiredOnes()
    {
        var (_, level) = ShippedLevel.Build();

        Assert.Equal((10, 3), (level.AllFields.OfType<PlantField>().Count(), level.AllFields.OfType<AnimalField>().Count()));
        Assert.All(level.AllFields, f => Assert.True(f.IsInitialized));
        // The cast throws if a pen is ever owned from the start, so this also holds the opening
        // farm to plant fields.
        var acquired = level.AllFields.Where(f => f.FieldState == FieldState.Acquired).Cast<PlantField>().ToList();
        // Each key is found by looking a field's settings up in the content, and Single fails if
        // two entries share them. The order counts too: wheat must come before carrot in
        // AllFields.
        Assert.Equal(["wheat", "carrot"], acquired.Select(f => ShippedLevel.Content.PlantFields.Single(p => p.Value == f.plantFieldSettings).Key));
        Assert.All(acquired, f => Assert.Equal(f.plantArea.TotalCellCount, f.PlantInstances.Length));
        Assert.All(acquired, f => Assert.Null(f.ActiveFieldStateVisual));
        Assert.All(level.AllFields.Except(acquired).OfType<PlantField>(), f => Assert.Empty(f.PlantInstances));
        Assert.All(level.AllFields.OfType<AnimalField>(), f => Assert.Equal((0, false, false), (f.AnimalInstances.Length, f.feedArea.GameObject.ActiveSelf, f.productArea.GameObject.ActiveSelf)));
    }

    [Fact]
    public void Level_BuyableFields_ShowTheirPriceAndTheIconOfTheirItem()
    {
        var (_, level) = ShippedLevel.Build();

        // Objects that any closed area hides; a field among them has its overlay, but inactive in
        // the hierarchy.
        var hiddenByAreas = level.lockedAreaController!.LockedAreas.SelectMany(a => a.HiddenObjects).ToHashSet();
        foreach (var field in level.AllFields.Where(f => f.FieldState == FieldState.Buyable))
        {
            var overlay = Assert.IsType<BuyableFieldStateVisual>(field.ActiveFieldStateVisual);
            // A field behind a closed area shows its price once the area opens.
            Assert.Equal(!hiddenByAreas.Contains(field.GameObject), overlay.GameObject.ActiveInHierarchy);
            Assert.Equal("<sprite=0>" + Furrow.Game.Core.GenericUtilities.KiloFormatNumber(field.purchasePrice), overlay.priceText.Text);
            // A pen advertises what its animals produce, a plant field what its plant yields.
            var yields = field is AnimalField herd ? herd.animalFieldSettings.OutputPrefab.Template.itemData : ((PlantField)field).plantFieldSettings.PlantPrefab.Template.GetHarvestItemData();
            Assert.Same(yields.Icon, overlay.itemIconImage.Sprite);
            Assert.Equal(field.spriteRenderer.Size, overlay.groundRenderer.Size);
            Assert.False(field.spriteRenderer.Enabled);
        }
    }

    /// <summary>Plant fields and the herds west of the barn are two ladders: each dearer the farther out it lies.</summary>
    [Fact]
    public void Level_FieldPrices_RiseWithDistanceFromTheBarn()
    {
        var (_, level) = ShippedLevel.Build();
        var barn = level.mainBarn.Transform.Position;

        // Grouping by runtime type keeps pens and plant fields apart, so a pen may cost less than
        // a nearer plant field.
        foreach (var ladder in level.AllFields.GroupBy(f => f.GetType()))
        {
            var byDistance = ladder.OrderBy(f => Vector3.Distance(f.Transform.Position, barn)).Select(f => f.purchasePrice).ToList();
            // Equal neighbours pass: 10, 10, 20 is in order, while 10, 30, 20 fails.
            Assert.Equal(byDistance.Order(), byDistance);
        }
    }

    [Fact]
    public void Barn_LaysOneTilePerItemKind_SortedByPrice()
    {
        var (_, level) = ShippedLevel.Build();
        var area = level.mainBarn.sellArea;

        Assert.Equal(level.AllHarvestItemDatas.Select(i => i.Price).Order(), area.Items.Select(t => t.Price));
        Assert.Equal(12, area.Items.Count);
        Assert.Equal(5, area.MaxColumnCount);
        Assert.Equal("<sprite=0>2", area.Items[0].priceText.Text);
        // Cheapest first, in the front row; every tile lies inside the area.
        var bounds = area.AreaTrigger.Bounds;
        // The tile's height is replaced by that of the bounds' centre, so only x and z decide
        // whether it lies inside.
        Assert.All(area.Items, t => Assert.True(bounds.Contains(t.Transform.Position with { Y = bounds.Center.Y }), t.ToString()));
        Assert.Equal(MarketSellArea.BarnSellLayer, area.AreaTrigger.GameObject.Layer);
    }

    [Fact]
    public void Plants_RipenOnGameTime_AndStandStillWhilePaused()
    {
        var (scene, level) = ShippedLevel.Build(allAcquired: true);
        var potatoes = level.Field("potato");
        var apples = level.Field("apple");
        // The head start (5 s of the level and 15 s of the settings) ripens every crop and root, which the
        // first task's boost makes grow twice as fast; fruit is scheduled unboosted, 20 to 28 s out.
        Assert.Equal(ShippedLevel.Ripeness(potatoes).Slots, ShippedLevel.Ripeness(potatoes).Ripe);
        Assert.Equal(0, ShippedLevel.Ripeness(apples).Ripe);

        // Ten paused seconds outlast the longest wait left, 28 - 20 = 8 s, so growth that ignored
        // the pause would show as ripe apples.
        scene.Time.TimeScale = 0f;
        scene.Run(10f);
        Assert.Equal(0, ShippedLevel.Ripeness(apples).Ripe);

        scene.Time.TimeScale = 1f;
        // Nine seconds cover those 8 s with one to spare, so every slot must be ripe.
        scene.Run(9f);
        Assert.Equal(ShippedLevel.Ripeness(apples).Slots, ShippedLevel.Ripeness(apples).Ripe);
    }

    [Fact]
    public void Preview_AcquiresEveryField_AndOrbitsItsCamera()
    {
        var scene = new Scene(seed: 3);
        var level = LevelPreview.Build(scene);
        scene.Tick(ShippedLevel.Frame);
        var camera = scene.Rendering.MainCamera!;
        // Read after one tick, so that whatever the first frame does to the camera is not taken
        // for orbiting.
        var start = camera.Transform.Position;

        scene.Run(2f);

        Assert.All(level.AllFields, f => Assert.Equal(FieldState.Acquired, f.FieldState));
        Assert.NotEqual(start, camera.Transform.Position);
        // Height is equal to three decimals while the position differs, so the movement is level.
        Assert.Equal(start.Y, camera.Transform.Position.Y, 3);
        Assert.True(camera.WorldToScreenPoint(level.mainBarn.Transform.Position).Z > 0f, "the barn is in front of the camera");
    }
}
