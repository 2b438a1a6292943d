/*
 * Builds animal fields for tests entirely in code, from the item kinds up to a field running in a
 * scene. A test makes feed and product kinds, passes both to the settings builder, then either
 * takes a detached field to place itself or has one added to a scene and initialised. The field
 * builder hangs ground, feed area, product area, grid and safe spot under one root and assigns
 * them to the field's members by hand. Prefabs hold builder functions, so objects are made on
 * demand, while the animator definition is shared.
 */
using System.Numerics;
using Furrow.Engine.Animation;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;
using Furrow.Game.Farm;

namespace Furrow.Game.Tests.Support;

/// <summary>Animal fields built in code the way content builds them: herd, fence, feed and product areas, product grid.</summary>
internal static class AnimalTemplates
{
    /// <summary>Height of a product template's drawn bounds: one layer of stacked products.</summary>
    public const float ProductHeight = 0.4f;

    /// <summary>Edge of a product grid cell.</summary>
    public const float ProductCell = 0.5f;

    /// <summary>
    /// Built once and handed to each chicken's animator, so a change made to it through one animal
    /// would show in the others.
    /// </summary>
    public static readonly AnimatorDefinition AnimalAnimation = BuildAnimation();

    public static readonly Prefab<AnimalBase> Chicken = new("chicken", () =>
    {
        var root = new GameObject("chicken");
        var animal = root.AddComponent<ChickenAnimal>();
        animal.animator = root.AddComponent<Animator>();
        animal.animator.Definition = AnimalAnimation;
        return root;
    });

    /// <summary>
    /// An empty object without a renderer, used for both corners and sides, so the fence border has
    /// something to place but nothing to draw.
    /// </summary>
    private static readonly Prefab Piece = new("fence piece", () => new GameObject("fence piece"));

    /// <summary>An item kind whose flying object draws a small upright sprite <see cref="ProductHeight"/> tall.</summary>
    public static HarvestItemData Product(int id, string name = "egg", int price = 3)
    {
        var data = FarmTemplates.Item(id, name, price);
        // The bare prefab is held in a local before the property is replaced. Reading data.Prefab
        // inside the new builder would find that same builder and recurse without end.
        var bare = data.Prefab;
        data.Prefab = new Prefab<HarvestItem>(name, () =>
        {
            var root = bare.Build();
            var look = new GameObject("look");
            look.Transform.SetParent(root.Transform, false);
            // Raised by half its height, 0.2, so a sprite centred on its object spans 0 to 0.4
            // above the item's origin.
            look.Transform.LocalPosition = new Vector3(0f, ProductHeight / 2f, 0f);
            look.AddComponent<SpriteRenderer>().Size = new Vector2(0.3f, ProductHeight);
            return root;
        });
        return data;
    }

    /// <summary>
    /// The prefabs are read when this is called, so replacing an item's prefab afterwards does not
    /// reach settings already made. By default one product takes 5 feed items and a duration of 3.
    /// </summary>
    public static AnimalFieldSettings Settings(HarvestItemData feed, HarvestItemData product, int requirement = 5, float duration = 3f) => new()
    {
        AnimalPrefab = Chicken,
        InputPrefab = feed.Prefab,
        OutputPrefab = product.Prefab,
        OneProductInputRequirement = requirement,
        OneProductCreateDuration = duration,
    };

    /// <summary>
    /// A detached animal field: a flat ground of <paramref name="size"/> (one animal per unit cell), the feed area
    /// 3 units in front (−z) and the product area with its grid of <paramref name="productCells"/> 3 units to the
    /// right of that; the safe spot 2 units behind the feed area.
    /// </summary>
    public static AnimalField Field(AnimalFieldSettings settings, Vector2 size, (int X, int Z) productCells, int id = 1, int price = 10, bool startAsAcquired = false)
    {
        var root = new GameObject($"animal field {id}");
        var field = root.AddComponent<AnimalField>();
        field.fieldID = id;
        field.purchasePrice = price;
        field.startAsAcquired = startAsAcquired;
        field.animalFieldSettings = settings;
        field.buyableFieldStateVisualPrefab = FieldTemplates.BuyableOverlay;
        field.spriteRenderer = Flat(root, "ground", FieldBase.FieldLayer, Vector3.Zero, size);
        field.fenceBorder = new MeshBorderCreator { cornerPrefab = Piece, sidePrefab = Piece };
        field.feedArea = Area(root, "feed area", InputOutputArea.FeedLayer, FeedAreaOffset);
        field.productArea = Area(root, "product area", InputOutputArea.ProductLayer, ProductAreaOffset);
        // Sprite size and cell size both come from ProductCell, so the area divides into whole
        // cells: (3, 2) gives a sprite of 1.5 by 1 and six cells.
        field.productGridArea = new GridArea
        {
            spriteRenderer = Flat(root, "product grid", null, ProductAreaOffset, new Vector2(productCells.X, productCells.Z) * ProductCell),
            cellSize = ProductCell,
            hideRendererAtInitialize = true,
        };
        field.safePosition = Child(root, "safe").Transform;
        // Works out to (0, 0, -6) from the field's root, so it follows the feed area if that
        // offset changes.
        field.safePosition.LocalPosition = FeedAreaOffset + new Vector3(0f, 0f, -2f);
        return field;
    }

