using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;

namespace Furrow.Content.Templates;

/// <summary>
/// What the template builders take from the art: hierarchies with named parts, icons and ground sprites.
/// Builders add behaviour to the parts; the art decides how things look. Kinds are lower-case item names
/// ("wheat"); every call builds a fresh detached hierarchy that shares meshes and materials.
/// </summary>
public interface IFarmArt
{
    Sprite ItemIcon(string kind);

    /// <summary>An item lying or flying: a root whose children draw it, origin at its bottom centre.</summary>
    GameObject Item(string kind);

    /// <summary>A crop: parts "Stalk" and "Item".</summary>
    GameObject Crop(string kind);

    /// <summary>A root vegetable: parts "Mound" (unit scale) and "Item".</summary>
    GameObject Root(string kind);

    /// <summary>A fruit tree: part "Crown" on the bending tree material and fruits "Fruit0", "Fruit1", …</summary>
    GameObject Tree(string kind);

    /// <summary>
    /// The barn, facing −z: "SellCollectPoint", "RequirementsUIPoint", "SuccessPoint", and "SellArea" with a
    /// unit "Area" sprite laid flat and an "ItemsContainer" turned a quarter about up.
    /// </summary>
    GameObject Barn();

    /// <summary>A price tile with an "Icon" sprite and a "Price" label.</summary>
    GameObject PriceTile();

    /// <summary>The buyable overlay: "Ground" sprite and "Content" with "Icon" and "Price".</summary>
    GameObject BuyableOverlay();

    /// <summary>The locked overlay: "Ground" sprite and "Content" with "Icon" and "RequiredLevel".</summary>
    GameObject LockedOverlay();

    /// <summary>
    /// The colour-blind-safe marker laid over a field in <paramref name="state"/>, and how to draw it over the
    /// field's size; none for a state without one.
    /// </summary>
    (Sprite? Sprite, SpriteDrawMode DrawMode) FieldMarker(FieldState state);

    /// <summary>A piece of scenery standing on the ground at its origin; null when the art has no such piece.</summary>
    GameObject? Scenery(string name);

    /// <summary>A fence corner post on its origin, with rails 0.9 along +x and +z.</summary>
    GameObject FenceCorner();

    /// <summary>A fence side piece one unit long along x, centred on its origin.</summary>
    GameObject FenceSide();

    /// <summary>The animals the art draws, by lower-case name ("chicken").</summary>
    IReadOnlyList<string> AnimalKinds { get; }

    /// <summary>
    /// An animal standing on its origin, facing +z, with an <see cref="Furrow.Content.Art.Poses.AnimalPoseDriver"/>
    /// that poses it from an animator on the same object, once one is added.
    /// </summary>
    GameObject Animal(string kind);

    /// <summary>
    /// A feed or product area (<paramref name="product"/>): a unit "Area" sprite laid flat and scaled to the
    /// patch, "InfoPanel" with "InputIcon", "OutputIcon" and "InputAmount", and "CapacityPanel" with "Count",
    /// "Capacity", "Fill" over "FillBack".
    /// </summary>
    GameObject InputOutputArea(bool product);

    /// <summary>The farmer looks the art draws, by name ("classic").</summary>
    IReadOnlyList<string> FarmerLooks { get; }

    /// <summary>A farmer standing on its origin, facing +z: body parts, "ToolMount" and "GenericCollectPoint".</summary>
    GameObject Farmer(string look);

    /// <summary>A tool ("mower", "roller", "vacuum") to hang on the tool mount: "CollectPoint", "IKLeft", "IKRight".</summary>
    GameObject Tool(string kind);

    /// <summary>A field's tilled soil (sliced).</summary>
    Sprite Soil { get; }

    /// <summary>The grass the farm stands on (tiles).</summary>
    Sprite Grass { get; }

    /// <summary>A dirt path strip.</summary>
    Sprite Path { get; }
}
