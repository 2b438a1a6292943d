using System.Numerics;
using Furrow.Content.Art.Models;
using Furrow.Engine.Core;
using Furrow.Engine.Physics;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;
using Furrow.Game.Farm;

namespace Furrow.Content.Templates;

/// <summary>
/// Plant templates: the art's crop, root or tree with the plant behaviour on its root, which lies on the
/// "Plant" layer with the trigger box tools touch; the item parts carry the field's item record.
/// </summary>
public static class PlantTemplates
{
    public static Prefab<PlantBase> Crop(IFarmArt art, string kind, HarvestItemData item, Prefab<ParticlePoolItem>? harvestParticle) => new("crop/" + kind, () =>
    {
        var root = art.Crop(kind);
        AddPlantCollider(root, new Vector3(0.8f, 1f, 0.8f));
        var crop = root.AddComponent<CropPlant>();
        crop.plantVisual = ModelBuilder.RequirePart(root, PartNames.Stalk);
        crop.harvestItem = AddItem(ModelBuilder.RequirePart(root, PartNames.Item), item);
        crop.harvestParticlePrefab = harvestParticle;
        return root;
    });

    public static Prefab<PlantBase> Root(IFarmArt art, string kind, HarvestItemData item, Prefab<ParticlePoolItem>? harvestParticle) => new("root/" + kind, () =>
    {
        var root = art.Root(kind);
        AddPlantCollider(root, new Vector3(0.8f, 0.8f, 0.8f));
        var plant = root.AddComponent<RootPlant>();
        plant.landBump = ModelBuilder.RequirePart(root, PartNames.Mound);
        plant.harvestItem = AddItem(ModelBuilder.RequirePart(root, PartNames.Item), item);
        plant.harvestParticlePrefab = harvestParticle;
        return root;
    });

    public static Prefab<PlantBase> Tree(IFarmArt art, string kind, HarvestItemData item) => new("tree/" + kind, () =>
    {
        var root = art.Tree(kind);
        // Tools sweep at ground level, so the trunk's box reaches down to the ground and out to the crown.
        AddPlantCollider(root, new Vector3(1.6f, 2f, 1.6f));
        var tree = root.AddComponent<TreePlant>();
        tree.treeMeshRenderer = ModelBuilder.RequirePart(root, PartNames.Crown).GameObject.GetComponent<MeshRenderer>();
        var fruits = new List<HarvestItem>();
        for (var i = 0; ModelBuilder.FindPart(root, PartNames.Fruit(i)) is { } fruit; i++)
        {
            fruits.Add(AddItem(fruit, item));
        }

        if (fruits.Count == 0)
        {
            throw new InvalidOperationException($"art '{root.Name}' has no fruit parts");
        }

        tree.harvestItems = [.. fruits];
        return root;
    });

    private static void AddPlantCollider(GameObject root, Vector3 size)
    {
        root.Layer = ToolBase.PlantLayer;
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        box.IsTrigger = true;
    }

    private static HarvestItem AddItem(Transform part, HarvestItemData data)
    {
        var item = part.GameObject.AddComponent<HarvestItem>();
        item.itemData = data;
        return item;
    }
}