    /// <summary>
    /// Measured from the field's root to the area's centre, whatever the ground size; a ground
    /// deeper than 8 units would reach past it.
    /// </summary>
    public static readonly Vector3 FeedAreaOffset = new(0f, 0f, -4f);

    /// <summary>
    /// Shared by the product area and its grid, which keeps the two centred on each other. It has
    /// the feed area's z and lies 4 units to its right.
    /// </summary>
    public static readonly Vector3 ProductAreaOffset = new(4f, 0f, -4f);

    /// <summary>An animal field added to the scene at <paramref name="position"/> and initialised in <paramref name="state"/>.</summary>
    public static AnimalField AddAnimalField(this Scene scene, GameplaySettings gameplay, AnimalFieldSettings settings, Vector3 position, FieldState state, Vector2? size = null, (int X, int Z)? productCells = null)
    {
        // The defaults give a single unit cell of ground, hence one animal, and six product cells.
        // ID and price stay at 1 and 10, so a test needing distinct fields should call Field
        // itself.
        var field = Field(settings, size ?? new Vector2(1f, 1f), productCells ?? (3, 2));
        // Placement and joining the scene come before Initialize, so whatever initialisation
        // derives from world position or the scene sees the final values.
        field.Transform.Position = position;
        scene.Add(field.GameObject);
        field.Initialize(gameplay, state);
        return field;
    }

    private static InputOutputArea Area(GameObject root, string name, string layer, Vector3 offset)
    {
        var areaObject = Child(root, name);
        areaObject.Transform.LocalPosition = offset;
        var area = areaObject.AddComponent<InputOutputArea>();
        // The quad is a child of its own so that its layer, tilt and scale stay off the info and
        // capacity panels, which hang from the untilted area object.
        var quad = Child(areaObject, "quad");
        quad.Layer = layer;
        quad.Transform.LocalRotation = Rotations.AngleAxis(90f, Vector3.UnitX);
        quad.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        area.areaRenderer = quad.AddComponent<SpriteRenderer>();
        area.infoPanel = Child(areaObject, "info");
        area.inputIconImage = Child(area.infoPanel, "in").AddComponent<SpriteRenderer>();
        area.outputIconImage = Child(area.infoPanel, "out").AddComponent<SpriteRenderer>();
        area.inputAmountText = Child(area.infoPanel, "amount").AddComponent<TextLabel>();
        area.capacityPanel = Child(areaObject, "capacity");
        area.countText = Child(area.capacityPanel, "count").AddComponent<TextLabel>();
        area.capacityText = Child(area.capacityPanel, "of").AddComponent<TextLabel>();
        area.gaugeText = Child(area.capacityPanel, "gauge").AddComponent<TextLabel>();
        area.capacityFillImage = Child(area.capacityPanel, "fill").AddComponent<SpriteRenderer>();
        area.capacityFillImage.Size = new Vector2(2f, 0.25f);
        return area;
    }

    private static SpriteRenderer Flat(GameObject root, string name, string? layer, Vector3 offset, Vector2 size)
    {
        var ground = Child(root, name);
        // Null leaves the object on its default layer. The product grid uses this so that only the
        // ground carries the field layer.
        if (layer is not null)
        {
            ground.Layer = layer;
        }

        ground.Transform.LocalPosition = offset;
        // A quarter turn about x lays the sprite flat, so the size's Y becomes depth along z.
        ground.Transform.LocalRotation = Rotations.AngleAxis(90f, Vector3.UnitX);
        var sprite = ground.AddComponent<SpriteRenderer>();
        sprite.Size = size;
        return sprite;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static AnimatorDefinition BuildAnimation()
    {
        // The trigger name comes from AnimalBase, so the definition answers to the same name the
        // animals' code uses.
        var definition = new AnimatorDefinition().AddTrigger(AnimalBase.ActionAnimTriggerName);
        var idle = definition.AddState("Idle", 4f, loop: true);
        var action = definition.AddState("Action", 1f, loop: false);
        definition.AddTransition(idle, action).WhenTrigger(AnimalBase.ActionAnimTriggerName);
        // The way back needs no trigger: Action plays once without looping, and the exit time
        // alone returns the animal to Idle, ready for the next trigger.
        definition.AddTransition(action, idle).AfterExitTime(1f);
        return definition;
    }
}
