using System.ComponentModel.DataAnnotations;
using Furrow.Game.Core;

namespace Furrow.Content.Data;

/// <summary>
/// A level file under levels/. Ground positions are [x, z] pairs and sizes [width, depth]; rotations are
/// degrees about the up axis.
/// </summary>
internal sealed class LevelDocument
{
    public required int LevelId { get; init; }

    public required float[] SpawnPoint { get; init; }

    public float SpawnRotation { get; init; }

    public required float FastForwardDuration { get; init; }

    /// <summary>Width and depth of the grass the farm stands on, centred on the origin.</summary>
    public required float[] GroundSize { get; init; }

    public required BarnDocument Barn { get; init; }

    public required List<FieldDocument> Fields { get; init; }

    public required List<TaskDocument> Tasks { get; init; }

    [MaxEntries(Bounds.MaxScenery, ErrorMessage = "each piece is built, drawn and hit-tested for the whole run")]
    public List<SceneryDocument> Scenery { get; set; } = [];

    [MaxEntries(Bounds.MaxPaths, ErrorMessage = "each path is a ground sprite drawn every frame")]
    public List<LineDocument> Paths { get; set; } = [];

    [MaxEntries(Bounds.MaxFences, ErrorMessage = "each fence is a wall and a row of pieces")]
    public List<LineDocument> Fences { get; set; } = [];

    /// <summary>Areas closed until a player level; none when absent.</summary>
    [MaxEntries(Bounds.MaxAreas, ErrorMessage = "each area walls, fills and searches its part of the map")]
    public List<AreaDocument> Areas { get; set; } = [];

    /// <summary>What fills a closed area; required when there are areas.</summary>
    public AreaBlockersDocument? AreaBlockers { get; init; }
}
