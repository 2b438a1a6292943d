using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Farm;
using Furrow.Game.Gameplay;

namespace Furrow.Game.Gameplay;

/// <summary>
/// Keeps the farmer in sight in an orchard: the crown of every fruit tree that stands between the camera and the
/// farmer fades to <see cref="FadedAlpha"/>, and fades back once the farmer has moved on. The camera looks down
/// from behind, so while the farmer picks a row of trees the row nearer the camera hid the farmer altogether.
/// The fruits stay solid: they are what the farmer is after.
/// </summary>
public sealed class SeeThroughTrees : Component
{
    /// <summary>The crown's opacity while it stands in the way.</summary>
    public const float FadedAlpha = 0.35f;

    /// <summary>Opacity change per second, either way: a crown fades out in about a quarter of a second.</summary>
    public const float FadeSpeed = 3f;

    /// <summary>Height of the point looked at over the farmer's feet, about the chest, world units.</summary>
    public const float LookHeight = 0.9f;

    /// <summary>How far past its bounds a crown still counts as in the way: about half the farmer's width.</summary>
    public const float Margin = 0.3f;

    public GameplayController gameplay = null!;

    private readonly Dictionary<TreePlant, float> _alphas = new(ReferenceEqualityComparer.Instance);
    private readonly List<TreePlant> _settled = [];

    private float AlphaOf(TreePlant tree) => _alphas.GetValueOrDefault(tree, 1f);

    protected override void LateUpdate()
    {
        var camera = Scene.Rendering.MainCamera;
        var level = gameplay.ActiveLevel;
        var farmer = gameplay.MainPlayerController;
        var dt = Time.DeltaTime;
        if (camera is null || level is null || farmer is null || dt <= 0f)
        {
            return;
        }

        var eye = camera.Transform.Position;
        var look = farmer.Transform.Position + new Vector3(0f, LookHeight, 0f);
        var step = FadeSpeed * dt;
        // Indexed, not foreach: through the interface an enumerator would be allocated every frame.
        var fields = level.AllFields;
        for (var i = 0; i < fields.Count; i++)
        {
            if (fields[i] is not PlantField plants)
            {
                continue;
            }

            var grid = plants.PlantInstances;
            for (var x = 0; x < grid.GetLength(0); x++)
            {
                for (var z = 0; z < grid.GetLength(1); z++)
                {
                    if (grid[x, z] is TreePlant { treeMeshRenderer: { } crown } tree)
                    {
                        var target = Blocks(crown.Bounds, eye, look) ? FadedAlpha : 1f;
                        var alpha = AlphaOf(tree);
                        if (alpha != target)
                        {
                            alpha = alpha < target ? MathF.Min(target, alpha + step) : MathF.Max(target, alpha - step);
                            _alphas[tree] = alpha;
                            tree.SetCrownAlpha(alpha);
                        }
                    }
                }
            }
        }

        // Trees back to solid (or gone with a reloaded level) need no entry.
        foreach (var (tree, alpha) in _alphas)
        {
            if (alpha >= 1f || tree.IsDestroyed)
            {
                _settled.Add(tree);
            }
        }

        foreach (var tree in _settled)
        {
            _alphas.Remove(tree);
        }

        _settled.Clear();
    }

    /// <summary>True when the sight line from <paramref name="eye"/> to <paramref name="look"/> passes through the box, grown by <see cref="Margin"/>.</summary>
    public static bool Blocks(Bounds box, Vector3 eye, Vector3 look)
    {
        var min = box.Min - new Vector3(Margin);
        var max = box.Max + new Vector3(Margin);

        // Slabs along each axis: the part of the segment (0 to 1) inside all three is inside the box.
        var (enter, exit) = (0f, 1f);
        var direction = look - eye;
        for (var axis = 0; axis < 3; axis++)
        {
            var (from, along, lo, hi) = (eye[axis], direction[axis], min[axis], max[axis]);
            if (MathF.Abs(along) < 1e-6f)
            {
                if (from < lo || from > hi)
                {
                    return false;
                }

                continue;
            }

            var (t0, t1) = ((lo - from) / along, (hi - from) / along);
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            (enter, exit) = (MathF.Max(enter, t0), MathF.Min(exit, t1));
            if (enter > exit)
            {
                return false;
            }
        }

        return true;
    }
}
