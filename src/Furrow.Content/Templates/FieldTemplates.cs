using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Farm;

namespace Furrow.Content.Templates;

/// <summary>
/// Fields and their overlays. A field is a <see cref="PlantField"/> whose ground sprite child lies flat on
/// the "Field" layer (the field's base adds the trigger to it); overlays are laid over that sprite.
/// </summary>
public static class FieldTemplates
{
    /// <summary>Ground sprites lie in their local x-y plane; this turn lays them flat, facing up.</summary>
    public static readonly Quaternion Flat = Rotations.AngleAxis(90f, Vector3.UnitX);

    /// <summary>The "for sale" overlay: the patch, the icon of what the field yields and the coins still to pay.</summary>
    public static Prefab<FieldStateVisual> BuyableOverlay(IFarmArt art) => new("overlay/buyable", () =>
    {
        var root = new GameObject("BuyableOverlay");
        var visual = root.AddComponent<BuyableFieldStateVisual>();
        visual.groundRenderer = Ground(root, art.Ground(GroundSprite.ForSale));
        var content = Child(root, "Content", Vector3.Zero);
        visual.contentContainer = content.Transform;
        visual.itemIconImage = Icon(content, new Vector3(0f, 0.06f, 0.35f), 1.3f);
        visual.priceText = Label(content, new Vector3(0f, 0.5f, -0.75f));
        return root;
    });

    /// <summary>The locked overlay: a grey patch with the padlock, the icon and the level that opens the field.</summary>
    public static Prefab<FieldStateVisual> LockedOverlay(IFarmArt art) => new("overlay/locked", () =>
    {
        var root = new GameObject("LockedOverlay");
        var visual = root.AddComponent<LockedFieldStateVisual>();
        visual.groundRenderer = Ground(root, art.Ground(GroundSprite.Locked));
        var content = Child(root, "Content", Vector3.Zero);
        visual.contentContainer = content.Transform;
        visual.itemIconImage = Icon(content, new Vector3(0.5f, 0.06f, 0.35f), 1f);
        var padlock = Icon(content, new Vector3(-0.6f, 0.06f, 0.35f), 0.9f);
        padlock.Sprite = art.PadlockIcon;
        visual.requiredLevelText = Label(content, new Vector3(0f, 0.5f, -0.75f));
        return root;
    });

    /// <summary>A plant field object as a level lays it out: placed and turned on the ground, not yet initialised.</summary>
    public static PlantField PlantField(
        IFarmArt art,
        PlantFieldSettings settings,
        int id,
        Vector2 position,
        Vector2 size,
        float rotation,
        int price,
        bool startAsAcquired,
        Prefab<FieldStateVisual> buyableOverlay,
        Prefab<FieldStateVisual> lockedOverlay)
    {
        var root = new GameObject($"Field {id}");
        root.Transform.SetLocalPositionAndRotation(new Vector3(position.X, 0f, position.Y), Rotations.AngleAxis(rotation, Vector3.UnitY));
        var field = root.AddComponent<PlantField>();
        field.fieldID = id;
        field.purchasePrice = price;
        field.startAsAcquired = startAsAcquired;
        field.plantFieldSettings = settings;
        field.buyableFieldStateVisualPrefab = buyableOverlay;
        field.lockedFieldStateVisualPrefab = lockedOverlay;

        var ground = Child(root, "Ground", new Vector3(0f, 0.01f, 0f));
        ground.Layer = FieldBase.FieldLayer;
        ground.Transform.LocalRotation = Flat;
        var sprite = ground.AddComponent<SpriteRenderer>();
        sprite.Sprite = art.Ground(GroundSprite.Soil);
        sprite.DrawMode = SpriteDrawMode.Sliced;
        sprite.Size = size;
        field.spriteRenderer = sprite;
        return field;
    }

    private static SpriteRenderer Ground(GameObject overlay, Sprite sprite)
    {
        var ground = Child(overlay, "Ground", new Vector3(0f, 0.02f, 0f));
        ground.Transform.LocalRotation = Flat;
        var renderer = ground.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.DrawMode = SpriteDrawMode.Sliced;
        return renderer;
    }

    private static SpriteRenderer Icon(GameObject content, Vector3 position, float size)
    {
        var icon = Child(content, "Icon", position);
        icon.Transform.LocalRotation = Flat;
        var renderer = icon.AddComponent<SpriteRenderer>();
        renderer.Size = new Vector2(size, size);
        renderer.SortingOrder = 2;
        return renderer;
    }

    private static TextLabel Label(GameObject content, Vector3 position)
    {
        var label = Child(content, "Price", position).AddComponent<TextLabel>();
        label.FontSize = 0.6f;
        label.Alignment = TextAlignment.Center;
        label.SortingOrder = 3;
        return label;
    }

    internal static GameObject Child(GameObject parent, string name, Vector3 position)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = position;
        return child;
    }
}
