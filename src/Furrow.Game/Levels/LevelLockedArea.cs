using System.Collections;
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.Physics;
using Furrow.Engine.Rendering;
using Furrow.Engine.Tweening;
using Furrow.Game.Core;

namespace Furrow.Game.Levels;

/// <summary>
/// A part of the map that stays closed until the player reaches <see cref="unlockLevel"/>. The area's extent is
/// its transform (centre = world position, size = local scale), snapped inward to the controller's world grid.
/// Closed, it stands behind a solid wall box filled with scattered blockers, and the level's fields and scenery
/// inside it are hidden; opening pops the blockers away, then drops the wall and brings the hidden objects back.
/// </summary>
public class LevelLockedArea : Component, IComparable<LevelLockedArea>
{
    /// <summary>Height of the wall box.</summary>
    public const float BlockerColliderHeight = 2f;

    /// <summary>Latest moment, after the start delay, at which a blocker begins to shrink.</summary>
    public const float BlockerPopSpread = 0.3f;

    /// <summary>How long a blocker takes to shrink away.</summary>
    public const float BlockerPopDuration = 0.25f;

    /// <summary>Pause after the last possible pop before the wall drops and the hidden objects return.</summary>
    public const float RevealPause = 0.5f;

    /// <summary>Player level at which the area opens; 0 or less: never.</summary>
    [Group("Economy")] public int unlockLevel;

    private readonly List<GameObject> _blockerInstances = [];
    private readonly List<GameObject> _hiddenObjectsList = [];
    private Level? _level;
    private IReadOnlyList<Prefab> _blockerPrefabs = [];
    private float _cellSize = 2f;
    private float _randomPositionFactor;
    private float _randomRotationFactor;
    private int _layoutSeed;
    private bool _isLocked;
    private bool _isOpening;

    public bool IsPermenantLocked => unlockLevel <= 0;

    public bool IsInitialized { get; private set; }

    /// <summary>The area as authored: centre = world position, size = local scale.</summary>
    public Bounds AreaBounds { get; private set; }

    /// <summary>Holds the wall and the blockers, unstretched by the area's own scale.</summary>
    public Transform ContentContainer { get; private set; } = null!;

    /// <summary>The wall; none until the area is locked.</summary>
    public BoxCollider? AreaCollider { get; private set; }

    /// <summary>The blockers standing in the area, in creation (cell) order.</summary>
    public IReadOnlyList<GameObject> BlockerInstances => _blockerInstances;

    /// <summary>The level objects this area hid, in the order they were found.</summary>
    public IReadOnlyList<GameObject> HiddenObjects => _hiddenObjectsList;

    /// <summary>True from <see cref="LockArea"/> until the opening has dropped the wall.</summary>
    public bool IsLocked => _isLocked;

    /// <summary>Permanently closed areas first, then by unlock level.</summary>
    public int CompareTo(LevelLockedArea? other)
    {
        // Two permanently closed areas are alike: answering "before" both ways would leave the sort undefined.
        if (other is null)
        {
            return 1;
        }

        if (IsPermenantLocked || other.IsPermenantLocked)
        {
            return other.IsPermenantLocked.CompareTo(IsPermenantLocked);
        }

        return unlockLevel.CompareTo(other.unlockLevel);
    }

    /// <summary>
    /// Takes the controller's grid and blocker values and the area's place in the controller's order; called once,
    /// by the controller.
    /// </summary>
    public void Initialize(Level? level, IReadOnlyList<Prefab> blockerPrefabs, float cellSize, float randomPositionFactor, float randomRotationFactor, int areaIndex = 0)
    {
        _level = level;
        _layoutSeed = LayoutSeed(level?.levelID ?? 0, areaIndex);
        _blockerPrefabs = blockerPrefabs;
        _cellSize = cellSize;
        _randomPositionFactor = randomPositionFactor;
        _randomRotationFactor = randomRotationFactor;
        _blockerInstances.Clear();
        _hiddenObjectsList.Clear();

        AreaBounds = new Bounds(Transform.Position, Transform.LocalScale);

        var scale = Transform.LocalScale;
        var container = Scene.CreateObject("ContentContainer", Transform).Transform;
        container.LocalPosition = Vector3.Zero;
        container.LocalRotation = Quaternion.Identity;
        // A flat area (no height) would make the inverse infinite; such an axis is left unscaled.
        container.LocalScale = new Vector3(Reciprocal(scale.X), Reciprocal(scale.Y), Reciprocal(scale.Z));
        ContentContainer = container;
        IsInitialized = true;
    }

