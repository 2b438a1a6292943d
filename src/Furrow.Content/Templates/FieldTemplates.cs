using System.Numerics;
using Furrow.Content.Art.Models;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;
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
        var root = art.BuyableOverlay();
        var visual = root.AddComponent<BuyableFieldStateVisual>();
        visual.groundRenderer = BarnTemplates.Require<SpriteRenderer>(root, PartNames.Ground);
        visual.contentContainer = ModelBuilder.RequirePart(root, PartNames.Content);
        visual.itemIconImage = BarnTemplates.Require<SpriteRenderer>(root, PartNames.Icon);
        visual.priceText = BarnTemplates.Require<TextLabel>(root, PartNames.Price);
        return root;
    });

    /// <summary>The locked overlay: a grey patch with the padlock, the icon and the level that opens the field.</summary>
    public static Prefab<FieldStateVisual> LockedOverlay(IFarmArt art) => new("overlay/locked", () =>
    {
        var root = art.LockedOverlay();
        var visual = root.AddComponent<LockedFieldStateVisual>();
        visual.groundRenderer = BarnTemplates.Require<SpriteRenderer>(root, PartNames.Ground);
        visual.contentContainer = ModelBuilder.RequirePart(root, PartNames.Content);
        visual.itemIconImage = BarnTemplates.Require<SpriteRenderer>(root, PartNames.Icon);
        visual.requiredLevelText = BarnTemplates.Require<TextLabel>(root, PartNames.RequiredLevel);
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
        var field = Field<PlantField>(art, id, position, size, rotation, price, startAsAcquired, buyableOverlay, lockedOverlay);
        field.plantFieldSettings = settings;
        return field;
    }

    /// <summary>
    /// What every kind of field shares: the root placed and turned on the ground, its ID, price and overlays, and the
    /// tilled ground on the "Field" layer that the characters walk into.
    /// </summary>
    internal static T Field<T>(
        IFarmArt art,
        int id,
        Vector2 position,
        Vector2 size,
        float rotation,
        int price,
        bool startAsAcquired,
        Prefab<FieldStateVisual> buyableOverlay,
        Prefab<FieldStateVisual> lockedOverlay)
        where T : FieldBase, new()
    {
        var root = new GameObject($"Field {id}");
        root.Transform.SetLocalPositionAndRotation(new Vector3(position.X, 0f, position.Y), Rotations.AngleAxis(rotation, Vector3.UnitY));
        var field = root.AddComponent<T>();
        field.fieldID = id;
        field.purchasePrice = price;
        field.startAsAcquired = startAsAcquired;
        field.buyableFieldStateVisualPrefab = buyableOverlay;
        field.lockedFieldStateVisualPrefab = lockedOverlay;

        var ground = Child(root, "Ground", new Vector3(0f, 0.01f, 0f));
        ground.Layer = FieldBase.FieldLayer;
        ground.Transform.LocalRotation = Flat;
        var sprite = ground.AddComponent<SpriteRenderer>();
        sprite.Sprite = art.Soil;
        sprite.DrawMode = SpriteDrawMode.Sliced;
        sprite.Size = size;
        field.spriteRenderer = sprite;
        AddStateMarker(art, root, field, size);
        return field;
    }

    /// <summary>
    /// The colour-blind-safe marker: flat just above the ground and any overlay patch, under the overlay's
    /// tag and icons, off until the setting asks for it.
    /// </summary>
    internal static FieldStateMarker AddStateMarker(IFarmArt art, GameObject root, FieldBase field, Vector2 size)
    {
        var child = Child(root, "StateMarker", new Vector3(0f, 0.03f, 0f));
        child.Transform.LocalRotation = Flat;
        var renderer = child.AddComponent<SpriteRenderer>();
        renderer.Size = size;
        renderer.SortingOrder = 0;
        renderer.Enabled = false;
        var marker = root.AddComponent<FieldStateMarker>();
        marker.field = field;
        marker.markerRenderer = renderer;
        (marker.ownedMarker, marker.ownedDrawMode) = art.FieldMarker(FieldState.Acquired);
        (marker.buyableMarker, marker.buyableDrawMode) = art.FieldMarker(FieldState.Buyable);
        (marker.lockedMarker, marker.lockedDrawMode) = art.FieldMarker(FieldState.Locked);
        return marker;
    }

    internal static GameObject Child(GameObject parent, string name, Vector3 position)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = position;
        return child;
    }
}
