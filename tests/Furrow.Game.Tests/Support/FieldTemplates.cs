using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Farm;

namespace Furrow.Game.Tests.Support;

/// <summary>Plant fields and their overlay, built in code the way content builds them.</summary>
internal static class FieldTemplates
{
    /// <summary>The buyable overlay: ground sprite, a content node with icon and price label.</summary>
    public static readonly Prefab<FieldStateVisual> BuyableOverlay = new("buyable", () =>
    {
        var root = new GameObject("buyable");
        var visual = root.AddComponent<BuyableFieldStateVisual>();
        visual.groundRenderer = Child(root, "ground").AddComponent<SpriteRenderer>();
        var content = Child(root, "content");
        visual.contentContainer = content.Transform;
        visual.itemIconImage = Child(content, "icon").AddComponent<SpriteRenderer>();
        visual.priceText = Child(content, "price").AddComponent<TextLabel>();
        return root;
    });

    /// <summary>A detached plant field whose flat ground sprite of <paramref name="size"/> lies on the "Field" layer.</summary>
    public static PlantField PlantField(PlantFieldSettings settings, Vector2 size, int id = 1, int price = 10, bool startAsAcquired = false)
    {
        var root = new GameObject($"field {id}");
        var field = root.AddComponent<PlantField>();
        field.fieldID = id;
        field.purchasePrice = price;
        field.startAsAcquired = startAsAcquired;
        field.plantFieldSettings = settings;
        field.buyableFieldStateVisualPrefab = BuyableOverlay;

        var ground = Child(root, "ground");
        ground.Layer = FieldBase.FieldLayer;
        ground.Transform.LocalRotation = Rotations.AngleAxis(90f, Vector3.UnitX);
        var sprite = ground.AddComponent<SpriteRenderer>();
        sprite.Size = size;
        field.spriteRenderer = sprite;
        return field;
    }

    /// <summary>A plant field added to the scene at <paramref name="position"/>, not yet initialised.</summary>
    public static PlantField AddPlantField(this Scene scene, PlantFieldSettings settings, Vector2 size, Vector3 position, int id = 1, int price = 10)
    {
        var field = PlantField(settings, size, id, price);
        field.Transform.Position = position;
        scene.Add(field.GameObject);
        return field;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
