using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Levels;

namespace Furrow.Content.Templates;

/// <summary>
/// The one place where template names used in data files meet the builders in code: icons
/// ("icon/wheat"), flying items ("item/wheat"), plants ("crop/wheat", "root/carrot", "tree/apple"),
/// animals ("animal/chicken"), scenery ("scenery/rock") and farmers ("farmer/classic"). The loader turns a name that is not here into a content error.
/// </summary>
public sealed class TemplateRegistry
{
    public const string IconPrefix = "icon/";
    public const string ItemPrefix = "item/";
    public const string CropPrefix = "crop/";
    public const string RootPrefix = "root/";
    public const string TreePrefix = "tree/";
    public const string SceneryPrefix = "scenery/";
    public const string AnimalPrefix = "animal/";
    public const string CharacterPrefix = "farmer/";

    /// <summary>The item kinds the art draws, as the catalogue names them in lower case.</summary>
    public static readonly IReadOnlyList<string> CropKinds = ["wheat", "corn", "tomato"];
    public static readonly IReadOnlyList<string> RootKinds = ["carrot", "beetroot", "potato"];
    public static readonly IReadOnlyList<string> TreeKinds = ["apple", "orange", "peach"];
    public static readonly IReadOnlyList<string> ProductKinds = ["egg", "milk", "truffle"];
    public static readonly IReadOnlyList<string> SceneryNames = ["tree", "bigtree", "rock", "bush", "logs"];

    private static readonly Lazy<TemplateRegistry> s_shipped = new(() => new TemplateRegistry(new LibraryFarmArt(Furrow.Content.Art.ArtLibrary.Shared)));

    private readonly Dictionary<string, Func<Sprite>> _icons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<HarvestItemData, Prefab<HarvestItem>>> _items = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<HarvestItemData, Prefab<PlantBase>>> _plants = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Prefab<AnimalBase>> _animals = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Prefab> _scenery = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Prefab<ControllerBase> Player, Prefab<ControllerBase> Fake)> _characters = new(StringComparer.Ordinal);

    public TemplateRegistry(IFarmArt art)
    {
        Art = art;
        ChaffPuff = EffectTemplates.HarvestPuff("chaff", new Color(0.95f, 0.85f, 0.45f));
        SoilPuff = EffectTemplates.HarvestPuff("soil", new Color(0.55f, 0.38f, 0.22f));
        foreach (var kind in CropKinds.Concat(RootKinds).Concat(TreeKinds).Concat(ProductKinds))
        {
            _icons[IconPrefix + kind] = () => art.ItemIcon(kind);
            _items[ItemPrefix + kind] = data => ItemTemplates.Flying(art, kind, data);
        }

        foreach (var kind in CropKinds)
        {
            _plants[CropPrefix + kind] = data => PlantTemplates.Crop(art, kind, data, ChaffPuff);
        }

        foreach (var kind in RootKinds)
        {
            _plants[RootPrefix + kind] = data => PlantTemplates.Root(art, kind, data, SoilPuff);
        }

        foreach (var kind in TreeKinds)
        {
            _plants[TreePrefix + kind] = data => PlantTemplates.Tree(art, kind, data);
        }

        foreach (var name in SceneryNames)
        {
            _scenery[SceneryPrefix + name] = SceneryTemplates.Piece(art, name);
        }

        foreach (var kind in art.AnimalKinds)
        {
            _animals[AnimalPrefix + kind] = AnimalFieldTemplates.Animal(art, kind);
        }

        foreach (var look in art.FarmerLooks)
        {
            _characters[CharacterPrefix + look] = (CharacterTemplates.Player(art, look), CharacterTemplates.Fake(art, look));
        }

        BuyableOverlay = FieldTemplates.BuyableOverlay(art);
        LockedOverlay = FieldTemplates.LockedOverlay(art);
        PriceTile = BarnTemplates.PriceTile(art);
    }

    /// <summary>The registry the shipped game builds with.</summary>
    public static TemplateRegistry Shipped => s_shipped.Value;

    public IFarmArt Art { get; }

    /// <summary>The overlay every buyable field shows; one template, shared by all fields.</summary>
    public Prefab<FieldStateVisual> BuyableOverlay { get; }

    public Prefab<FieldStateVisual> LockedOverlay { get; }

    /// <summary>The puff of a crop's harvest.</summary>
    public Prefab<ParticlePoolItem> ChaffPuff { get; }

    /// <summary>The puff of a root's harvest.</summary>
    public Prefab<ParticlePoolItem> SoilPuff { get; }

    /// <summary>Every pooled effect a plant may ask the particle pool for.</summary>
    public IEnumerable<Prefab<ParticlePoolItem>> PooledEffects => [ChaffPuff, SoilPuff];

    /// <summary>The market's price tile.</summary>
    public Prefab<MarketSellAreaItem> PriceTile { get; }

    public IEnumerable<string> IconNames => _icons.Keys;

    public IEnumerable<string> ItemTemplateNames => _items.Keys;

    public IEnumerable<string> PlantTemplateNames => _plants.Keys;

    public IEnumerable<string> AnimalTemplateNames => _animals.Keys;

    public IEnumerable<string> SceneryTemplateNames => _scenery.Keys;

    public IEnumerable<string> CharacterTemplateNames => _characters.Keys;

    public bool TryGetIcon(string name, out Sprite icon)
    {
        var found = _icons.TryGetValue(name, out var make);
        icon = found ? make!() : null!;
        return found;
    }

    /// <summary>The builder of a flying-item template; it is handed the record the template names back.</summary>
    public bool TryGetItemTemplate(string name, out Func<HarvestItemData, Prefab<HarvestItem>> builder) =>
        _items.TryGetValue(name, out builder!);

    /// <summary>The builder of a plant template; it is handed the record of the item the plant yields.</summary>
    public bool TryGetPlantTemplate(string name, out Func<HarvestItemData, Prefab<PlantBase>> builder) =>
        _plants.TryGetValue(name, out builder!);

    /// <summary>The animal of a herd; one template per kind, shared by every field of it.</summary>
    public bool TryGetAnimalTemplate(string name, out Prefab<AnimalBase> template) => _animals.TryGetValue(name, out template!);

    public bool TryGetScenery(string name, out Prefab template) => _scenery.TryGetValue(name, out template!);

    /// <summary>A farmer look as the player's character (<paramref name="player"/>) or as a fake farmer.</summary>
    public bool TryGetCharacter(string name, bool player, out Prefab<ControllerBase> template)
    {
        var found = _characters.TryGetValue(name, out var pair);
        template = player ? pair.Player : pair.Fake;
        return found;
    }
}
