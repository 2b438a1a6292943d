/*
 * Times a frame of a level built wholly in code, without the shipped content. Setup wires a
 * detached object tree: the level's containers, a barn and nine fields, each with its own item and
 * a prefab whose factory builds the plant. Only then does it add the root to the scene, initialize
 * the level with the settings and tick for a minute. The helpers below return or attach finished
 * pieces of that tree, and Frame goes on ticking the same scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Furrow.Engine.Core;
using Furrow.Engine.Physics;
using Furrow.Engine.Rendering;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Level;

namespace Furrow.Bench.Game;

/// <summary>
/// One frame of a level of nine Acquired plant fields (three each of crops, roots and trees; 180 plants)
/// growing and ripening with nothing harvested, stepped at 60 frames per second.
/// </summary>
public class PlantFieldFrameBenchmarks
{
    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(seed: 1);
        var settings = new GameplaySettings { startAllFieldsAsAcquired = true, fastForwardTimeInSec = 10f };
        settings.Initialize();

        var root = new GameObject("level");
        var level = root.AddComponent<Level>();
        level.mainPlayerSpawnPoint = Child(root, "spawn").Transform;
        level.fieldsContainer = Child(root, "fields").Transform;
        level.environmentContainer = Child(root, "environment").Transform;
        level.mainBarn = Barn(root);
        // The remainder picks the kind, so fields 1, 4 and 7 are crops. A 6 by 4 field with cells
        // of 1 has room for 24 plants and an 8 by 6 field with cells of 2 for 12, which gives 6 ×
        // 24 + 3 × 12 = 180.
        for (var i = 0; i < 9; i++)
        {
            var item = Item(i + 1);
            var (plant, size) = (i % 3) switch
            {
                0 => (Crop(item), new Vector2(6f, 4f)),
                1 => (RootVegetable(item), new Vector2(6f, 4f)),
                _ => (Tree(item), new Vector2(8f, 6f)),
            };
            var settingsOfField = new PlantFieldSettings
            {
                PlantPrefab = plant,
                FullGrowMinDuration = 15f,
                FullGrowMaxDuration = 20f,
                FieldCellSize = i % 3 == 2 ? 2f : 1f,
                RandomPositionFactor = 0.2f,
                RandomRotationFactor = 1f,
            };
            // Three columns and three rows, 10 apart. The largest field is 8 by 6, so neighbours
            // do not overlap, and each column holds one kind of plant.
            Field(level.fieldsContainer, i + 1, settingsOfField, size, new Vector3((i % 3) * 10f, 0f, (i / 3) * 10f));
        }

        _scene.Add(root);
        level.Initialize(0, settings);

        // A minute of play: starts run, crops ripen, pop tweens finish and the pools warm up.
        for (var i = 0; i < 3600; i++)
        {
            // 3600 ticks make 60 s, three times the longest growth time of 20 s.
            _scene.Tick(1f / 60f);
        }
    }

    [Benchmark]
    public void Frame() => _scene.Tick(1f / 60f);

    /// <summary>
    /// The child is not added to a scene here; it belongs to its parent's tree and goes in with it.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>
    /// Fills in the references of the barn and its sell area. Both barn points are the barn's own
    /// transform, as the benchmark needs no separate places for them.
    /// </summary>
    private static MainBarn Barn(GameObject level)
    {
        var barnObject = Child(level, "barn");
        var barn = barnObject.AddComponent<MainBarn>();
        barn.sellCollectPoint = barnObject.Transform;
        barn.requirementsUIPoint = barnObject.Transform;
        var areaObject = Child(barnObject, "sell area");
        var area = areaObject.AddComponent<MarketSellArea>();
        var quad = Child(areaObject, "quad");
        quad.Layer = MarketSellArea.BarnSellLayer;
        quad.Transform.LocalScale = new Vector3(4f, 3f, 1f);
        area.areaRenderer = quad.AddComponent<SpriteRenderer>();
        area.itemsContainer = Child(areaObject, "tiles").Transform;
        // The factory wires the icon and price label inside the tile it has just made, so tiles
        // never share these children.
        area.itemPrefab = new Prefab<MarketSellAreaItem>("tile", () =>
        {
            var tile = new GameObject("tile");
            var item = tile.AddComponent<MarketSellAreaItem>();
            item.iconImage = Child(tile, "icon").AddComponent<SpriteRenderer>();
            item.priceText = Child(tile, "price").AddComponent<TextLabel>();
            return tile;
        });
        barn.sellArea = area;
        return barn;
    }

    private static void Field(Transform container, int id, PlantFieldSettings settings, Vector2 size, Vector3 position)
    {
        var fieldObject = new GameObject($"field {id}");
        var field = fieldObject.AddComponent<PlantField>();
        field.fieldID = id;
        field.plantFieldSettings = settings;
        var ground = Child(fieldObject, "ground");
        ground.Layer = FieldBase.FieldLayer;
        // Lays the sprite flat: its width stays along X and its height runs along Z, so a size of
        // 6 by 4 covers that much ground.
        ground.Transform.LocalRotation = Rotations.AngleAxis(90f, Vector3.UnitX);
        field.spriteRenderer = ground.AddComponent<SpriteRenderer>();
        field.spriteRenderer.Size = size;
        fieldObject.Transform.SetParent(container, false);
        fieldObject.Transform.LocalPosition = position;
    }

    private static HarvestItemData Item(int id)
    {
        var data = new HarvestItemData { ID = id, Name = $"item {id}", Price = id };
        // Assigned after the data exists because the factory captures it: every item made from the
        // prefab points back to this same record.
        data.Prefab = new Prefab<HarvestItem>(data.Name, () =>
        {
            var gameObject = new GameObject(data.Name);
            gameObject.AddComponent<HarvestItem>().itemData = data;
            return gameObject;
        });
        return data;
    }

    private static GameObject PlantRoot(string name)
    {
        var root = new GameObject(name) { Layer = ToolBase.PlantLayer };
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 1f, 0.8f);
        // Half the box's height, so the box stands on the root's origin instead of sinking halfway
        // below it.
        box.Center = new Vector3(0f, 0.5f, 0f);
        box.IsTrigger = true;
        return root;
    }

    /// <summary>
    /// Puts a harvest item into the plant itself, with the same data record that the item's own
    /// prefab uses.
    /// </summary>
    private static HarvestItem ItemChild(GameObject parent, HarvestItemData data, Vector3 position)
    {
        var child = Child(parent, data.Name);
        child.Transform.LocalPosition = position;
        var item = child.AddComponent<HarvestItem>();
        item.itemData = data;
        return item;
    }

    private static Prefab<PlantBase> Crop(HarvestItemData item) => new("crop", () =>
    {
        var root = PlantRoot("crop");
        var crop = root.AddComponent<CropPlant>();
        crop.plantVisual = Child(root, "stalk").Transform;
        crop.harvestItem = ItemChild(root, item, new Vector3(0f, 1f, 0f));
        return root;
    });

    private static Prefab<PlantBase> RootVegetable(HarvestItemData item) => new("root", () =>
    {
        var root = PlantRoot("root");
        var plant = root.AddComponent<RootPlant>();
        plant.landBump = Child(root, "mound").Transform;
        plant.harvestItem = ItemChild(root, item, new Vector3(0f, 0.5f, 0f));
        return root;
    });

    private static Prefab<PlantBase> Tree(HarvestItemData item) => new("tree", () =>
    {
        var root = PlantRoot("tree");
        var tree = root.AddComponent<TreePlant>();
        var mesh = Child(root, "mesh").AddComponent<MeshRenderer>();
        // Made inside the factory, so each run gives its tree a separate material.
        mesh.SharedMaterial = new Material("tree", Color.White);
        tree.treeMeshRenderer = mesh;
        tree.harvestItems = new HarvestItem[4];
        for (var i = 0; i < 4; i++)
        {
            // Quarter turns place the four fruits on a circle of radius 0.5 at height 1.6: item 0
            // at x = 0.5, item 1 at z = 0.5, then the two opposite sides.
            var angle = i * MathF.Tau / 4f;
            tree.harvestItems[i] = ItemChild(root, item, new Vector3(MathF.Cos(angle) * 0.5f, 1.6f, MathF.Sin(angle) * 0.5f));
        }

        return root;
    });
}
