/*
 * Checks that applying harvest data with nothing saved as ready leaves each crop unharvestable,
 * even when the next random value is exactly 0.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Regression;

public sealed class PlantFieldTests : ScenarioTest
{
    // The first draw of this seed is exactly 0, which passed the chance test even with nothing left to place.
    private const int SeedWhoseFirstDrawIsZero = 7343654;

    [Fact]
    public void ApplyHarvestSaveData_MakesNoPlantReady_WhenNoneWasSaved_EvenOnADrawOfZero()
    {
        // Guards the premise: if this seed stopped drawing 0, the test would no longer reach its
        // edge case.
        Assert.Equal(0f, new GameRandom(SeedWhoseFirstDrawIsZero).Value);
        var scene = GameScene.New(1);
        var crop = FarmTemplates.Crop(FarmTemplates.Item(1, "wheat"));
        var field = scene.AddPlantField(LonePlants.Settings(crop, 16f, 20f), new Vector2(5f, 2f), Vector3.Zero);
        field.Initialize(new GameplaySettings(), FieldState.Acquired);

        // Done after Initialize, so that no draw made during setup can use up the zero.
        scene.Random.Reseed(SeedWhoseFirstDrawIsZero);
        field.ApplyHarvestSaveData(0, 0, 5f);

        Assert.All(field.PlantInstances.Cast<CropPlant>(), c => Assert.False(c.IsHarvestable));
    }
}
