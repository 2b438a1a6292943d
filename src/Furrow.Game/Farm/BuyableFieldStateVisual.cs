using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Util;

namespace Furrow.Game.Farm;

/// <summary>The overlay of a field for sale: its ground, the icon of what it yields and the coins still to pay.</summary>
public sealed class BuyableFieldStateVisual : FieldStateVisual
{
    public SpriteRenderer groundRenderer = null!;

    /// <summary>Holds icon and label; kept aligned with the world axes whatever the field's rotation.</summary>
    public Transform contentContainer = null!;

    public SpriteRenderer itemIconImage = null!;

    public TextLabel priceText = null!;

    public override void ShowVisual(SpriteRenderer spriteRenderer, Sprite? itemIcon, int priceOrLevel)
    {
        contentContainer.Rotation = Quaternion.Identity;
        groundRenderer.Size = spriteRenderer.Size;
        itemIconImage.Sprite = itemIcon;
        UpdatePriceOrLevel(priceOrLevel);
        GameObject.SetActive(true);
    }

    public override void HideVisual() => GameObject.SetActive(false);

    public override void UpdatePriceOrLevel(int priceOrLevel) =>
        priceText.Text = "<sprite=0>" + GenericUtilities.KiloFormatNumber(priceOrLevel);
}
