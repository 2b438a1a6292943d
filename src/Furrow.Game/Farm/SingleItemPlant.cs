using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Tweening;
using Furrow.Game.Core;

namespace Furrow.Game.Farm;

/// <summary>
/// What crops and root vegetables share: one item, reused for every harvest, that ripens after a random
/// growth time, jumps up when a tool picks it, flies to the tool and joins the character's inventory; the
/// next growth counts from the arrival. The kinds differ only in what is shown around the item.
/// </summary>
public abstract class SingleItemPlant : PlantBase
{
    /// <summary>Authored child: the plant's single item, reused for every harvest.</summary>
    public HarvestItem harvestItem = null!;

    /// <summary>Effect played from the particle pool at the plant when it is harvested; optional.</summary>
    public Prefab<ParticlePoolItem>? harvestParticlePrefab;

    private bool _isHarvestable;
    private float _growStartTime;
    private Sequence _popSequence;
    private ToolBase? _flightTool;
    private Action<HarvestItem>? _onHarvestFinished;
    private Action? _startFlight;

    /// <summary>This plant's growth time, drawn once at initialisation.</summary>
    public float FullGrowDuration { get; private set; }

    /// <summary>The item is ripe and can be taken.</summary>
    public bool IsHarvestable => _isHarvestable;

    public override HarvestItemData GetHarvestItemData() => harvestItem.itemData;

    public override int GetHarvestItemCount() => 1;

    public override void CalculateHarvestSaveData(out int readyItemCount, out float averageTimeToFullGrow)
    {
        if (_isHarvestable)
        {
            readyItemCount = 1;
            averageTimeToFullGrow = 0f;
            return;
        }

        // The unboosted remaining time: a save does not depend on the multipliers of the moment.
        readyItemCount = 0;
        averageTimeToFullGrow = MathF.Max(0f, FullGrowDuration + _growStartTime - Time.Time);
    }

    public override void ApplyHarvestSaveData(float averageTimeToFullGrow) =>
        _growStartTime = Time.Time - (FullGrowDuration - averageTimeToFullGrow);

    /// <summary>Sets the surroundings of the item to their growing look; runs once, at initialisation.</summary>
    protected abstract void ShowGrowing();

    /// <summary>Sets the surroundings to their ripe look at once, without animation (a save being applied).</summary>
    protected abstract void ShowRipeAtOnce();

    /// <summary>Animates the surroundings into their ripe look as the item pops in.</summary>
    protected abstract void AnimateRipening();

    /// <summary>Changes the surroundings as a tool picks the item.</summary>
    protected abstract void OnPicked();

    /// <summary>Seconds the picked item waits before its jump; drawn after the jump's two tilt angles.</summary>
    protected virtual float DrawPopPause() => 0f;

    protected sealed override void OnInitialize()
    {
        // Made with the plant, behind the loading screen: made at its first harvest, each would be garbage in play.
        _startFlight ??= StartFlight;
        _onHarvestFinished ??= HarvestItem_OnHarvestFinished;
        FullGrowDuration = Random.Range(Settings.FullGrowMinDuration, Settings.FullGrowMaxDuration);
        harvestItem.RecordOrigTransform();
        harvestItem.GameObject.SetActive(false);
        ShowGrowing();
        _growStartTime = Time.Time;
        _isHarvestable = false;
    }

    protected sealed override void OnFastForwardTime(float duration) => _growStartTime -= duration;

    protected sealed override void OnAddReadyHarvestItem()
    {
        if (_isHarvestable)
        {
            return;
        }

        ShowRipeAtOnce();
        harvestItem.ApplyOrigTransform();
        harvestItem.GameObject.SetActive(true);
        _isHarvestable = true;
    }

    protected override void OnToolInteractionStart()
    {
    }

    protected override void OnToolInteractionEnd()
    {
    }

    protected override void OnUpdate()
    {
        // The item is hidden only while growing: on the plant or in flight it is shown.
        if (!harvestItem.GameObject.ActiveSelf && Time.Time - _growStartTime >= FullGrowDuration / GetGrowSpeedMultiplier())
        {
            AnimateRipening();
            harvestItem.GameObject.SetActive(true);
            harvestItem.ApplyOrigTransform();
            harvestItem.PopAppear();
            _isHarvestable = true;
        }

        if (IsToolInteracting && _isHarvestable)
        {
            if (harvestParticlePrefab is not null)
            {
                ParticlePool.CreateParticle(Scene.Context.Find<ParticlePool>(), harvestParticlePrefab, Transform.Position);
            }

            OnPicked();
            PopHarvestItem(CollectingTool!);
        }
    }

    private void PopHarvestItem(ToolBase collectingTool)
    {
        _isHarvestable = false;
        var item = harvestItem.Transform;
        var targetPosition = item.Position + new Vector3(0f, 2f, 0f);
        var pitch = Random.Range(-20f, 20f);
        var roll = Random.Range(-20f, 20f);
        var targetRotation = item.Rotation * Rotations.AngleAxis(pitch, Vector3.UnitX) * Rotations.AngleAxis(roll, Vector3.UnitZ);
        var pause = DrawPopPause();

        _flightTool = collectingTool;
        _popSequence.Kill();
        var tweens = Scene.Tweens;
        var sequence = tweens.Sequence();
        if (pause > 0f)
        {
            sequence.AppendInterval(pause);
        }

        _startFlight ??= StartFlight;
        _popSequence = sequence
            .Append(tweens.Move(item, targetPosition, 0.5f).SetEase(Ease.OutExpo))
            .Join(tweens.Rotate(item, targetRotation, 0.5f).SetEase(Ease.InCubic))
            .OnComplete(_startFlight);
    }

    private void StartFlight()
    {
        _onHarvestFinished ??= HarvestItem_OnHarvestFinished;
        harvestItem.StartMoveToTarget(MovementType.Magnet, _flightTool!.collectPoint, 1f, _onHarvestFinished);
    }

    private void HarvestItem_OnHarvestFinished(HarvestItem item)
    {
        item.GameObject.SetActive(false);
        _flightTool?.Controller?.GetHarvestItem(item);
        _flightTool = null;
        // The next growth counts from the arrival, not from the picking.
        _growStartTime = Time.Time;
    }
}
