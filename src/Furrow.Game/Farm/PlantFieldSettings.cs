using Furrow.Game.Core;
using Furrow.Engine.Core;

namespace Furrow.Game.Farm;

/// <summary>A shared settings record for one kind of plant field: what grows, which tool harvests it, growth times, grid layout.</summary>
public sealed class PlantFieldSettings
{
    /// <summary>The plant created in every cell.</summary>
    public Prefab<PlantBase> PlantPrefab = null!;

    /// <summary>The tool a character needs in this field.</summary>
    public FieldTool ToolToHarvest = FieldTool.None;

    /// <summary>Lower bound of a plant's (or a tree fruit's) random full-grow duration, seconds.</summary>
    public float FullGrowMinDuration = 15f;

    /// <summary>Upper bound of that duration, seconds.</summary>
    public float FullGrowMaxDuration = 20f;

    /// <summary>Cell size of the plant grid.</summary>
    public float FieldCellSize = 1f;

    /// <summary>Margin of the grid preview only; the planted grid uses none.</summary>
    public float FieldPadding;

    /// <summary>Position jitter of plants, as a fraction of the cell size.</summary>
    public float RandomPositionFactor;

    /// <summary>Yaw jitter of plants, as a fraction of a half turn.</summary>
    public float RandomRotationFactor;
}
