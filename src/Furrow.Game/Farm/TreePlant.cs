using System.Numerics;
using System.Runtime.Intrinsics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;

namespace Furrow.Game.Farm;

/// <summary>
/// A fruit tree: several fruits, each with its own growth timer. A touching tool shakes the tree (its
/// material's "_BendDirection" leans away from the tool), the fruits quiver, and the ripe ones drop one
/// after another, a full tree in <see cref="FullHarvestDuration"/> seconds, flying to the tool.
/// </summary>
public class TreePlant : PlantBase
{
    /// <summary>Seconds in which a tool strips a tree whose fruits are all ripe.</summary>
    public const float FullHarvestDuration = 2f;

    private const string BendDirectionProperty = "_BendDirection";

    /// <summary>The tree's mesh, whose material bends by "_BendDirection"; optional.</summary>
    public MeshRenderer? treeMeshRenderer;

    /// <summary>Authored children: the fruits, in a fixed order. Shown while ripe or in flight, hidden while growing.</summary>
    public HarvestItem[] harvestItems = [];

    private float[] _harvestItemGrowTimes = [];
    private float _lastHarvestTime;
    private Vector3 _lastTreeBendDirection;
    private float _lastTreeBendMagnitude;
    private Material? _treeMaterial;
    private SettleStep[] _settleSteps = [];

    /// <summary>Draws the crown with opacity <paramref name="alpha"/> (1 solid); the fruits keep theirs.</summary>
    public void SetCrownAlpha(float alpha)
    {
        if (_treeMaterial is { } material)
        {
            material.Color = material.Color.WithAlpha(Math.Clamp(alpha, 0f, 1f));
        }
    }

