using System.Globalization;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;

namespace Furrow.Game.Farm;

/// <summary>The overlay of a locked field: its ground, an icon and the player level it waits for.</summary>
public sealed class LockedFieldStateVisual : FieldStateVisual
{
    public TextLabel requiredLevelText = null!;

    public override void ShowVisual(SpriteRenderer spriteRenderer, Sprite? itemIcon, int priceOrLevel)
    {
        FitOverGround(spriteRenderer, itemIcon);
        requiredLevelText.Text = TextTable.In(Scene).Format(Texts.FieldRequiredLevel, priceOrLevel);
        GameObject.SetActive(true);
    }

    public override void HideVisual() => GameObject.SetActive(false);

    public override void UpdatePriceOrLevel(int priceOrLevel) =>
        requiredLevelText.Text = string.Format(CultureInfo.InvariantCulture, "<sprite=0>{0}", priceOrLevel);
}
