using Furrow.Content.Art.Models;
using Furrow.Content.Art.Pieces;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Content.Art;

/// <summary>
/// The game's art, built in code on first use and cached: meshes, models, icons and sprites. Everything
/// one library hands out is shared (one mesh object per shape, three materials in all), so the renderer
/// batches whatever shares a mesh. <see cref="Shared"/> is the library the game's templates use.
/// </summary>
public sealed class ArtLibrary
{
    private static readonly Lazy<ArtLibrary> SharedLibrary = new(() => new ArtLibrary());
    private readonly Lock _gate = new();
    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);

    public ArtLibrary() => Sprites = new ArtSprites((name, make) => Cached("sprite/" + name, make));

    /// <summary>The library the game's templates build from.</summary>
    public static ArtLibrary Shared => SharedLibrary.Value;

    /// <summary>Ground, overlay and interface sprites.</summary>
    public ArtSprites Sprites { get; }

    /// <summary>The shared materials every model part draws with.</summary>
    public ArtMaterials Materials { get; } = new();

    /// <summary>Builds a fresh detached object hierarchy of a model; call it from a template's builder.</summary>
    public GameObject Build(ModelDefinition model) => ModelBuilder.Build(model, Materials);

    /// <summary>The mesh of an item kind (about 0.3-0.45 units, origin at its bottom centre).</summary>
    public Mesh ItemMesh(ArtItemKind kind) => Cached($"mesh/item/{kind}", () => new Mesh($"Item {kind}", ItemMeshes.Build(kind)));

    /// <summary>The icon of an item kind: 128 pixels square, transparent, outlined.</summary>
    public Sprite ItemIcon(ArtItemKind kind) => Icon($"Icon {kind}", () => IconPainter.Item(kind));

    /// <summary>The coin icon (also the inline sprite 0 of labels).</summary>
    public Sprite CoinIcon => Icon("Icon Coin", IconPainter.Coin);

    /// <summary>A padlock, for locked things.</summary>
    public Sprite PadlockIcon => Icon("Icon Padlock", IconPainter.Padlock);

    /// <summary>A little barn, for the pointer that leads back to the market.</summary>
    public Sprite BarnIcon => Icon("Icon Barn", IconPainter.Barn);

    /// <summary>A tick, for completed task lines.</summary>
    public Sprite CheckIcon => Icon("Icon Check", IconPainter.Check);

    /// <summary>How an item kind grows: crops, roots and trees for plant items, none for animal products.</summary>
    public static PlantKind PlantKindOf(ArtItemKind kind) => kind switch
    {
        ArtItemKind.Wheat or ArtItemKind.Corn or ArtItemKind.Tomato => PlantKind.Crop,
        ArtItemKind.Carrot or ArtItemKind.Beetroot or ArtItemKind.Potato => PlantKind.Root,
        ArtItemKind.Apple or ArtItemKind.Orange or ArtItemKind.Peach => PlantKind.Tree,
        _ => PlantKind.None,
    };

    /// <summary>
    /// The flying/lying item: an empty root with the item mesh in a child named "Visual", so the root can
    /// carry the item's own behaviour and be scaled by pop-in animations.
    /// </summary>
    public ModelDefinition ItemModel(ArtItemKind kind) => Cached($"model/item/{kind}", () =>
    {
        var root = new ModelPart(kind.ToString());
        root.Add(new ModelPart(PartNames.Visual, ItemMesh(kind)));
        return new ModelDefinition(kind.ToString(), root);
    });

    /// <summary>
    /// The plant that yields <paramref name="kind"/>: a crop ("Stalk" + "Item"), a root ("Mound" + "Item") or
    /// a tree ("Crown" on the tree material + "Fruit0".."Fruit5"). Throws for animal products.
    /// </summary>
    public ModelDefinition Plant(ArtItemKind kind) => PlantKindOf(kind) switch
    {
        PlantKind.Crop => Cached($"model/plant/{kind}", () => PlantArt.Crop(this, kind)),
        PlantKind.Root => Cached($"model/plant/{kind}", () => PlantArt.Root(this, kind)),
        PlantKind.Tree => Cached($"model/plant/{kind}", () => PlantArt.Tree(this, kind)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "animal products grow on no plant"),
    };

    /// <summary>Fruit centres on a tree's crown, in the tree's space, in the fruits' order.</summary>
    public static IReadOnlyList<System.Numerics.Vector3> FruitAnchors(ArtItemKind kind) =>
        PlantKindOf(kind) == PlantKind.Tree ? PlantArt.FruitAnchors(kind) : throw new ArgumentOutOfRangeException(nameof(kind), kind, "only trees carry fruit");

    /// <summary>The farmer's looks for character sets, in order.</summary>
    public static IReadOnlyList<CharacterLook> Looks => CharacterLook.All;

    /// <summary>
    /// The farmer in one look: "Body" (hips) with "Head" ("Hat"), "LeftArm"/"RightArm" (each with its hand),
    /// "LeftLeg"/"RightLeg", "ToolMount" at the feet and "GenericCollectPoint" at the chest.
    /// </summary>
    public ModelDefinition Farmer(CharacterLook look) => Cached($"model/farmer/{look.Name}", () => FarmerArt.Build(this, look));

    /// <summary>A tool in the farmer's space: "CollectPoint", "IKLeft", "IKRight", and its moving part ("Blades", "Drum" or "Nozzle").</summary>
    public ModelDefinition Tool(ArtTool tool) => Cached($"model/tool/{tool}", () => ToolArt.Build(this, tool));

    /// <summary>An animal: "Body" with "Head" and "Tail", and its legs.</summary>
    public ModelDefinition Animal(ArtAnimal animal) => Cached($"model/animal/{animal}", () => AnimalArt.Build(this, animal));

    /// <summary>
    /// The red barn, facing −z, with "SellCollectPoint" at its door, "RequirementsUIPoint" on top of the front wall,
    /// "SuccessPoint" for its effects and the "SellArea" in front (see <see cref="SellArea"/>).
    /// </summary>
    public ModelDefinition Barn => Cached("model/barn", () => BuildingArt.Barn(this));

    /// <summary>
    /// The market alone: "Area" (the mat: a flat unit quad scaled 5 by 3, sorting order −1) and
    /// "ItemsContainer" (turned a quarter about up so tile columns run along the mat's width).
    /// </summary>
    public ModelDefinition SellArea => Cached("model/sell-area", () => new ModelDefinition(PartNames.SellArea, BuildingArt.SellAreaPart(this)));

    /// <summary>A price tile for the sell area: a board with an "Icon" slot and a "Price" label ("&lt;sprite=0&gt;0").</summary>
    public ModelDefinition PriceTile => Cached("model/price-tile", () => BuildingArt.PriceTile(this));

    /// <summary>A fence corner post, origin on the corner point, rails 0.9 along +x and +z.</summary>
    public ModelDefinition FenceCorner => Cached("model/fence-corner", () => BuildingArt.FenceCorner(this));

    /// <summary>A fence side piece, exactly one unit long along x and centred on its origin.</summary>
    public ModelDefinition FenceSide => Cached("model/fence-side", () => BuildingArt.FenceSide(this));

    /// <summary>A blocker for locked areas: about 2 by 2 units, standing on the ground at its origin.</summary>
    public ModelDefinition Blocker(ArtBlocker kind) => Cached($"model/blocker/{kind}", () => BuildingArt.Blocker(this, kind));

    /// <summary>The coin: "Visual" holds the gold disc, standing on edge and facing ±z.</summary>
    public ModelDefinition Coin => Cached("model/coin", () => BuildingArt.Coin(this));

    /// <summary>The coin's mesh, shared by every coin.</summary>
    public Mesh CoinMesh => SharedMesh("coin", BuildingArt.CoinMesh);

    /// <summary>The buyable overlay: "Ground" (sliced, flat) and "Content" with "Tag", "Icon" (empty slot) and "Price".</summary>
    public ModelDefinition BuyableOverlay => Cached("model/buyable-overlay", () => OverlayArt.Buyable(this));

    /// <summary>The locked overlay: "Ground" (sliced, flat) and "Content" with "Padlock", "Icon" (empty slot) and "RequiredLevel".</summary>
    public ModelDefinition LockedOverlay => Cached("model/locked-overlay", () => OverlayArt.Locked(this));

    /// <summary>A feed area: "Area", "InfoPanel" (icons and input amount), "CapacityPanel" (count, capacity, fill bar).</summary>
    public ModelDefinition FeedArea => Cached("model/feed-area", () => OverlayArt.InputOutputArea(this, "FeedArea"));

    /// <summary>A product area, laid out like the feed area.</summary>
    public ModelDefinition ProductArea => Cached("model/product-area", () => OverlayArt.InputOutputArea(this, "ProductArea"));

    /// <summary>Every model of the library, for galleries, checks and warming the renderer's caches.</summary>
    public IEnumerable<ModelDefinition> AllModels()
    {
        foreach (var kind in Enum.GetValues<ArtItemKind>())
        {
            yield return ItemModel(kind);
            if (PlantKindOf(kind) != PlantKind.None)
            {
                yield return Plant(kind);
            }
        }

        foreach (var look in Looks)
        {
            yield return Farmer(look);
        }

        foreach (var tool in Enum.GetValues<ArtTool>())
        {
            yield return Tool(tool);
        }

        foreach (var animal in Enum.GetValues<ArtAnimal>())
        {
            yield return Animal(animal);
        }

        yield return Barn;
        yield return SellArea;
        yield return PriceTile;
        yield return FenceCorner;
        yield return FenceSide;
        foreach (var blocker in Enum.GetValues<ArtBlocker>())
        {
            yield return Blocker(blocker);
        }

        yield return Coin;
        yield return BuyableOverlay;
        yield return LockedOverlay;
        yield return FeedArea;
        yield return ProductArea;
    }

    /// <summary>Every icon and sprite of the library, painting those not painted yet.</summary>
    public IEnumerable<Sprite> AllSprites()
    {
        foreach (var kind in Enum.GetValues<ArtItemKind>())
        {
            yield return ItemIcon(kind);
        }

        yield return CoinIcon;
        yield return PadlockIcon;
        yield return BarnIcon;
        yield return CheckIcon;
        foreach (var sprite in Sprites.All)
        {
            yield return sprite;
        }
    }

    /// <summary>
    /// Lists every mesh and sprite the library has built so far in <paramref name="preload"/>, so the renderer
    /// has them ready; after <see cref="AllModels"/> and <see cref="AllSprites"/> that is all of its art.
    /// </summary>
    public void ListBuilt(RenderPreload preload)
    {
        object[] built;
        lock (_gate)
        {
            built = [.. _cache.Values];
        }

        foreach (var piece in built)
        {
            switch (piece)
            {
                case Mesh mesh:
                    preload.Add(mesh);
                    break;
                case Sprite sprite:
                    preload.Add(sprite);
                    break;
            }
        }
    }

    /// <summary>A mesh shared under <paramref name="key"/>, built once.</summary>
    internal Mesh SharedMesh(string key, Func<MeshData> build) => Cached("mesh/" + key, () => new Mesh(key, build()));

    private Sprite Icon(string name, Func<Painting.PixelCanvas> paint) =>
        Cached("sprite/" + name, () => new Sprite(name, paint().ToTexture(name), IconPainter.Size));

    private T Cached<T>(string key, Func<T> create)
        where T : class
    {
        lock (_gate)
        {
            if (_cache.TryGetValue(key, out var found))
            {
                return (T)found;
            }
        }

        // Built outside the lock: pieces ask the library for shared parts while they build.
        var made = create();
        lock (_gate)
        {
            if (_cache.TryGetValue(key, out var raced))
            {
                return (T)raced;
            }

            _cache[key] = made;
            return made;
        }
    }
}
