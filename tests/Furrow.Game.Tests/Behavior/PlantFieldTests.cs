/*
 * Tests a whole field of plants: how it lays out its grid, and how it saves and restores its
 * harvest as a ready count plus an average remaining time. CropField builds a new scene and field
 * for a seed and lets it grow for one second; the tests then load, fast-forward or ripen plants
 * and read the result back through CalculateHarvestSaveData. Random draws come from the scene, so
 * the seed decides the growth times and which plants a load makes ready.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class PlantFieldTests : ScenarioTest
{
    private readonly GameplaySettings _settings = new();
    private readonly HarvestItemData _wheat = FarmTemplates.Item(1, "wheat");

    /// <summary>An Acquired field of 10 crops (5 × 2) growing for 16 to 20 s, a second into its growth.</summary>
    private PlantField CropField(int seed, FieldState state = FieldState.Acquired)
    {
        var scene = GameScene.New(seed, _settings);
        var field = scene.AddPlantField(LonePlants.Settings(FarmTemplates.Crop(_wheat), 16f, 20f), new Vector2(5f, 2f), Vector3.Zero);
        // Initialize comes before the run, so the second of growth counts for the plants it
        // creates. A Buyable field has no plants to grow.
        field.Initialize(_settings, state);
        scene.Run(1f);
        return field;
    }

    /// <summary>
    /// Cast flattens the two-dimensional array with the last index fastest: [0, 0], [0, 1], [1, 0]
    /// and so on.
    /// </summary>
    private static List<CropPlant> Crops(PlantField field) => field.PlantInstances.Cast<CropPlant>().ToList();

    /// <summary>
    /// The field has 10 slots, so a saved 25 is cut to 10. With all slots ready no plant is growing
    /// and the average reads 0, although 7.5 was loaded; below 10, each growing plant gets the same
    /// 7.5 s.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 4)]
    [InlineData(3, 4)]
    [InlineData(4, 9)]
    [InlineData(5, 10)]
    [InlineData(6, 25)]
    public void ApplyHarvestSaveData_MakesExactlyTheSavedNumberReady_CappedAtTheSlots(int seed, int ready)
    {
        var field = CropField(seed);

        field.ApplyHarvestSaveData(0, ready, 7.5f);

        var crops = Crops(field);
        Assert.Equal(Math.Min(ready, 10), crops.Count(c => c.IsHarvestable));
        field.CalculateHarvestSaveData(out var input, out var saved, out var average);
        Assert.Equal((0, Math.Min(ready, 10)), (input, saved));
        Assert.Equal(ready >= 10 ? 0f : 7.5f, average, 3);
        Assert.All(crops.Where(c => !c.IsHarvestable), c =>
        {
            c.CalculateHarvestSaveData(out _, out var remaining);
            Assert.Equal(7.5f, remaining, 3);
        });
    }

    /// <summary>
    /// 200 loads of 4 ready plants out of 10 give a mean of 80 per plant with a standard deviation
    /// of about 7 (√(200 × 0.4 × 0.6)), so the band of 50 to 110 is over four deviations wide on
    /// each side. The seeds are fixed, so the result is repeatable.
    /// </summary>
    [Fact]
    public void ApplyHarvestSaveData_SpreadsTheReadyPlantsOverTheField()
    {
        var timesReady = new int[10];
        for (var seed = 0; seed < 200; seed++)
        {
            var crops = Crops(CropField(seed));
            // Reseeding just before the load makes its picks depend on the seed alone, not on how
            // many draws building the field used up.
            crops[0].GameObject.Scene!.Random.Reseed(seed);
            crops[0].GetComponentInParent<PlantField>()!.ApplyHarvestSaveData(0, 4, 5f);
            for (var i = 0; i < 10; i++)
            {
                timesReady[i] += crops[i].IsHarvestable ? 1 : 0;
            }
        }

        // Each plant is ready in 40 % of the loads; a fixed choice would give 0 or 200.
        Assert.All(timesReady, n => Assert.InRange(n, 50, 110));
    }

    [Fact]
    public void CalculateHarvestSaveData_AveragesOnlyGrowingPlants()
    {
        var field = CropField(7);
        var crops = Crops(field);
        // Each crop has grown for the one second run in CropField, hence the minus 1. Skip(3)
        // leaves out the crops that the loop below ripens.
        var expected = crops.Skip(3).Average(c => c.FullGrowDuration - 1f);
        for (var i = 0; i < 3; i++)
        {
            crops[i].AddReadyHarvestItem();
        }

        field.CalculateHarvestSaveData(out _, out var ready, out var average);

        Assert.Equal(3, ready);
        Assert.Equal(expected, average, 2);
    }

    [Fact]
    public void AllReady_SavesAnAverageOf0_AndRestartsEveryPlantWithNoTimeLeft()
    {
        var field = CropField(8);
        foreach (var crop in Crops(field))
        {
            crop.AddReadyHarvestItem();
        }

        field.CalculateHarvestSaveData(out _, out var ready, out var average);
        var loaded = CropField(9);
        // An average of 0 has to be taken as "no time left", not as "no data": each plant's
        // remaining time becomes 0 even though no plant is passed as ready.
        loaded.ApplyHarvestSaveData(0, 0, average);

        Assert.Equal((10, 0f), (ready, average));
        Assert.All(Crops(loaded), c =>
        {
            c.CalculateHarvestSaveData(out _, out var remaining);
            Assert.Equal(0f, remaining);
        });
    }

    /// <summary>
    /// An unbought field has no plants, so loading 4 ready ones must neither create any nor show up
    /// in a later save.
    /// </summary>
    [Fact]
    public void BuyableField_SavesZeros_IgnoresLoadAndFastForward()
    {
        var field = CropField(10, FieldState.Buyable);

        field.ApplyHarvestSaveData(0, 4, 3f);
        field.FastForwardTime(100f);
        field.CalculateHarvestSaveData(out var input, out var ready, out var average);

        Assert.Equal((0, 0, 0f), (input, ready, average));
        Assert.Empty(field.PlantInstances);
    }

    [Fact]
    public void FastForwardTime_AdvancesEveryPlantOfAnAcquiredFieldAlike()
    {
        var field = CropField(11);
        // ToList takes the times now; a lazy query would read them after the fast-forward. The
        // shortest possible is 16 - 1 = 15 s, so taking off 5 leaves at least 10 and no plant
        // reaches zero.
        var before = Crops(field).Select(Remaining).ToList();

        field.FastForwardTime(5f);

        Assert.Equal(before.Select(r => r - 5f), Crops(field).Select(Remaining), new ToleranceComparer(0.001f));
    }

    [Fact]
    public void TreeField_AllSlotsReady_ShowsEveryFruit()
    {
        var scene = GameScene.New(12, _settings);
        var field = scene.AddPlantField(LonePlants.Settings(FarmTemplates.Tree(_wheat, 3), 16f, 20f), new Vector2(2f, 1f), Vector3.Zero);
        field.Initialize(_settings, FieldState.Acquired);

        // Two trees with three fruits each make six slots, so here the ready count is in fruits,
        // not in trees.
        field.ApplyHarvestSaveData(0, 6, 4f);

        Assert.All(field.PlantInstances.Cast<TreePlant>(), t => Assert.Equal(3, t.CalculateHarvestableItemCount()));
    }

    /// <summary>
    /// The grid is centred on the field's origin with one unit per cell, so five columns run from x
    /// -2 to 2 and two rows sit at z -0.5 and 0.5. The first index walks along x and the second
    /// along z.
    /// </summary>
    [Fact]
    public void CreateAllPlants_PlantsEveryCellInXMajorOrder_AsChildrenOfTheField()
    {
        var field = CropField(13);

        Assert.Equal(new[] { 5, 2 }, new[] { field.PlantInstances.GetLength(0), field.PlantInstances.GetLength(1) });
        Assert.Equal(-2f, field.PlantInstances[0, 0].Transform.Position.X, 4);
        Assert.Equal(-0.5f, field.PlantInstances[0, 0].Transform.Position.Z, 4);
        Assert.Equal(0.5f, field.PlantInstances[0, 1].Transform.Position.Z, 4);
        Assert.All(field.PlantInstances.Cast<PlantBase>(), p => Assert.Same(field.Transform, p.Transform.Parent));
    }

    private static float Remaining(CropPlant crop)
    {
        crop.CalculateHarvestSaveData(out _, out var remaining);
        return remaining;
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Equality within a tolerance cannot be matched by a real hash, because close values could
        /// hash apart. One constant keeps the rule that equal items share a hash.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
