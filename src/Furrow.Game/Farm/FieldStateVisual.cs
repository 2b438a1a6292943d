using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Game.Farm;

/// <summary>An overlay a field shows in place of its ground sprite while it is not owned (price or required level).</summary>
public abstract class FieldStateVisual : Component
{
    /// <summary>Fits the overlay to the field's ground sprite, shows the item icon and the number, and activates it.</summary>
    public abstract void ShowVisual(SpriteRenderer spriteRenderer, Sprite? itemIcon, int priceOrLevel);

    public abstract void HideVisual();

    /// <summary>Shows a new number: the coins still missing, or a level.</summary>
    public abstract void UpdatePriceOrLevel(int priceOrLevel);
}
