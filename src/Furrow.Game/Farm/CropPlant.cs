using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Tweening;
using Furrow.Game.Characters;
using Furrow.Game.Core;

namespace Furrow.Game.Farm;

/// <summary>
/// A crop: one item on one stalk. When ripe the stalk shoots up and the item pops in; a touching tool makes
/// the item jump, fly to the tool and join the character's inventory, and the crop grows again from the arrival.
/// </summary>
public class CropPlant : PlantBase
{
    /// <summary>Authored child: the crop's single item, reused for every harvest.</summary>
    public HarvestItem harvestItem = null!;

    /// <summary>Authored child: the visible stalk.</summary>
    public Transform plantVisual = null!;

    /// <summary>Effect played from the particle pool at the plant when it is harvested; optional.</summary>
    public Prefab<ParticlePoolItem>? harvestParticlePrefab;

    private bool _isHarvestable;
    private float _growStartTime;
    private Sequence _plantSequence;
    private Sequence _popSequence;
    private ToolBase? _flightTool;
    private Action<HarvestItem>? _onHarvestFinished;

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

    protected override void OnInitialize()
    {
        FullGrowDuration = Random.Range(Settings.FullGrowMinDuration, Settings.FullGrowMaxDuration);
        harvestItem.RecordOrigTransform();
        harvestItem.GameObject.SetActive(false);
        plantVisual.GameObject.SetActive(false);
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

        plantVisual.LocalScale = Vector3.One;
        plantVisual.GameObject.SetActive(true);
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
            Ripen();
        }

        if (IsToolInteracting && _isHarvestable)
        {
            if (harvestParticlePrefab is not null)
            {
                ParticlePool.CreateParticle(harvestParticlePrefab, Transform.Position);
            }

            PopHarvestItem(CollectingTool!);
            plantVisual.GameObject.SetActive(false);
        }
    }

    private void Ripen()
    {
        plantVisual.GameObject.SetActive(true);
        plantVisual.LocalScale = new Vector3(1f, 0.1f, 1f);
        _plantSequence.Kill();
        var tweens = Scene.Tweens;
        _plantSequence = tweens.Sequence().Append(tweens.ScaleY(plantVisual, 1f, 0.35f));

        harvestItem.GameObject.SetActive(true);
        harvestItem.ApplyOrigTransform();
        harvestItem.PopAppear();
        _isHarvestable = true;
    }

    private void PopHarvestItem(ToolBase collectingTool)
    {
        _isHarvestable = false;
        var item = harvestItem.Transform;
        var targetPosition = item.Position + new Vector3(0f, 2f, 0f);
        var pitch = Random.Range(-20f, 20f);
        var roll = Random.Range(-20f, 20f);
        var targetRotation = item.Rotation * Rotations.AngleAxis(pitch, Vector3.UnitX) * Rotations.AngleAxis(roll, Vector3.UnitZ);

        _flightTool = collectingTool;
        _popSequence.Kill();
        var tweens = Scene.Tweens;
        _popSequence = tweens.Sequence()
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
        // The next growth counts from the arrival, not from the picking.
        _growStartTime = Time.Time;
    }
}
