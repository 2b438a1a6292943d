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
        field.spriteRenderer = Ground(root, size);
        return field;
    }

    /// <summary>A detached animal field that holds nothing; characters put into it land at its position plus <paramref name="safeOffset"/>.</summary>
    public static SafeSpotAnimalField AnimalField(Vector2 size, Vector3 safeOffset, int id = 1, int price = 10)
    {
        var root = new GameObject($"animal field {id}");
        var field = root.AddComponent<SafeSpotAnimalField>();
        field.fieldID = id;
        field.purchasePrice = price;
        field.safeOffset = safeOffset;
        field.spriteRenderer = Ground(root, size);
        return field;
    }

    /// <summary>The flat ground sprite of <paramref name="size"/> on the "Field" layer that marks a field's rectangle.</summary>
    private static SpriteRenderer Ground(GameObject root, Vector2 size)
    {
        var ground = Child(root, "ground");
        ground.Layer = FieldBase.FieldLayer;
        ground.Transform.LocalRotation = Rotations.AngleAxis(90f, Vector3.UnitX);
        var sprite = ground.AddComponent<SpriteRenderer>();
        sprite.Size = size;
        return sprite;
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

/// <summary>An animal field reduced to what the rest of the level sees of one: its kind, price and safe position.</summary>
internal sealed class SafeSpotAnimalField : FieldBase
{
    public Vector3 safeOffset;

    public override Vector3 GetSafePosition() => Transform.Position + safeOffset;

    public override void CalculateHarvestSaveData(out int inputItemCount, out int readyItemCount, out float averageTimeToFullGrow) =>
        (inputItemCount, readyItemCount, averageTimeToFullGrow) = (0, 0, 0f);

    public override void ApplyHarvestSaveData(int inputItemCount, int readyItemCount, float averageTimeToFullGrow)
    {
    }

    protected override void OnInitialize()
    {
        FieldType = Game.Core.FieldType.Animal;
        CoinLeftToPurchase = purchasePrice;
    }

    protected override void OnLockedState()
    {
    }

    protected override void OnBuyableState()
    {
    }

    protected override void OnAcquiredState()
    {
    }
}
