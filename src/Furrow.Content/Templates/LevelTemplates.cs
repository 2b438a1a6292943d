using System.Numerics;
using Furrow.Content.Art.Models;
using Furrow.Content.Data;
using Furrow.Engine.Core;
using Furrow.Engine.Physics;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Levels;

namespace Furrow.Content.Templates;

/// <summary>
/// Turns a checked level file into the level's template: the <see cref="Level"/> root with its grass,
/// spawn point, barn, fields (direct children of the fields container, in file order) and scenery.
/// </summary>
public static class LevelTemplates
{
    /// <summary>Fence side pieces are about half this long.</summary>
    public const float FencePostSpacing = 2f;

    /// <summary>How far a corner piece's rails reach along each edge.</summary>
    public const float FenceCornerReach = 0.9f;

    /// <summary>The barn model's part holding the building itself.</summary>
    public const string BarnBuildingPart = "Building";

    /// <summary>How much wider and darker than a footprint blob the barn's shadow is.</summary>
    public const float BarnShadowSpread = 1.6f;

    public const float BarnShadowDarkness = 1.6f;

    internal static Prefab<Level> Create(LevelDefinition definition, TemplateRegistry templates)
    {
        // One skirt mesh for every build of the level: the renderer uploads it once, and can have it up before play.
        var groundSize = new Vector2(definition.Document.GroundSize[0], definition.Document.GroundSize[1]);
        var skirt = new Lazy<Mesh>(() =>
            new Mesh("outer ground", OuterGround.Build(groundSize, OuterGround.Average(templates.Art.Grass.Texture), Camera.DefaultBackground)));
        return new("level/" + definition.Name, () => Build(definition, templates, skirt.Value));
    }

    private static GameObject Build(LevelDefinition definition, TemplateRegistry templates, Mesh skirt)
    {
        var art = templates.Art;
        var document = definition.Document;
        var root = new GameObject("Level " + definition.Name);
        var level = root.AddComponent<Level>();
        level.levelID = document.LevelId;
        level.fastForwardDuration = document.FastForwardDuration;
        level.groundSize = new Vector2(document.GroundSize[0], document.GroundSize[1]);

        var spawn = FieldTemplates.Child(root, "SpawnPoint", Ground(document.SpawnPoint));
        spawn.Transform.LocalRotation = Rotations.AngleAxis(document.SpawnRotation, Vector3.UnitY);
        level.mainPlayerSpawnPoint = spawn.Transform;

        var grass = FieldTemplates.Child(root, "Grass", Vector3.Zero);
        grass.Transform.LocalRotation = FieldTemplates.Flat;
        var grassSprite = grass.AddComponent<SpriteRenderer>();
        grassSprite.Sprite = art.Grass;
        grassSprite.Size = new Vector2(document.GroundSize[0], document.GroundSize[1]);
        grassSprite.DrawMode = SpriteDrawMode.Tiled;
        grassSprite.SortingOrder = -10;
        OuterGround.Add(root, skirt);

        level.mainBarn = BarnTemplates.Barn(art, document.Barn, templates.PriceTile);
        level.mainBarn.Transform.SetParent(root.Transform, false);
        CastBarnShadow(level.mainBarn.GameObject);

        var fields = FieldTemplates.Child(root, "Fields", Vector3.Zero);
        level.fieldsContainer = fields.Transform;
        foreach (var field in definition.Fields)
        {
            var d = field.Document;
            FieldBase built = field.Animal is { } herd
                ? AnimalFieldTemplates.AnimalField(
                    art, herd.Settings, herd.ProductCells, herd.ProductCellSize, d.Id, Flat(d.Position), Flat(d.Size), d.Rotation, d.Price, d.StartAsAcquired,
                    templates.BuyableOverlay, templates.LockedOverlay)
                : FieldTemplates.PlantField(
                    art, field.Plant!, d.Id, Flat(d.Position), Flat(d.Size), d.Rotation, d.Price, d.StartAsAcquired,
                    templates.BuyableOverlay, templates.LockedOverlay);
            built.Transform.SetParent(fields.Transform, false);
        }

        foreach (var task in definition.Tasks)
        {
            level.requirementLevels.Add(new LevelRequirement
            {
                coinReward = task.CoinReward,
                items = [.. task.Lines.Select(line => new LevelRequirementItem { harvestItem = line.Item.Prefab, requiredCount = line.Count })],
            });
        }

        var environment = FieldTemplates.Child(root, "Environment", Vector3.Zero);
        level.environmentContainer = environment.Transform;
        BuildScenery(environment, document, templates);
        level.lockedAreaController = BuildLockedAreas(root, document, templates);

        // The level brings the pool its plants' harvest puffs are played from.
        EffectTemplates.AddParticlePool(root, templates.PooledEffects);
        return root;
    }

    /// <summary>
    /// The barn stands on one wide, dark shadow of its building. Sized to the footprint alone, the blob's dark
    /// middle would lie hidden under the walls and only a faint rim would show; the sell area's boards stay out
    /// of it, or the shadow would slide forward over them.
    /// </summary>
    private static void CastBarnShadow(GameObject barn)
    {
        var shadow = ModelBuilder.RequirePart(barn, BarnBuildingPart).GameObject.AddComponent<BlobShadow>();
        shadow.Spread = BarnShadowSpread;
        shadow.Darkness = BarnShadowDarkness;
    }