    /// <summary>
    /// The largest rectangle of whole grid cells (grid anchored at the world origin) inside the area's
    /// footprint, at the area's height and with no height of its own. Where no whole cell fits in a
    /// direction the box is empty (size 0) rather than turned inside out.
    /// </summary>
    public Bounds CalculateSnappedBounds(float cellSize)
    {
        var position = Transform.Position;
        var scale = Transform.LocalScale;
        if (!(cellSize > 0f))
        {
            return new Bounds(position, Vector3.Zero);
        }

        var (minX, maxX) = SnapInward(position.X, scale.X, cellSize);
        var (minZ, maxZ) = SnapInward(position.Z, scale.Z, cellSize);
        return new Bounds(
            new Vector3((minX + maxX) / 2f, position.Y, (minZ + maxZ) / 2f),
            new Vector3(maxX - minX, 0f, maxZ - minZ));
    }

    /// <summary>True when the snapped box holds at least one whole cell.</summary>
    public bool HasWholeCell(float cellSize)
    {
        var box = CalculateSnappedBounds(cellSize);
        return box.Size.X >= cellSize && box.Size.Z >= cellSize;
    }

    /// <summary>Closes the area: wall, blockers, and the level's objects inside hidden. Only once per run.</summary>
    public void LockArea()
    {
        if (_isLocked)
        {
            return;
        }

        var box = CalculateSnappedBounds(_cellSize);
        if (box.Size.X < _cellSize || box.Size.Z < _cellSize)
        {
            // No whole cell to fill: a wall or a hiding box of no width would block or hide by accident.
            Log.Warning($"{this}: the area holds no whole grid cell of {_cellSize}; it is left open.");
            return;
        }

        _isLocked = true;
        AreaCollider = CreateAreaCollider(box);
        CreateBlockerMeshes(box);
        HideObjects(box);
    }

    /// <summary>The solid wall over the snapped box, under <see cref="ContentContainer"/>.</summary>
    public BoxCollider CreateAreaCollider(Bounds box)
    {
        var wall = Scene.CreateObject("BlockerCollider");
        wall.Transform.SetPositionAndRotation(box.Center, Quaternion.Identity);
        var collider = wall.AddComponent<BoxCollider>();
        collider.IsTrigger = false;
        collider.Center = new Vector3(0f, BlockerColliderHeight / 2f, 0f);
        collider.Size = new Vector3(box.Size.X, BlockerColliderHeight, box.Size.Z);
        wall.Transform.SetParent(ContentContainer, true);
        return collider;
    }

    /// <summary>
    /// The seed of an area's blocker layout, from the level and the area's place alone: the map looks the same on
    /// every start whatever the run's seed, and the game's shared sequence is not drawn from for scenery.
    /// </summary>
    public static int LayoutSeed(int levelID, int areaIndex)
    {
        // FNV-1a over the two numbers: stable across processes and runtimes, unlike the runtime's hashes.
        var hash = 2166136261u;
        foreach (var value in (ReadOnlySpan<int>)[levelID, areaIndex])
        {
            for (var shift = 0; shift < 32; shift += 8)
            {
                hash = (hash ^ ((uint)value >> shift & 0xFFu)) * 16777619u;
            }
        }

        return unchecked((int)hash);
    }

    /// <summary>One blocker per cell, column by column, each drawn, placed, turned and stretched from the area's own seed.</summary>
    public void CreateBlockerMeshes(Bounds box)
    {
        if (_blockerPrefabs.Count == 0)
        {
            return;
        }

        var random = new GameRandom(_layoutSeed);
        var columns = (int)MathF.Round(box.Size.X / _cellSize);
        var rows = (int)MathF.Round(box.Size.Z / _cellSize);
        var halfCell = _cellSize / 2f;
        var min = box.Min;
        for (var i = 0; i < columns; i++)
        {
            for (var j = 0; j < rows; j++)
            {
                var prefab = _blockerPrefabs[random.Range(0, _blockerPrefabs.Count)];
                var offsetX = random.Range(-halfCell * _randomPositionFactor, halfCell * _randomPositionFactor);
                var offsetZ = random.Range(-halfCell * _randomPositionFactor, halfCell * _randomPositionFactor);
                var angle = random.Range(-180f * _randomRotationFactor, 180f * _randomRotationFactor);
                // Blockers stand on the ground whatever the area's height.
                var position = new Vector3(min.X + ((i + 0.5f) * _cellSize) + offsetX, 0f, min.Z + ((j + 0.5f) * _cellSize) + offsetZ);
                var blocker = Scene.Instantiate(prefab, position, Rotations.AngleAxis(angle, Vector3.UnitY));
                blocker.Transform.LocalScale = new Vector3(1f, random.Range(1f, 1.5f), 1f);
                blocker.Transform.SetParent(ContentContainer, true);
                _blockerInstances.Add(blocker);
            }
        }
    }

