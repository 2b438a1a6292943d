namespace Furrow.Content.Templates;

/// <summary>The flat sprites laid on the ground.</summary>
public enum GroundSprite
{
    /// <summary>A field's tilled soil (sliced).</summary>
    Soil = 0,

    /// <summary>The "for sale" patch a buyable field shows (sliced).</summary>
    ForSale = 1,

    /// <summary>The sell area in front of the barn (sliced).</summary>
    SellArea = 2,

    /// <summary>A dirt path strip.</summary>
    Path = 3,

    /// <summary>The grass the farm stands on.</summary>
    Grass = 4,

    /// <summary>The backing of a market price tile.</summary>
    Tile = 5,

    /// <summary>A locked field's patch (sliced).</summary>
    Locked = 6,
}
