using Furrow.Engine.Core;
using Furrow.Game.Core;

namespace Furrow.Game.Farm;

/// <summary>
/// Common base of the plants of a plant field. Its object is on the "Plant" layer and carries the collider
/// that tools touch. Plants run on the scene's scaled clock.
/// </summary>
public abstract class PlantBase : Component
{
    /// <summary>A tool is touching the plant.</summary>
    public bool IsToolInteracting { get; private set; }

    /// <summary>The tool touching the plant; null when none is.</summary>
    public ToolBase? CollectingTool { get; private set; }

    public GameplaySettings GameplaySettings { get; private set; } = null!;

    /// <summary>The settings of the field the plant grows in.</summary>
    public PlantFieldSettings Settings { get; private set; } = null!;

    /// <summary>What the plant grows in whose active task sets a growth boost (the level); null outside a level.</summary>
    public IGrowSpeedSource? GrowSpeedSource { get; private set; }

    /// <summary>Called by the field right after creating the plant.</summary>
    public void Initialize(GameplaySettings gameplaySettings, PlantFieldSettings settings)
    {
        GameplaySettings = gameplaySettings;
        Settings = settings;
        GrowSpeedSource = GameObject.GetComponentInParent<IGrowSpeedSource>(includeInactive: true);
        OnInitialize();
    }

    /// <summary>Moves the plant's growth forward by <paramref name="duration"/> seconds.</summary>
    public void FastForwardTime(float duration) => OnFastForwardTime(duration);

    /// <summary>Makes one more item ripe at once, without animation (used when a save is applied).</summary>
    public void AddReadyHarvestItem() => OnAddReadyHarvestItem();

    /// <summary>A tool's trigger met the plant; the last tool to arrive becomes the collecting tool.</summary>
    public void ToolInteractionStart(ToolBase collectingTool)
    {
        IsToolInteracting = true;
        CollectingTool = collectingTool;
        OnToolInteractionStart();
    }

    /// <summary>A tool left the plant; ignored unless it is the collecting tool.</summary>
    public void ToolInteractionEnd(ToolBase collectingTool)
    {
        if (collectingTool != CollectingTool)
        {
            return;
        }

        IsToolInteracting = false;
        CollectingTool = null;
        OnToolInteractionEnd();
    }

    protected abstract void OnInitialize();

    /// <summary>The kind of item the plant yields; readable on the template.</summary>
    public abstract HarvestItemData GetHarvestItemData();

    /// <summary>How many items the plant can carry at once; readable on the template.</summary>
    public abstract int GetHarvestItemCount();

    /// <summary>The plant's part of a field's save: ready items and the mean remaining growth time.</summary>
    public abstract void CalculateHarvestSaveData(out int readyItemCount, out float averageTimeToFullGrow);

    /// <summary>Restarts growth around a saved remaining time.</summary>
    public abstract void ApplyHarvestSaveData(float averageTimeToFullGrow);

    protected abstract void OnFastForwardTime(float duration);

    protected abstract void OnAddReadyHarvestItem();

    protected abstract void OnToolInteractionStart();

    protected abstract void OnToolInteractionEnd();

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    /// <summary>The divisor of growth durations: the level's task multiplier times the settings' cheat multiplier.</summary>
    protected float GetGrowSpeedMultiplier() =>
        (GrowSpeedSource?.GetLevelTaskBasedGrowSpeedMultiplier() ?? 1f) * GameplaySettings.harvestGrowSpeedMultiplier;

    protected sealed override void Update() => OnUpdate();

    protected sealed override void LateUpdate() => OnLateUpdate();

    protected sealed override void FixedUpdate()
    {
        // Hiding a tool sends no exit contact, so a put-away tool is let go here.
        if (IsToolInteracting && CollectingTool is { } tool && (tool.IsDestroyed || !tool.GameObject.ActiveInHierarchy))
        {
            ToolInteractionEnd(tool);
        }
    }
}
