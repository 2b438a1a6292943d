using Furrow.Game.Core;
using Furrow.Game.Farm;

namespace Furrow.Content.Data;

/// <summary>A checked animal field kind of animalfields.json: the settings record with its templates filled, and the product grid beside the pen.</summary>
internal sealed record AnimalFieldKind(
    string Name,
    AnimalFieldSettings Settings,
    HarvestItemData Feed,
    HarvestItemData Product,
    (int X, int Z) ProductCells,
    float ProductCellSize);
