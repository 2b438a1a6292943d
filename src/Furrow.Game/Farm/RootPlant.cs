using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Tweening;
using Furrow.Game.Characters;
using Furrow.Game.Core;

namespace Furrow.Game.Farm;

/// <summary>
/// A root vegetable under a mound of earth: the mound swells when the root is ripe and sinks when a tool
/// picks it; the item jumps out after a short random pause and flies to the tool. Timing is the crop's.
/// </summary>
public class RootPlant : PlantBase
{
    private const float FlatBumpScale = 0.2f;

    /// <summary>Authored child: the root's single item, reused for every harvest.</summary>
    public HarvestItem harvestItem = null!;

    /// <summary>Authored child: the mound of earth, authored at unit scale.</summary>
    public Transform landBump = null!;

    /// <summary>Effect played from the particle pool at the plant when it is harvested; optional.</summary>
    public Prefab<ParticlePoolItem>? harvestParticlePrefab;

    private bool _isHarvestable;
    private float _growStartTime;
    private Sequence _landBumpSequence;
    private Sequence _popSequence;
    private ToolBase? _flightTool;
    private Action<HarvestItem>? _onHarvestFinished;

    /// <summary>Growth time, drawn once at initialisation.</summary>
    public float FullGrowDuration { get; private set; }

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

        readyItemCount = 0;
        averageTimeToFullGrow = MathF.Max(0f, FullGrowDuration + _growStartTime - Time.Time);
    }

    public override void ApplyHarvestSaveData(float averageTimeToFullGrow) =>
        _growStartTime = Time.Time - (FullGrowDuration - averageTimeToFullGrow);

    /// <summary>Swells the mound to full height over 0.25 s.</summary>
    public void RePumpLandBump() => AnimateLandBump(1f);

    /// <summary>Sinks the mound to a fifth of its height over 0.25 s.</summary>
    public void FlattenLandBump() => AnimateLandBump(FlatBumpScale);

    protected override void OnInitialize()
    {
        FullGrowDuration = Random.Range(Settings.FullGrowMinDuration, Settings.FullGrowMaxDuration);
        harvestItem.RecordOrigTransform();
        harvestItem.GameObject.SetActive(false);
        var scale = landBump.LocalScale;
        landBump.LocalScale = scale with { Y = scale.Y * FlatBumpScale };
        _growStartTime = Time.Time;
        _isHarvestable = false;
    }

    protected override void OnFastForwardTime(float duration) => _growStartTime -= duration;

    protected override void OnAddReadyHarvestItem()
    {
        if (_isHarvestable)
        {
            return;
        }

        landBump.LocalScale = Vector3.One;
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
        if (!harvestItem.GameObject.ActiveSelf && Time.Time - _growStartTime >= FullGrowDuration / GetGrowSpeedMultiplier())
        {
            RePumpLandBump();
            harvestItem.GameObject.SetActive(true);
            harvestItem.ApplyOrigTransform();
            harvestItem.PopAppear();
            _isHarvestable = true;
        }

        if (IsToolInteracting && _isHarvestable)
        {
            if (harvestParticlePrefab is not null)
            {
                ParticlePool.CreateParticle(harvestParticlePrefab, Transform.Position);
            }

            FlattenLandBump();
            PopHarvestItem(CollectingTool!);
        }
    }

    private void AnimateLandBump(float scaleY)
    {
        // A new mound animation replaces one still running, so the two never fight over the scale.
        _landBumpSequence.Kill();
        var tweens = Scene.Tweens;
        _landBumpSequence = tweens.Sequence().Append(tweens.ScaleY(landBump, scaleY, 0.25f));
    }

    private void PopHarvestItem(ToolBase collectingTool)
    {
        _isHarvestable = false;
        var item = harvestItem.Transform;
        var targetPosition = item.Position + new Vector3(0f, 2f, 0f);
        var pitch = Random.Range(-20f, 20f);
        var roll = Random.Range(-20f, 20f);
        var targetRotation = item.Rotation * Rotations.AngleAxis(pitch, Vector3.UnitX) * Rotations.AngleAxis(roll, Vector3.UnitZ);
        var pause = Random.Range(0f, 0.3f);

        _flightTool = collectingTool;
        _popSequence.Kill();
        var tweens = Scene.Tweens;
        _popSequence = tweens.Sequence()
            .AppendInterval(pause)
            .Append(tweens.Move(item, targetPosition, 0.5f).SetEase(Ease.OutExpo))
            .Join(tweens.Rotate(item, targetRotation, 0.5f).SetEase(Ease.InCubic))
            .OnComplete(StartFlight);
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
        _growStartTime = Time.Time;
    }
}
