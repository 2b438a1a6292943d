using Furrow.Engine.Core;
using Furrow.Game.Core;

namespace Furrow.Game.Characters;

/// <summary>The component of every flying item object; it names the item kind it stands for.</summary>
public class HarvestItem : Component
{
    /// <summary>The item kind; the inventory's key. Authored on the template.</summary>
    public HarvestItemData itemData = null!;
}
