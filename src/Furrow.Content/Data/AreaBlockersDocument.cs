using System.ComponentModel.DataAnnotations;
using Furrow.Game.Core;

namespace Furrow.Content.Data;

/// <summary>How closed areas are filled: the scenery templates scattered one per grid cell, and the grid.</summary>
internal sealed class AreaBlockersDocument
{
    [MaxEntries(Bounds.MaxBlockerTemplates, ErrorMessage = "each template is built once per area")]
    public required List<string> Templates { get; init; }

    public float CellSize { get; set; } = 2f;

    /// <summary>Offset from a cell's centre, as a fraction of half a cell.</summary>
    public float RandomPositionFactor { get; init; }

    /// <summary>Turn about the up axis, as a fraction of ±180 degrees.</summary>
    public float RandomRotationFactor { get; init; }
}
