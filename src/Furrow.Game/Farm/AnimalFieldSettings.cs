using System.ComponentModel.DataAnnotations;
using System.Text.Json.Serialization;
using Furrow.Engine.Core;
using Furrow.Game.Core;

namespace Furrow.Game.Farm;

/// <summary>
/// A shared settings record for one kind of animal field: the animal, what it eats and yields, how much feed
/// one product takes and how long it takes, and the herd's grid. The limits are the authored file's checks.
/// </summary>
public sealed class AnimalFieldSettings
{
    /// <summary>The animal created in every cell of the herd's grid; built from the names next to the record, never read from it.</summary>
    [JsonIgnore]
    public Prefab<AnimalBase> AnimalPrefab = null!;

    /// <summary>Feed consumed per product.</summary>
    [Range(1, 1000)]
    public int OneProductInputRequirement = 5;

    /// <summary>The feed item; its kind is what the field accepts.</summary>
    [JsonIgnore]
    public Prefab<HarvestItem> InputPrefab = null!;

    /// <summary>The product; its kind is what the field yields.</summary>
    [JsonIgnore]
    public Prefab<HarvestItem> OutputPrefab = null!;

    /// <summary>Production time of one product at speed multiplier 1, seconds.</summary>
    [Range(0.0, 86_400.0, MinimumIsExclusive = true)]
    public float OneProductCreateDuration = 3f;

    /// <summary>Cell size of the herd's grid.</summary>
    [Range(0.1, 100.0)]
    public float FieldCellSize = 1f;

    /// <summary>Position jitter of animals, as a fraction of the cell size.</summary>
    [Range(0.0, 1.0)]
    public float RandomPositionFactor;

    /// <summary>Yaw jitter of animals, as a fraction of a half turn.</summary>
    [Range(0.0, 1.0)]
    public float RandomRotationFactor;
}
