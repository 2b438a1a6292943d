using System.Globalization;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Game.Levels;

/// <summary>A price tile in front of the barn: an item kind's icon and sale price; tiles sort by price.</summary>
public sealed class MarketSellAreaItem : Component, IComparable<MarketSellAreaItem>
{
    public SpriteRenderer iconImage = null!;

    public TextLabel priceText = null!;

    public int Price { get; private set; }

    public void Initialize(Sprite? icon, int price)
    {
        Price = price;
        iconImage.Sprite = icon;
        priceText.Text = string.Format(CultureInfo.InvariantCulture, "<sprite=0>{0}", price);
    }

    public int CompareTo(MarketSellAreaItem? other) => other is null ? 1 : Price.CompareTo(other.Price);
}
