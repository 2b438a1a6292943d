namespace Furrow.Content.Art;

/// <summary>The item kinds the art library draws, numbered as the item catalogue numbers them.</summary>
public enum ArtItemKind
{
    Wheat = 1,
    Corn = 2,
    Tomato = 3,
    Carrot = 4,
    Beetroot = 5,
    Potato = 6,
    Apple = 7,
    Orange = 8,
    Peach = 9,
    Egg = 10,
    Milk = 11,
    Truffle = 12,
}