    /// <summary>Hides the level's fields, then its scenery, that stand inside the box on the ground plane.</summary>
    public void HideObjects(Bounds box)
    {
        if (_level is null)
        {
            return;
        }

        HideObjectsRecursive(box, _level.fieldsContainer);
        HideObjectsRecursive(box, _level.environmentContainer);
    }

    /// <summary>
    /// Hides each child standing inside the box (edges included, height ignored); looks inside the others.
    /// An object already hidden by someone else is left alone, so opening does not show it.
    /// </summary>
    public void HideObjectsRecursive(Bounds box, Transform? parent)
    {
        if (parent is null)
        {
            return;
        }

        var min = box.Min;
        var max = box.Max;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var position = child.Position;
            if (position.X >= min.X && position.X <= max.X && position.Z >= min.Z && position.Z <= max.Z)
            {
                if (child.GameObject.ActiveSelf)
                {
                    child.GameObject.SetActive(false);
                    _hiddenObjectsList.Add(child.GameObject);
                }
            }
            else
            {
                HideObjectsRecursive(box, child);
            }
        }
    }

    /// <summary>Brings back every object this area hid.</summary>
    public void UnhideObjects()
    {
        foreach (var hidden in _hiddenObjectsList)
        {
            if (!hidden.IsDestroyed)
            {
                hidden.SetActive(true);
            }
        }

        _hiddenObjectsList.Clear();
    }

    /// <summary>Opens the area with its animation and calls <paramref name="onComplete"/> when it is done.</summary>
    public virtual void UnlockAreaAnimated(float startDelay, float endDelay, Action onComplete) =>
        PopDisappearBlockers(startDelay, endDelay, onComplete);

    /// <summary>
    /// Pops the blockers away one by one after <paramref name="startDelay"/>; once the last could have gone,
    /// drops the wall and brings the hidden objects back; <paramref name="endDelay"/> later, calls
    /// <paramref name="onComplete"/>. All on real time, so a paused game still opens the area in step.
    /// </summary>
    public void PopDisappearBlockers(float startDelay, float endDelay, Action onComplete)
    {
        if (_isOpening)
        {
            // Opened at most once: a second request still gets its answer, after the same wait.
            StartRoutine(FinishAfter(startDelay + BlockerPopSpread + BlockerPopDuration + RevealPause + endDelay, onComplete));
            return;
        }

        _isOpening = true;
        var tweens = Scene.Tweens;
        foreach (var blocker in _blockerInstances)
        {
            var delay = startDelay + Random.Range(0f, BlockerPopSpread);
            var target = blocker;
            tweens.Sequence()
                .AppendInterval(delay)
                .Append(tweens.Scale(target.Transform, 0f, BlockerPopDuration))
                .AppendCallback(() => Destroy(target))
                .SetUnscaledTime();
        }

        StartRoutine(Open(startDelay, endDelay, onComplete));
    }

    protected override void Update()
    {
        var local = Transform.LocalPosition;
        if (local.Y != 0f)
        {
            Transform.LocalPosition = local with { Y = 0f };
        }
    }

    private IEnumerator Open(float startDelay, float endDelay, Action onComplete)
    {
        yield return Wait.RealSeconds(startDelay + BlockerPopSpread + BlockerPopDuration + RevealPause);
        if (AreaCollider is not null)
        {
            AreaCollider.Enabled = false;
        }

        UnhideObjects();
        _blockerInstances.Clear();
        _isLocked = false;
        yield return Wait.RealSeconds(endDelay);
        onComplete();
    }

    private static IEnumerator FinishAfter(float seconds, Action onComplete)
    {
        yield return Wait.RealSeconds(seconds);
        onComplete();
    }

    private static (float Min, float Max) SnapInward(float centre, float size, float cellSize)
    {
        var low = MathF.Ceiling((centre - (size / 2f)) / cellSize) * cellSize;
        var high = MathF.Floor((centre + (size / 2f)) / cellSize) * cellSize;
        // Less than one whole cell in this direction: an empty span at the area's centre, not a negative one.
        return high < low ? (centre, centre) : (low, high);
    }

    private static float Reciprocal(float value) => value == 0f ? 1f : 1f / value;
}
