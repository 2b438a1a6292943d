using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Content.Templates;

/// <summary>
/// Everything the template builders need from the art: meshes arranged in named parts, icons and ground
/// sprites. Builders add behaviour to the parts; the art decides how things look. Kinds are lower-case
/// item names ("wheat"); every call builds a fresh detached hierarchy that shares meshes and materials.
/// </summary>
public interface IFarmArt
{
    Sprite ItemIcon(string kind);

    /// <summary>Sprite 0 of labels: the coin.</summary>
    Sprite CoinIcon { get; }

    Sprite PadlockIcon { get; }

    /// <summary>An item lying or flying: a root whose children draw it, origin at its bottom centre.</summary>
    GameObject Item(string kind);

    /// <summary>A crop: parts <see cref="ArtParts.Stalk"/> and <see cref="ArtParts.Item"/> (the item's mesh).</summary>
    GameObject Crop(string kind);

    /// <summary>A root vegetable: parts <see cref="ArtParts.Mound"/> (unit scale) and <see cref="ArtParts.Item"/>.</summary>
    GameObject Root(string kind);

    /// <summary>A fruit tree: part <see cref="ArtParts.Crown"/> on the bending tree material and fruits "Fruit0", "Fruit1", …</summary>
    GameObject Tree(string kind);

    /// <summary>The barn body, its front facing +z: parts for the sell collect point, the task widget point and the success effect.</summary>
    GameObject Barn();

    /// <summary>A piece of scenery by name ("tree", "pine", "rock", "bush", "flowers"); null when there is no such piece.</summary>
    GameObject? Scenery(string name);

    /// <summary>A fence post at the origin.</summary>
    GameObject FencePost();

    /// <summary>A fence rail one unit long along +z, starting at the origin.</summary>
    GameObject FenceRail();

    Sprite Ground(GroundSprite which);
}
