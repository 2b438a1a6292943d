using System.ComponentModel.DataAnnotations;
using Furrow.Game.Core;

namespace Furrow.Content.Data;

/// <summary>animalfields.json: one settings record per kind of animal field, referred to by name from levels.</summary>
internal sealed class AnimalFieldCatalogDocument
{
    [MaxEntries(Bounds.MaxFieldKinds, ErrorMessage = "each kind builds its animal template")]
    public required List<AnimalFieldDocument> AnimalFields { get; init; }
}
