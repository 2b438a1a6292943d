using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Physics;
using Furrow.Engine.Rendering;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Farm;

namespace Furrow.Game.Tests.Support;

/// <summary>Tiny templates of items, plants and characters, built in code the way content builds them.</summary>
internal static class FarmTemplates
{
    public const float Frame = 1f / 60f;

    private static readonly Texture IconTexture = new("icon", 8, 8);

    /// <summary>An item kind whose template is a bare object carrying a <see cref="HarvestItem"/> that names the kind.</summary>
    public static HarvestItemData Item(int id, string name = "item", int price = 1)
    {
        var data = new HarvestItemData { ID = id, Name = name, Price = price, Icon = new Sprite(name, IconTexture) };
        data.Prefab = new Prefab<HarvestItem>(name, () =>
        {
            var gameObject = new GameObject(name);
            gameObject.AddComponent<HarvestItem>().itemData = data;
            return gameObject;
        });
        return data;
    }

    /// <summary>A crop: trigger collider on the "Plant" layer, a stalk, and its item 1 unit up.</summary>
    public static Prefab<PlantBase> Crop(HarvestItemData item) => new("crop", () =>
    {
        var root = PlantRoot("crop");
        var crop = root.AddComponent<CropPlant>();
        crop.plantVisual = Child(root, "stalk", Vector3.Zero).Transform;
        crop.harvestItem = ItemChild(root, item, new Vector3(0f, 1f, 0f));
        return root;
    });

    /// <summary>A root vegetable: a unit mound and its item half a unit up.</summary>
    public static Prefab<PlantBase> Root(HarvestItemData item) => new("root", () =>
    {
        var root = PlantRoot("root");
        var plant = root.AddComponent<RootPlant>();
        plant.landBump = Child(root, "mound", Vector3.Zero).Transform;
        plant.harvestItem = ItemChild(root, item, new Vector3(0f, 0.5f, 0f));
        return root;
    });

    /// <summary>A tree with <paramref name="fruitCount"/> fruits around its crown and a bendable mesh.</summary>
    public static Prefab<PlantBase> Tree(HarvestItemData item, int fruitCount = 4, bool bendable = true) => new("tree", () =>
    {
        var root = PlantRoot("tree");
        var tree = root.AddComponent<TreePlant>();
        if (bendable)
        {
            var mesh = Child(root, "mesh", Vector3.Zero).AddComponent<MeshRenderer>();
            mesh.SharedMaterial = new Material("tree", Color.White);
            tree.treeMeshRenderer = mesh;
        }

        tree.harvestItems = new HarvestItem[fruitCount];
        for (var i = 0; i < fruitCount; i++)
        {
            var angle = i * MathF.Tau / fruitCount;
            tree.harvestItems[i] = ItemChild(root, item, new Vector3(MathF.Cos(angle) * 0.4f, 1.5f, MathF.Sin(angle) * 0.4f));
        }

        return root;
    });

    /// <summary>
    /// A character on a kinematic rigidbody (so its tool's trigger pairs with the plants' static ones) with a
    /// mower whose trigger box of <paramref name="toolSize"/> sits at the character's feet, out from the start.
    /// </summary>
    public static (AIController Controller, MowerTool Tool) Character(Scene scene, Vector3 position, GameplaySettings settings, Vector3? toolSize = null)
    {
        var root = scene.CreateObject("farmer");
        root.Transform.Position = position;
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var controller = root.AddComponent<AIController>();

        var toolObject = scene.CreateObject("mower", root.Transform);
        var box = toolObject.AddComponent<BoxCollider>();
        box.Size = toolSize ?? new Vector3(1f, 2f, 1f);
        box.Center = new Vector3(0f, 1f, 0f);
        box.IsTrigger = true;
        var tool = toolObject.AddComponent<MowerTool>();
        tool.collectPoint = scene.CreateObject("collect", toolObject.Transform).Transform;
        tool.collectPoint.LocalPosition = new Vector3(0f, 1f, 0f);
        controller.mowerControllerMode.fieldTool = tool;
        controller.Initialize(null, settings, MoveInputType.None);
        controller.ChangeControllerMode(controller.mowerControllerMode);
        return (controller, tool);
    }

    private static GameObject PlantRoot(string name)
    {
        var root = new GameObject(name) { Layer = ToolBase.PlantLayer };
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 1f, 0.8f);
        box.Center = new Vector3(0f, 0.5f, 0f);
        box.IsTrigger = true;
        return root;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    private static HarvestItem ItemChild(GameObject parent, HarvestItemData data, Vector3 localPosition)
    {
        var child = Child(parent, data.Name, localPosition);
        var item = child.AddComponent<HarvestItem>();
        item.itemData = data;
        return item;
    }
}

/// <summary>Plants placed on their own, without a field, for growth and harvest tests.</summary>
internal static class LonePlants
{
    public static PlantFieldSettings Settings(Prefab<PlantBase> prefab, float min, float max) =>
        new() { PlantPrefab = prefab, FullGrowMinDuration = min, FullGrowMaxDuration = max, ToolToHarvest = FieldTool.Mower };

    public static T Plant<T>(this Scene scene, Prefab<PlantBase> prefab, Vector3 position, GameplaySettings settings, float min, float max)
        where T : PlantBase
    {
        var plant = (T)scene.Instantiate(prefab, position, Quaternion.Identity);
        plant.Initialize(settings, Settings(prefab, min, max));
        return plant;
    }
}
