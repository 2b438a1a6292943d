using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Game.Core;

/// <summary>The catalogue record of one item kind; levels, the inventory and the save refer to kinds by <see cref="ID"/>.</summary>
public sealed class HarvestItemData
{
    /// <summary>Identity of the kind; the save stores it as a signed 16-bit value, so it must fit one.</summary>
    [Group("Main")] public int ID;
    /// <summary>Display name; no game logic reads it.</summary>
    [Group("Main")] public string Name = "";
    /// <summary>Icon shown by the inventory, task and market widgets and the buyable-field overlays.</summary>
    [Group("Main")] public Sprite Icon = null!;
    /// <summary>The flying item object of this kind; its <see cref="HarvestItem.itemData"/> names this record back.</summary>
    [Group("Prefab")] public Prefab<HarvestItem> Prefab = null!;
    /// <summary>Coins paid for one unit sold at the barn.</summary>
    [Group("Economy")] public int Price;

    public override string ToString() => $"{Name} ({ID})";
}
