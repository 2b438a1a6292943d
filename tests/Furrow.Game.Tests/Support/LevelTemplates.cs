using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Particles;
using Furrow.Engine.Rendering;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Levels;

namespace Furrow.Game.Tests.Support;

/// <summary>A test level built in code: spawn point, barn with its sell area and price tiles, fields, scenery.</summary>
internal static class LevelTemplates
{
    /// <summary>The price tile: an icon and a label.</summary>
    public static readonly Prefab<MarketSellAreaItem> Tile = new("tile", () =>
    {
        var root = new GameObject("tile");
        var tile = root.AddComponent<MarketSellAreaItem>();
        tile.iconImage = Child(root, "icon").AddComponent<SpriteRenderer>();
        tile.priceText = Child(root, "price").AddComponent<TextLabel>();
        return root;
    });

    /// <summary>A barn whose sell area (a unit quad laid flat and scaled to <paramref name="areaScale"/>) lies in front of it.</summary>
    public static MainBarn Barn(Vector2 areaScale, float cellSize = 1f)
    {
        var root = new GameObject("barn");
        var barn = root.AddComponent<MainBarn>();
        barn.sellCollectPoint = Child(root, "collect").Transform;
        barn.sellCollectPoint.LocalPosition = new Vector3(0f, 1f, 0f);
        barn.requirementsUIPoint = Child(root, "ui").Transform;
        barn.successParticles.Add(Child(root, "confetti").AddComponent<ParticleSystem>());
        barn.successParticles[0].PlayOnAwake = false;

        var areaObject = Child(root, "sell area");
        areaObject.Transform.LocalPosition = new Vector3(0f, 0f, -4f);
        var area = areaObject.AddComponent<MarketSellArea>();
        var quad = Child(areaObject, "quad");
        quad.Layer = MarketSellArea.BarnSellLayer;
        quad.Transform.LocalRotation = Rotations.AngleAxis(90f, Vector3.UnitX);
        quad.Transform.LocalScale = new Vector3(areaScale.X, areaScale.Y, 1f);
        area.areaRenderer = quad.AddComponent<SpriteRenderer>();
        area.itemsContainer = Child(areaObject, "tiles").Transform;
        area.itemPrefab = Tile;
        area.cellSize = cellSize;
        barn.sellArea = area;
        return barn;
    }

    /// <summary>A level in the scene holding <paramref name="fields"/> as direct children of its fields container.</summary>
    public static Levels.Level Level(Scene scene, IEnumerable<FieldBase> fields, IEnumerable<LevelRequirement>? tasks = null, float fastForward = 0f)
    {
        var level = DetachedLevel(fields, tasks, fastForward);
        scene.Add(level.GameObject);
        return level;
    }

    /// <summary>The level's hierarchy outside any scene, with ID <paramref name="levelID"/>; a level template builds one per copy.</summary>
    public static Levels.Level DetachedLevel(IEnumerable<FieldBase> fields, IEnumerable<LevelRequirement>? tasks = null, float fastForward = 0f, int levelID = 1)
    {
        var root = new GameObject("level");
        var level = root.AddComponent<Levels.Level>();
        level.levelID = levelID;
        level.fastForwardDuration = fastForward;
        level.mainPlayerSpawnPoint = Child(root, "spawn").Transform;
        level.mainBarn = Barn(new Vector2(4f, 3f));
        level.mainBarn.Transform.SetParent(root.Transform, false);
        level.mainBarn.Transform.LocalPosition = new Vector3(0f, 0f, 20f);
        level.fieldsContainer = Child(root, "fields").Transform;
        level.environmentContainer = Child(root, "environment").Transform;
        foreach (var field in fields)
        {
            field.Transform.SetParent(level.fieldsContainer, true);
        }

        level.requirementLevels = tasks?.ToList() ?? [];
        return level;
    }

    /// <summary>A task of lines (item, count) paying <paramref name="reward"/>.</summary>
    public static LevelRequirement Task(int reward, params (HarvestItemData Item, int Count)[] lines) => new()
    {
        coinReward = reward,
        items = lines.Select(l => new LevelRequirementItem { harvestItem = l.Item.Prefab, requiredCount = l.Count }).ToList(),
    };

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
