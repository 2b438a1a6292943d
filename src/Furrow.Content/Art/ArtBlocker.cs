namespace Furrow.Content.Art;

/// <summary>The scenery that fills a locked area of the map.</summary>
public enum ArtBlocker
{
    Rock = 0,
    Bush = 1,
    LogPile = 2,
}
