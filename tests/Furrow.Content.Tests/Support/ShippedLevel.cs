using Furrow.Content.Loading;
using Furrow.Engine.Core;
using Furrow.Game.Farm;
using Furrow.Game.Levels;

namespace Furrow.Content.Tests.Support;

/// <summary>The shipped farm built into a fresh scene, the way gameplay builds it.</summary>
internal static class ShippedLevel
{
    public const float Frame = 1f / 60f;

    public static GameContent Content { get; } = ContentLoader.LoadShipped();

    public static (Scene Scene, Level Level) Build(bool allAcquired = false, int seed = 1, string levelName = "farm")
    {
        ScenarioTest.RequireStrict();
        var scene = new Scene(seed);
        var settings = Content.Gameplay.Copy();
        settings.startAllFieldsAsAcquired = allAcquired;
        settings.Initialize(scene);
        var level = scene.Instantiate(Content.LevelTemplate(levelName));
        level.Initialize(0);
        scene.Tick(Frame);
        return (scene, level);
    }

    /// <summary>Ripe items on a field's plants, and the items the plants could carry.</summary>
    public static (int Ripe, int Slots) Ripeness(PlantField field)
    {
        var (ripe, slots) = (0, 0);
        foreach (var plant in field.PlantInstances)
        {
            slots += plant.GetHarvestItemCount();
            // Trees count item by item, crops and roots as one or nothing; another plant type
            // would add slots but no ripe items.
            ripe += plant switch
            {
                CropPlant crop => crop.IsHarvestable ? 1 : 0,
                RootPlant root => root.IsHarvestable ? 1 : 0,
                TreePlant tree => tree.CalculateHarvestableItemCount(),
                _ => 0,
            };
        }

        return (ripe, slots);
    }

    /// <summary>The first field of a kind in file order (the north-east apple orchard comes after the first one).</summary>
    public static PlantField Field(this Level level, string settingsName) =>
        level.AllFields.OfType<PlantField>().First(f => f.plantFieldSettings == Content.PlantFields[settingsName]);
}
