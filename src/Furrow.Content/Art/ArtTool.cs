namespace Furrow.Content.Art;

/// <summary>The harvesting tools a farmer carries.</summary>
public enum ArtTool
{
    Mower = 0,
    Roller = 1,
    Vacuum = 2,
}
