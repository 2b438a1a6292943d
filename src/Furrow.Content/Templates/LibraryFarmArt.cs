/*
 * Answers the template builders' requests for art by turning string kinds into the library's enum
 * values, picking the matching model and passing it to the library's Build. Ground, marker and
 * icon sprites are handed over without a build. Most lookups throw on an unknown name, while
 * Scenery returns null so that its caller can decide. Beyond the lookup, animals gain a pose
 * driver and scenery trees lose their fruit.
 */
using Furrow.Content.Art;
using Furrow.Content.Art.Models;
using Furrow.Content.Art.Poses;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;

namespace Furrow.Content.Templates;

/// <summary>The game's art library, seen the way the template builders ask for it.</summary>
public sealed class LibraryFarmArt : IFarmArt
{
    private readonly ArtLibrary _library;
    /// <summary>
    /// Painted at the first read of Path rather than in the constructor; later reads share that one
    /// sprite.
    /// </summary>
    private readonly Lazy<Sprite> _path;

    public LibraryFarmArt(ArtLibrary library)
    {
        _library = library;
        _path = new Lazy<Sprite>(PathSprite.Paint);
    }

    public Sprite Soil => _library.Sprites.TilledGround;

    public Sprite Grass => _library.Sprites.GrassGround;

    public Sprite Path => _path.Value;

    public Sprite ItemIcon(string kind) => _library.ItemIcon(Kind(kind));

    public GameObject Item(string kind) => _library.Build(_library.ItemModel(Kind(kind)));

    /// <summary>
    /// Crop, Root and Tree go through the same Plant lookup, so the kind alone picks the model and
    /// not the method called.
    /// </summary>
    public GameObject Crop(string kind) => _library.Build(_library.Plant(Kind(kind)));

    public GameObject Root(string kind) => _library.Build(_library.Plant(Kind(kind)));

    public GameObject Tree(string kind) => _library.Build(_library.Plant(Kind(kind)));

    public GameObject Barn() => _library.Build(_library.Barn);

    public GameObject PriceTile() => _library.Build(_library.PriceTile);

    public GameObject BuyableOverlay() => _library.Build(_library.BuyableOverlay);

    public GameObject LockedOverlay() => _library.Build(_library.LockedOverlay);

    /// <summary>
    /// A state outside the three listed gives a null sprite, so callers must cope with having no
    /// marker to draw.
    /// </summary>
    public (Sprite? Sprite, SpriteDrawMode DrawMode) FieldMarker(FieldState state) => state switch
    {
        FieldState.Acquired => (_library.Sprites.OwnedMarker, SpriteDrawMode.Sliced),
        FieldState.Buyable => (_library.Sprites.BuyableMarker, SpriteDrawMode.Sliced),
        FieldState.Locked => (_library.Sprites.LockedMarker, SpriteDrawMode.Tiled),
        _ => (null, SpriteDrawMode.Simple),
    };

    public GameObject FenceCorner() => _library.Build(_library.FenceCorner);

    public GameObject FenceSide() => _library.Build(_library.FenceSide);

    /// <summary>
    /// Taken from the enum once at construction. The lower-case names can go straight back into
    /// Animal, which parses them ignoring case.
    /// </summary>
    public IReadOnlyList<string> AnimalKinds { get; } = [.. Enum.GetValues<ArtAnimal>().Select(a => a.ToString().ToLowerInvariant())];

    public GameObject Animal(string kind)
    {
        var animal = Enum.Parse<ArtAnimal>(kind, ignoreCase: true);
        var root = _library.Build(_library.Animal(animal));
        // The driver gets the same enum value that chose the model, so poses and model cannot
        // disagree.
        root.AddComponent<AnimalPoseDriver>().Animal = animal;
        return root;
    }

    public GameObject InputOutputArea(bool product) => _library.Build(product ? _library.ProductArea : _library.FeedArea);

    public IReadOnlyList<string> FarmerLooks { get; } = [.. CharacterLook.All.Select(l => l.Name.ToLowerInvariant())];

    /// <summary>
    /// Compares names ignoring case, so the lower-cased FarmerLooks entries match; First throws
    /// InvalidOperationException when no look has the name.
    /// </summary>
    public GameObject Farmer(string look) =>
        _library.Build(_library.Farmer(CharacterLook.All.First(l => string.Equals(l.Name, look, StringComparison.OrdinalIgnoreCase))));

    public GameObject Tool(string kind) => _library.Build(_library.Tool(Enum.Parse<ArtTool>(kind, ignoreCase: true)));

    /// <summary>
    /// Names are matched exactly, unlike the parsed kinds: "rock" gives a model, "Rock" gives null.
    /// </summary>
    public GameObject? Scenery(string name)
    {
        switch (name)
        {
            case "rock":
                return _library.Build(_library.Blocker(ArtBlocker.Rock));
            case "bush":
                return _library.Build(_library.Blocker(ArtBlocker.Bush));
            case "logs":
                return _library.Build(_library.Blocker(ArtBlocker.LogPile));
            case "tree":
            case "bigtree":
                // The orchard's crowns without their fruit make the woods around the farm.
                var tree = _library.Build(_library.Plant(name == "tree" ? ArtItemKind.Apple : ArtItemKind.Peach));
                // Asks for fruit 0, 1, 2 and so on until a part is missing, so the numbering must
                // have no gaps: with fruits 0 to 2 the loop removes three and stops at i = 3.
                for (var i = 0; ModelBuilder.FindPart(tree, PartNames.Fruit(i)) is { } fruit; i++)
                {
                    // Detached first, so the fruit has left the tree's hierarchy whenever Destroy
                    // takes effect.
                    fruit.SetParent(null, false);
                    fruit.GameObject.Destroy();
                }

                tree.Name = name;
                return tree;
            default:
                return null;
        }
    }

    /// <summary>
    /// Ignores case, so "apple" gives ArtItemKind.Apple; a name the enum lacks throws
    /// ArgumentException.
    /// </summary>
    private static ArtItemKind Kind(string kind) => Enum.Parse<ArtItemKind>(kind, ignoreCase: true);
}
