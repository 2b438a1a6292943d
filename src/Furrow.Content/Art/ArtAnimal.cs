namespace Furrow.Content.Art;

/// <summary>The farm animals.</summary>
public enum ArtAnimal
{
    Chicken = 0,
    Cow = 1,
    Pig = 2,
}
