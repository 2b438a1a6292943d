using Furrow.Game.Core;

namespace Furrow.Game.Farm;

/// <summary>
/// A field planted with a grid of one plant template once it is Acquired. It offers the plants' harvest
/// icon while for sale, condenses its plants into the save's numbers and spreads them back on load.
/// </summary>
public class PlantField : FieldBase
{
    public PlantFieldSettings plantFieldSettings = null!;

    /// <summary>The plant grid over the ground sprite, made at initialisation.</summary>
    public GridArea plantArea = null!;

    private PlantBase[,] _plantInstances = new PlantBase[0, 0];

    /// <summary>The plants by cell, [x, z]; empty until the field is Acquired.</summary>
    public ReadOnlyGrid<PlantBase> PlantInstances { get; private set; } = ReadOnlyGrid<PlantBase>.Empty;

    /// <summary>Plants every cell, x-major: creation order is also the order of their random draws.</summary>
    public void CreateAllPlants()
    {
        var (xCount, zCount) = plantArea.CellCount;
        _plantInstances = new PlantBase[xCount, zCount];
        PlantInstances = new ReadOnlyGrid<PlantBase>(_plantInstances);
        for (var x = 0; x < xCount; x++)
        {
            for (var z = 0; z < zCount; z++)
            {
                var plant = plantArea.CreateCellElement(plantFieldSettings.PlantPrefab, Transform, x, z);
                _plantInstances[x, z] = plant;
                plant.Initialize(GameplaySettings, plantFieldSettings);
            }
        }
    }

    /// <summary>Moves every plant's growth forward; only an Acquired field has plants to move.</summary>
    public void FastForwardTime(float duration)
    {
        if (FieldState != FieldState.Acquired)
        {
            return;
        }

        foreach (var plant in _plantInstances)
        {
            plant.FastForwardTime(duration);
        }
    }

    /// <summary>Input count (always 0), ready items, and the mean remaining growth of the plants still growing.</summary>
    public override void CalculateHarvestSaveData(out int inputItemCount, out int readyItemCount, out float averageTimeToFullGrow)
    {
        inputItemCount = 0;
        readyItemCount = 0;
        averageTimeToFullGrow = 0f;
        if (FieldState != FieldState.Acquired)
        {
            return;
        }

        var sum = 0f;
        var counted = 0;
        foreach (var plant in _plantInstances)
        {
            plant.CalculateHarvestSaveData(out var ready, out var remaining);
            readyItemCount += ready;
            if (remaining > 0f)
            {
                sum += remaining;
                counted++;
            }
        }

        if (counted > 0)
        {
            averageTimeToFullGrow = sum / counted;
        }
    }

    /// <summary>Ready items: one per slot, every fruit of every plant ripe; a plant field stores no feed.</summary>
    public override SavedCounts SavedCountLimits =>
        new(int.MaxValue, plantArea.TotalCellCount * plantFieldSettings.PlantPrefab.Template.GetHarvestItemCount());

    /// <summary>
    /// The longest growth of the field's kind, stretched by a cheat that slows growth: a fruit scheduled under
    /// it keeps its longer time, and a save of one may hold that.
    /// </summary>
    public override float MaxSavedGrowthSeconds =>
        plantFieldSettings.FullGrowMaxDuration / MathF.Min(1f, GameplaySettings.harvestGrowSpeedMultiplier);

    /// <summary>
    /// Restarts every plant around the saved remaining time and makes the saved number of items ready,
    /// spread at random by selection sampling: each slot's chance is the items still to place over the
    /// slots not yet visited.
    /// </summary>
    public override void ApplyHarvestSaveData(int inputItemCount, int readyItemCount, float averageTimeToFullGrow)
    {
        if (FieldState != FieldState.Acquired)
        {
            return;
        }

        var slotsPerPlant = plantFieldSettings.PlantPrefab.Template.GetHarvestItemCount();
        var totalSlots = plantArea.TotalCellCount * slotsPerPlant;
        var random = Random;
        var applied = 0;
        var visited = 0;
        foreach (var plant in _plantInstances)
        {
            plant.ApplyHarvestSaveData(averageTimeToFullGrow);
            var slotsLeft = totalSlots - visited;
            for (var i = 0; i < slotsPerPlant; i++)
            {
                var chance = (readyItemCount - applied) / (float)slotsLeft;
                var draw = random.Value;
                // Nothing left to place means no chance at all, even for a draw of exactly 0.
                if (chance > 0f && draw <= chance + float.Epsilon)
                {
                    plant.AddReadyHarvestItem();
                    applied++;
                }
            }

            visited += slotsPerPlant;
        }
    }

    protected override void OnInitialize()
    {
        FieldType = FieldType.Plant;
        FieldTool = plantFieldSettings.ToolToHarvest;
        CoinLeftToPurchase = purchasePrice;
        plantArea = new GridArea();
        plantArea.Initialize(spriteRenderer, plantFieldSettings.FieldCellSize, plantFieldSettings.RandomPositionFactor, plantFieldSettings.RandomRotationFactor);
    }

    protected override void OnLockedState()
    {
    }

    protected override void OnBuyableState()
    {
        var icon = plantFieldSettings.PlantPrefab.Template.GetHarvestItemData().Icon;
        CreateFieldStateVisual(buyableFieldStateVisualPrefab)?.ShowVisual(spriteRenderer, icon, purchasePrice);
    }

    protected override void OnAcquiredState()
    {
        CreateFieldStateVisual(null);
        CreateAllPlants();
    }
}
