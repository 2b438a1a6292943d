using System.ComponentModel.DataAnnotations;
using System.Text.Json.Serialization;
using Furrow.Engine.Core;
using Furrow.Game.Core;

namespace Furrow.Game.Farm;

/// <summary>
/// A shared settings record for one kind of plant field: what grows, which tool harvests it, growth times,
/// grid layout. The limits on the fields are the authored file's checks.
/// </summary>
public sealed class PlantFieldSettings
{
    /// <summary>The plant created in every cell; built from the names next to the record in its data file, never read from it.</summary>
    [JsonIgnore]
    public Prefab<PlantBase> PlantPrefab = null!;

    /// <summary>The tool a character needs in this field.</summary>
    [AllowedValues(FieldTool.Mower, FieldTool.Roller, FieldTool.Vacuum, ErrorMessage = "a plant field needs a tool (Mower, Roller or Vacuum)")]
    public FieldTool ToolToHarvest = FieldTool.None;

    /// <summary>Lower bound of a plant's (or a tree fruit's) random full-grow duration, seconds.</summary>
    [Range(0.0, 86_400.0, MinimumIsExclusive = true)]
    public float FullGrowMinDuration = 15f;

    /// <summary>Upper bound of that duration, seconds.</summary>
    [Range(0.0, 86_400.0, MinimumIsExclusive = true)]
    public float FullGrowMaxDuration = 20f;

    /// <summary>Cell size of the plant grid.</summary>
    [Range(0.1, 100.0)]
    public float FieldCellSize = 1f;

    /// <summary>Margin of the grid preview only; the planted grid uses none.</summary>
    [Range(0.0, 100.0)]
    public float FieldPadding;

    /// <summary>Position jitter of plants, as a fraction of the cell size.</summary>
    [Range(0.0, 1.0)]
    public float RandomPositionFactor;

    /// <summary>Yaw jitter of plants, as a fraction of a half turn.</summary>
    [Range(0.0, 1.0)]
    public float RandomRotationFactor;
}