    private static void BuildScenery(GameObject environment, LevelDocument document, TemplateRegistry templates)
    {
        var art = templates.Art;
        foreach (var path in document.Paths)
        {
            var (from, to) = (Flat(path.From), Flat(path.To));
            var strip = FieldTemplates.Child(environment, "Path", Ground(Vector2.Lerp(from, to, 0.5f), 0.005f));
            strip.Transform.LocalRotation = Yaw(to - from) * FieldTemplates.Flat;
            var sprite = strip.AddComponent<SpriteRenderer>();
            sprite.Sprite = art.Path;
            sprite.Size = new Vector2(path.Width, Vector2.Distance(from, to));
            sprite.SortingOrder = -5;
        }

        foreach (var piece in document.Scenery)
        {
            templates.TryGetScenery(piece.Template, out var template);
            var node = template.Build();
            node.Transform.SetLocalPositionAndRotation(Ground(piece.Position), Rotations.AngleAxis(piece.Rotation, Vector3.UnitY));
            node.Transform.LocalScale = new Vector3(piece.Scale);
            node.Transform.SetParent(environment.Transform, false);
        }

        for (var i = 0; i < document.Fences.Count; i++)
        {
            BuildFence(environment, art, document.Fences[i], i);
        }
    }

    /// <summary>
    /// A corner post at the start of the run and side pieces filling the rest in equal slots, each scaled to
    /// its slot; one solid box along the run keeps walkers in. A closed loop drawn counter-clockwise (seen from
    /// above) gets each corner's second rail along the run that arrives there.
    /// </summary>
    private static void BuildFence(GameObject environment, IFarmArt art, LineDocument line, int index)
    {
        var (from, to) = (Flat(line.From), Flat(line.To));
        var length = Vector2.Distance(from, to);
        var direction = (to - from) / length;
        var fence = FieldTemplates.Child(environment, "Fence " + index, Ground(from));
        // The pieces run along their local x: turn x onto the run's direction.
        fence.Transform.LocalRotation = Rotations.AngleAxis(MathF.Atan2(-direction.Y, direction.X) * 180f / MathF.PI, Vector3.UnitY);
        art.FenceCorner().Transform.SetParent(fence.Transform, false);

        var span = length - FenceCornerReach;
        var slots = Math.Max(1, (int)MathF.Round(span / FencePostSpacing * 2f));
        var slot = span / slots;
        for (var i = 0; i < slots; i++)
        {
            var side = art.FenceSide();
            side.Transform.LocalPosition = new Vector3(FenceCornerReach + (slot * (i + 0.5f)), 0f, 0f);
            side.Transform.LocalScale = new Vector3(slot, 1f, 1f);
            side.Transform.SetParent(fence.Transform, false);
        }

        var wall = fence.AddComponent<BoxCollider>();
        wall.Center = new Vector3(length / 2f, 0.6f, 0f);
        wall.Size = new Vector3(length, 1.2f, 0.3f);
    }

    /// <summary>
    /// The controller of the closed areas with one area object per entry: centred on its rectangle, scaled to
    /// it (height 1), in file order so areas opening at one level open in the order the file lists them.
    /// </summary>
    private static LevelLockedAreaController? BuildLockedAreas(GameObject root, LevelDocument document, TemplateRegistry templates)
    {
        if (document.Areas.Count == 0 || document.AreaBlockers is not { } blockers)
        {
            return null;
        }

        var controller = FieldTemplates.Child(root, "LockedAreas", Vector3.Zero).AddComponent<LevelLockedAreaController>();
        foreach (var name in blockers.Templates)
        {
            templates.TryGetScenery(name, out var template);
            controller.blockerPrefabs.Add(template);
        }

        controller.cellSize = blockers.CellSize;
        controller.randomPositionFactor = blockers.RandomPositionFactor;
        controller.randomRotationFactor = blockers.RandomRotationFactor;
        for (var i = 0; i < document.Areas.Count; i++)
        {
            var area = document.Areas[i];
            var (from, to) = (Flat(area.From), Flat(area.To));
            var node = FieldTemplates.Child(controller.GameObject, $"LockedArea {i}", Ground(Vector2.Lerp(from, to, 0.5f)));
            node.Transform.LocalScale = new Vector3(MathF.Abs(to.X - from.X), 1f, MathF.Abs(to.Y - from.Y));
            node.AddComponent<LevelLockedArea>().unlockLevel = area.UnlockLevel;
        }

        return controller;
    }

    private static Quaternion Yaw(Vector2 direction) =>
        Rotations.AngleAxis(MathF.Atan2(direction.X, direction.Y) * 180f / MathF.PI, Vector3.UnitY);

    private static Vector2 Flat(float[] pair) => new(pair[0], pair[1]);

    private static Vector3 Ground(float[] point) => new(point[0], 0f, point[1]);

    private static Vector3 Ground(Vector2 point, float height = 0f) => new(point.X, height, point.Y);
}
