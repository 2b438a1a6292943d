using Furrow.Engine.Core;
using Furrow.Engine.UI;

namespace Furrow.Game.UI;

/// <summary>One row of the inventory list: an item kind's icon and how many the player carries.</summary>
public sealed class InventoryItemWidget : Component
{
    public Image iconImage = null!;
    public Text amountText = null!;
}
