using System.Numerics;
using Furrow.Content.Art;
using Furrow.Content.Art.Models;
using Furrow.Content.Art.Poses;
using Furrow.Engine.Animation;
using Furrow.Engine.Core;
using Furrow.Engine.Physics;
using Furrow.Engine.Rendering;
using Furrow.Game.Farm;

namespace Furrow.Content.Templates;

/// <summary>
/// Animal fields: the pen (ground sprite on the "Field" layer, fenced once owned), its herd, and in front of
/// it (towards −z, where the camera looks from) the feed area on the left and the product area with its
/// product grid on the right; the safe spot a buyer is put down at lies in front of both.
/// </summary>
public static class AnimalFieldTemplates
{
    /// <summary>From the pen's front edge to the middle of the two areas; leaves the area panels room before the fence.</summary>
    public const float AreaDistance = 2.4f;

    /// <summary>From the pen's front edge to the safe spot: clear of both areas.</summary>
    public const float SafeDistance = 4.6f;

    /// <summary>How far the product area's patch reaches past its grid on each side.</summary>
    public const float ProductAreaMargin = 0.4f;

    /// <summary>A fence side piece's solid box, before the piece's scale: keeps the herd's pen closed to walkers.</summary>
    public static readonly Vector3 FenceBlock = new(1f, 1.2f, 0.3f);

    /// <summary>
    /// The animal of <paramref name="kind"/> (one of the art's <see cref="IFarmArt.AnimalKinds"/>): the art's
    /// model and pose driver, the kind's <see cref="AnimalBase"/> and an animator with its idle and action states.
    /// </summary>
    public static Prefab<AnimalBase> Animal(IFarmArt art, string kind) => new(TemplateRegistry.AnimalPrefix + kind, () =>
    {
        var look = Enum.Parse<ArtAnimal>(kind, ignoreCase: true);
        var root = art.Animal(kind);
        AnimalBase animal = look switch
        {
            ArtAnimal.Chicken => root.AddComponent<ChickenAnimal>(),
            ArtAnimal.Cow => root.AddComponent<CowAnimal>(),
            _ => root.AddComponent<PigAnimal>(),
        };
        animal.animator = root.AddComponent<Animator>();
        animal.animator.Definition = AnimalAnimation.Definition(look);
        return root;
    });

    /// <summary>The fence the pen gets once owned: the art's corner posts and side pieces, the sides solid.</summary>
    public static MeshBorderCreator Fence(IFarmArt art) => new()
    {
        cornerPrefab = new Prefab("fence/corner", art.FenceCorner),
        sidePrefab = new Prefab("fence/side", () =>
        {
            var side = art.FenceSide();
            var box = side.AddComponent<BoxCollider>();
            box.Size = FenceBlock;
            box.Center = new Vector3(0f, FenceBlock.Y / 2f, 0f);
            return side;
        }),
    };

    /// <summary>
    /// An animal field as a level lays it out: placed and turned on the ground, not yet initialised. The
    /// product grid holds <paramref name="productCells"/> products of <paramref name="productCellSize"/>.
    /// </summary>
    public static AnimalField AnimalField(
        IFarmArt art,
        AnimalFieldSettings settings,
        (int X, int Z) productCells,
        float productCellSize,
        int id,
        Vector2 position,
        Vector2 size,
        float rotation,
        int price,
        bool startAsAcquired,
        Prefab<FieldStateVisual> buyableOverlay,
        Prefab<FieldStateVisual> lockedOverlay)
    {
        var field = FieldTemplates.Field<AnimalField>(art, id, position, size, rotation, price, startAsAcquired, buyableOverlay, lockedOverlay);
        field.animalFieldSettings = settings;
        field.fenceBorder = Fence(art);
        var root = field.GameObject;

        var front = -((size.Y / 2f) + AreaDistance);
        field.feedArea = Area(art, root, product: false, new Vector3(-size.X / 4f, 0f, front), null);

        // Half a cell more than the cells each way: the grid counts exactly its cells whatever the float rounding.
        var grid = new Vector2(productCells.X + 0.5f, productCells.Z + 0.5f) * productCellSize;
        var productAt = new Vector3(size.X / 4f, 0f, front);
        field.productArea = Area(art, root, product: true, productAt, grid + new Vector2(2f * ProductAreaMargin));

        // The feed area shows the recipe; the product area only how full it is.
        field.productArea.infoPanel!.SetActive(false);
        var gridNode = FieldTemplates.Child(root, "ProductGrid", productAt with { Y = 0.01f });
        gridNode.Transform.LocalRotation = FieldTemplates.Flat;
        var gridSprite = gridNode.AddComponent<SpriteRenderer>();
        gridSprite.Size = grid;
        field.productGridArea = new GridArea { spriteRenderer = gridSprite, cellSize = productCellSize, hideRendererAtInitialize = true };

        field.safePosition = FieldTemplates.Child(root, "SafePosition", new Vector3(0f, 0f, -((size.Y / 2f) + SafeDistance))).Transform;
        return field;
    }

    /// <summary>The art's area with its component wired; <paramref name="patch"/> resizes the marking (and so the trigger).</summary>
    private static InputOutputArea Area(IFarmArt art, GameObject field, bool product, Vector3 position, Vector2? patch)
    {
        var node = art.InputOutputArea(product);
        node.Transform.SetParent(field.Transform, false);
        node.Transform.LocalPosition = position;
        var area = node.AddComponent<InputOutputArea>();
        var marking = ModelBuilder.RequirePart(node, PartNames.Area);
        marking.GameObject.Layer = product ? InputOutputArea.ProductLayer : InputOutputArea.FeedLayer;
        if (patch is { } p)
        {
            marking.LocalScale = new Vector3(p.X, p.Y, 1f);
        }

        area.areaRenderer = BarnTemplates.Require<SpriteRenderer>(node, PartNames.Area);
        area.infoPanel = ModelBuilder.RequirePart(node, PartNames.InfoPanel).GameObject;
        area.inputIconImage = BarnTemplates.Require<SpriteRenderer>(node, PartNames.InputIcon);
        area.outputIconImage = BarnTemplates.Require<SpriteRenderer>(node, PartNames.OutputIcon);
        area.inputAmountText = BarnTemplates.Require<TextLabel>(node, PartNames.InputAmount);
        area.capacityPanel = ModelBuilder.RequirePart(node, PartNames.CapacityPanel).GameObject;
        // One "count/capacity" text reads as a gauge; the separate count and capacity slots stay unused.
        area.gaugeText = BarnTemplates.Require<TextLabel>(node, PartNames.Gauge);
        area.capacityFillImage = BarnTemplates.Require<SpriteRenderer>(node, PartNames.Fill);
        return area;
    }
}
