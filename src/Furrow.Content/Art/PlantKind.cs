namespace Furrow.Content.Art;

/// <summary>How a plant item grows: on a stalk, under an earth mound, or on a tree; animal products grow on no plant.</summary>
public enum PlantKind
{
    None = 0,
    Crop = 1,
    Root = 2,
    Tree = 3,
}
