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
public sealed partial class ArtLibrary
{
    private static readonly Lazy<ArtLibrary> SharedLibrary = new(() => new ArtLibrary());
    private readonly Lock _gate = new();
    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);

    /// <summary>The library the game's templates build from.</summary>
    public static ArtLibrary Shared => SharedLibrary.Value;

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
