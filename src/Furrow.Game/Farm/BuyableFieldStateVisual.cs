using Furrow.Engine.Rendering;
using Furrow.Game.Core;

namespace Furrow.Game.Farm;

/// <summary>The overlay of a field for sale: its ground, the icon of what it yields and the coins still to pay.</summary>
public sealed class BuyableFieldStateVisual : FieldStateVisual
{
    public TextLabel priceText = null!;

    public override void ShowVisual(SpriteRenderer spriteRenderer, Sprite? itemIcon, int priceOrLevel)
    {
        FitOverGround(spriteRenderer, itemIcon);
        UpdatePriceOrLevel(priceOrLevel);
        GameObject.SetActive(true);
    }

    public override void HideVisual() => GameObject.SetActive(false);

    public override void UpdatePriceOrLevel(int priceOrLevel) =>
        priceText.Text = "<sprite=0>" + GenericUtilities.KiloFormatNumber(priceOrLevel);
}
