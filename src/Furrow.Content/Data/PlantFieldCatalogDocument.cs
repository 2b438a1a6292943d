using System.ComponentModel.DataAnnotations;
using Furrow.Game.Core;

namespace Furrow.Content.Data;

/// <summary>plantfields.json: one settings record per kind of plant field, referred to by name from levels.</summary>
internal sealed class PlantFieldCatalogDocument
{
    [MaxEntries(Bounds.MaxFieldKinds, ErrorMessage = "each kind builds its plant template")]
    public required List<PlantFieldDocument> PlantFields { get; init; }
}