    /// <summary>Fruits that are shown and not flying.</summary>
    public int CalculateHarvestableItemCount()
    {
        var count = 0;
        foreach (var item in harvestItems)
        {
            if (item.GameObject.ActiveSelf && !item.IsMoving)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Fruits that are hidden, i.e. growing.</summary>
    public int CalculateInactiveHarvestItemCount()
    {
        var count = 0;
        foreach (var item in harvestItems)
        {
            if (!item.GameObject.ActiveSelf)
            {
                count++;
            }
        }

        return count;
    }

    public override HarvestItemData GetHarvestItemData() => harvestItems[0].itemData;

    public override int GetHarvestItemCount() => harvestItems.Length;

    public override void CalculateHarvestSaveData(out int readyItemCount, out float averageTimeToFullGrow)
    {
        readyItemCount = CalculateHarvestableItemCount();
        var now = Time.Time;
        var sum = 0f;
        var counted = 0;
        foreach (var due in _harvestItemGrowTimes)
        {
            if (due > now)
            {
                sum += due - now;
                counted++;
            }
        }

        averageTimeToFullGrow = counted > 0 ? sum / counted : 0f;
    }

    public override void ApplyHarvestSaveData(float averageTimeToFullGrow)
    {
        var spread = Settings.FullGrowMaxDuration - Settings.FullGrowMinDuration;
        for (var i = 0; i < _harvestItemGrowTimes.Length; i++)
        {
            _harvestItemGrowTimes[i] = Time.Time + averageTimeToFullGrow + Random.Range(-spread, spread);
        }
    }

    /// <summary>Index of a random growing fruit, or -1 when every fruit is shown.</summary>
    public int GetRandomGrowableItemIndex()
    {
        var k = Random.Range(0, CalculateInactiveHarvestItemCount());
        for (var i = 0; i < harvestItems.Length; i++)
        {
            if (!harvestItems[i].GameObject.ActiveSelf && k-- == 0)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A random ripe fruit; null when none is ripe.</summary>
    public HarvestItem? GetRandomHarvestableItem()
    {
        var k = Random.Range(0, CalculateHarvestableItemCount());
        foreach (var item in harvestItems)
        {
            if (item.GameObject.ActiveSelf && !item.IsMoving && k-- == 0)
            {
                return item;
            }
        }

        return null;
    }

    protected override void OnInitialize()
    {
        if (treeMeshRenderer is { SharedMaterial: not null })
        {
            // Its own copy, so that shaking one tree leaves the others standing.
            _treeMaterial = treeMeshRenderer.GetMaterial();
            _lastTreeBendMagnitude = _treeMaterial.GetVector(BendDirectionProperty, Vector4.Zero).Length();
        }

        _harvestItemGrowTimes = new float[harvestItems.Length];
        for (var i = 0; i < harvestItems.Length; i++)
        {
            _harvestItemGrowTimes[i] = Time.Time + Random.Range(Settings.FullGrowMinDuration, Settings.FullGrowMaxDuration);
        }

        foreach (var item in harvestItems)
        {
            item.RecordOrigTransform();
            item.GameObject.SetActive(false);
        }
    }

    protected override void OnFastForwardTime(float duration)
    {
        for (var i = 0; i < harvestItems.Length; i++)
        {
            if (IsScheduled(i))
            {
                _harvestItemGrowTimes[i] -= duration;
            }
        }
    }

    protected override void OnAddReadyHarvestItem()
    {
        var index = GetRandomGrowableItemIndex();
        if (index < 0)
        {
            return;
        }

        _harvestItemGrowTimes[index] = 0f;
        var item = harvestItems[index];
        item.ApplyOrigTransform();
        item.GameObject.SetActive(true);
    }

    protected override void OnToolInteractionStart() => _lastHarvestTime = Time.Time;

    protected override void OnToolInteractionEnd()
    {
    }

    protected override void OnUpdate()
    {
        var now = Time.Time;
        for (var i = 0; i < harvestItems.Length; i++)
        {
            if (IsScheduled(i) && _harvestItemGrowTimes[i] <= now)
            {
                var item = harvestItems[i];
                item.GameObject.SetActive(true);
                item.ApplyOrigTransform();
                item.PopAppear();
                if (CalculateHarvestableItemCount() == 1)
                {
                    // A lone ripe fruit waits a full interval under a tool instead of dropping at once.
                    _lastHarvestTime = now;
                }

                _harvestItemGrowTimes[i] = 0f;
            }
        }

        if (IsToolInteracting && harvestItems.Length > 0 && now - _lastHarvestTime >= FullHarvestDuration / harvestItems.Length
            && GetRandomHarvestableItem() is { } fruit)
        {
            StartFruitFlight(fruit, CollectingTool!);
            _lastHarvestTime = now;
        }
    }

    protected override void OnLateUpdate()
    {
        var deltaTime = Time.DeltaTime;
        TiltFruits(deltaTime);
        if (_treeMaterial is not null)
        {
            Bend(deltaTime);
        }
    }

    /// <summary>A fruit arrived at the tool: the character gets it and the fruit starts growing again.</summary>
    public void HarvestItem_OnHarvestFinished(ToolBase collectingTool, HarvestItem harvestItem)
    {
        harvestItem.GameObject.SetActive(false);
        collectingTool.Controller?.GetHarvestItem(harvestItem);
        var index = Array.IndexOf(harvestItems, harvestItem);
        if (index >= 0)
        {
            // Unlike a crop's, a fruit's speed-up is fixed when it is scheduled.
            var duration = Random.Range(Settings.FullGrowMinDuration, Settings.FullGrowMaxDuration);
            _harvestItemGrowTimes[index] = Time.Time + (duration / GetGrowSpeedMultiplier());
        }
    }

    // Its own method: a closure in the per-frame update would be allocated on every frame.
    private void StartFruitFlight(HarvestItem fruit, ToolBase tool) =>
        fruit.StartMoveToTarget(MovementType.Magnet, tool.collectPoint, 5f, item => HarvestItem_OnHarvestFinished(tool, item));

    // A hidden fruit is always growing and so always has a due time, even one that lies in the past
    // (fast-forward, or a save's spread): such a fruit ripens on the next frame.
    private bool IsScheduled(int index) => !harvestItems[index].GameObject.ActiveSelf;

    private void TiltFruits(float deltaTime)
    {
        var tool = IsToolInteracting ? CollectingTool : null;
        var factor = MathF.Min(1f, 10f * deltaTime);
        if (_settleSteps.Length != harvestItems.Length)
        {
            _settleSteps = new SettleStep[harvestItems.Length];
        }

        for (var i = 0; i < harvestItems.Length; i++)
        {
            var item = harvestItems[i];
            if (!item.GameObject.ActiveSelf)
            {
                continue;
            }

            var transform = item.Transform;
            Quaternion target;
            if (tool is not null)
            {
                target = Rotations.FromTo(Vector3.UnitY, transform.Position - tool.Transform.Position);
                var wobble = Random.InsideUnitCircle;
                if (wobble.LengthSquared() > 1e-12f)
                {
                    target *= Rotations.AngleAxis(45f, new Vector3(wobble.X, wobble.Y, 0f));
                }

                transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(transform.Rotation, target, factor));
                continue;
            }

            target = item.OrigRotation;
            var step = new SettleStep(transform.Rotation, target, factor, transform.Parent?.Rotation, default);
            ref var last = ref _settleSteps[i];
            if (last.Repeats(step, transform.LocalRotation))
            {
                // The step would write the very rotation the fruit already has.
                continue;
            }

            transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(step.World, target, factor));
            last = step with { Local = transform.LocalRotation };
        }
    }

    /// <summary>
    /// One easing step of a fruit back to rest: what it read (its world rotation, the target, the factor, its
    /// parent's rotation) and the local rotation it left. The step is a pure function of what it reads, so when
    /// those match the last step's bit for bit and the fruit still has the rotation that step left, it would
    /// only write that rotation again. A ripe fruit with no tool about soon sits exactly still, every frame of
    /// every tree: those steps are passed over.
    /// </summary>
    private readonly record struct SettleStep(Quaternion World, Quaternion Target, float Factor, Quaternion? Parent, Quaternion Local)
    {
        public bool Repeats(in SettleStep next, Quaternion local) =>
            Same(World, next.World) && Same(Target, next.Target) && BitConverter.SingleToUInt32Bits(Factor) == BitConverter.SingleToUInt32Bits(next.Factor)
            && Parent.HasValue == next.Parent.HasValue && Same(Parent.GetValueOrDefault(), next.Parent.GetValueOrDefault()) && Same(Local, local);

        private static bool Same(Quaternion a, Quaternion b) => a.AsVector128().AsUInt32() == b.AsVector128().AsUInt32();
    }

    private void Bend(float deltaTime)
    {
        float targetMagnitude;
        float rate;
        if (IsToolInteracting && CollectingTool is { } tool)
        {
            var flat = GenericUtilities.FlatHeight(tool.Transform.Position - Transform.Position);
            var direction = flat.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(flat);
            _lastTreeBendDirection = treeMeshRenderer!.Transform.InverseTransformDirection(direction);
            targetMagnitude = Random.Range(0.75f, 1.5f);
            rate = 40f;
        }
        else
        {
            targetMagnitude = 0f;
            rate = 5f;
        }

        if (MathF.Abs(_lastTreeBendMagnitude - targetMagnitude) < 1e-5f)
        {
            return;
        }

        _lastTreeBendMagnitude += (targetMagnitude - _lastTreeBendMagnitude) * MathF.Min(1f, rate * deltaTime);
        var bend = _lastTreeBendDirection * _lastTreeBendMagnitude;
        _treeMaterial!.SetVector(BendDirectionProperty, new Vector4(bend, 0f));
    }
}
