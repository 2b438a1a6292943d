using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Physics;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;

namespace Furrow.Game.Farm;

/// <summary>
/// What every field shares: its save identity, the ground sprite that marks its rectangle, the trigger over
/// it (on the sprite's object, which lies on the "Field" layer), the Locked/Buyable/Acquired state machine,
/// the price overlay and the coin-by-coin purchase. Acquired is final.
/// </summary>
public abstract class FieldBase : Component
{
    /// <summary>The physics layer of field area triggers.</summary>
    public const string FieldLayer = "Field";

    /// <summary>Identity within the level; key of the level's table and of the save (16 bits).</summary>
    public int fieldID;

    /// <summary>The level starts this field Acquired.</summary>
    public bool startAsAcquired;

    /// <summary>Coins needed to buy the field.</summary>
    public int purchasePrice = 10;

    /// <summary>The ground sprite; a descendant of the field whose drawn size is the field's rectangle.</summary>
    public SpriteRenderer spriteRenderer = null!;

    public Prefab<FieldStateVisual>? lockedFieldStateVisualPrefab;

    public Prefab<FieldStateVisual>? buyableFieldStateVisualPrefab;

    private Bounds _baseBounds;

    public bool IsInitialized { get; private set; }

    public FieldType FieldType { get; protected set; }

    /// <summary>The tool a character needs inside the field.</summary>
    public FieldTool FieldTool { get; protected set; }

    public FieldState FieldState { get; private set; }

    /// <summary>Coins still missing for the purchase.</summary>
    public int CoinLeftToPurchase { get; protected set; }

    /// <summary>The trigger over the ground sprite, made at initialisation.</summary>
    public BoxCollider AreaTrigger { get; private set; } = null!;

    public GameplaySettings GameplaySettings { get; private set; } = null!;

    /// <summary>The overlay shown now, a child of the field; null when none is.</summary>
    public FieldStateVisual? ActiveFieldStateVisual { get; private set; }

    /// <summary>World bounds of the ground sprite; cached on the first read in play.</summary>
    public Bounds BaseBounds
    {
        get
        {
            if (GameObject.Scene is null)
            {
                return spriteRenderer.Bounds;
            }

            if (_baseBounds.Size.LengthSquared() < 1e-10f)
            {
                _baseBounds = spriteRenderer.Bounds;
            }

            return _baseBounds;
        }
    }

    /// <summary>Raised after every state change that is not silent.</summary>
    public event Action<FieldBase, FieldState>? OnFieldStateChanged;

    /// <summary>Called once by the level, in its field order; the starting state is set silently.</summary>
    public void Initialize(GameplaySettings gameplaySettings, FieldState fieldState)
    {
        GameplaySettings = gameplaySettings;
        IsInitialized = true;
        spriteRenderer.SortingOrder = -1;
        spriteRenderer.ReceiveShadows = true;
        CreateAreaTrigger();
        OnInitialize();
        ChangeFieldState(fieldState, silent: true);
    }

    /// <summary>Adds the trigger box over the ground sprite, reaching 2 units up from it (its local −z).</summary>
    public void CreateAreaTrigger()
    {
        var size = spriteRenderer.Size;
        var trigger = spriteRenderer.GameObject.AddComponent<BoxCollider>();
        trigger.Center = new Vector3(0f, 0f, -1f);
        trigger.Size = new Vector3(size.X, size.Y, 2f);
        trigger.IsTrigger = true;
        AreaTrigger = trigger;
    }

    /// <summary>Moves to a new state and runs its hook; a request for the current state, or any request once Acquired, does nothing.</summary>
    public void ChangeFieldState(FieldState fieldState, bool silent)
    {
        if (fieldState == FieldState || FieldState == FieldState.Acquired)
        {
            return;
        }

        FieldState = fieldState;
        switch (fieldState)
        {
            case FieldState.Locked:
                OnLockedState();
                break;
            case FieldState.Buyable:
                OnBuyableState();
                break;
            case FieldState.Acquired:
                OnAcquiredState();
                break;
        }

        if (!silent)
        {
            OnFieldStateChanged?.Invoke(this, FieldState);
        }
    }

    /// <summary>Replaces the overlay with a new one from the template (or with none); the ground sprite shows only without one.</summary>
    public FieldStateVisual? CreateFieldStateVisual(Prefab<FieldStateVisual>? stateVisualPrefab)
    {
        if (ActiveFieldStateVisual is not null)
        {
            ActiveFieldStateVisual.GameObject.Destroy();
            ActiveFieldStateVisual = null;
        }

        if (stateVisualPrefab is not null)
        {
            var visual = Scene.Instantiate(stateVisualPrefab, Transform);
            visual.Transform.LocalPosition = spriteRenderer.Transform.LocalPosition;
            visual.Transform.LocalRotation = Quaternion.Identity;
            ActiveFieldStateVisual = visual;
        }

        spriteRenderer.Enabled = stateVisualPrefab is null;
        return ActiveFieldStateVisual;
    }

    /// <summary>One purchase instalment; the one that leaves nothing to pay makes the field Acquired.</summary>
    public void GetCoinTransferForPurchase(int coinAmount)
    {
        // At or below zero counts as paid: an overpaying caller must not leave a paid field unowned for good.
        CoinLeftToPurchase = Math.Max(0, CoinLeftToPurchase - coinAmount);
        ActiveFieldStateVisual?.UpdatePriceOrLevel(CoinLeftToPurchase);
        if (CoinLeftToPurchase == 0)
        {
            ChangeFieldState(FieldState.Acquired, silent: false);
        }
    }

    /// <summary>Back to the full price, after the buyer walked away and was refunded.</summary>
    public void ResetCoinTransfer()
    {
        CoinLeftToPurchase = purchasePrice;
        ActiveFieldStateVisual?.UpdatePriceOrLevel(purchasePrice);
    }

    /// <summary>Where a character may be put down inside the field without landing among what it holds.</summary>
    public virtual Vector3 GetSafePosition() => Transform.Position;

    /// <summary>Sets field type, tool and <see cref="CoinLeftToPurchase"/>, and builds the field's grids.</summary>
    protected abstract void OnInitialize();

    protected abstract void OnLockedState();

    protected abstract void OnBuyableState();

    protected abstract void OnAcquiredState();

    /// <summary>The field's three save numbers; their meaning is the field kind's.</summary>
    public abstract void CalculateHarvestSaveData(out int inputItemCount, out int readyItemCount, out float averageTimeToFullGrow);

    public abstract void ApplyHarvestSaveData(int inputItemCount, int readyItemCount, float averageTimeToFullGrow);

    /// <summary>
    /// The most feed and ready items this field can hold once Acquired, read after initialisation: what a save
    /// brings beyond them no game made, and laid out one object per unit it could eat any amount of memory.
    /// </summary>
    public virtual SavedCounts SavedCountLimits => new(int.MaxValue, int.MaxValue);

    /// <summary>The longest growth a save may say is left; a longer one would keep the field from ever ripening.</summary>
    public virtual float MaxSavedGrowthSeconds => float.MaxValue;

    /// <summary>How many feed (input) and ready items a field's save numbers may hold.</summary>
    public readonly record struct SavedCounts(int Input, int Ready);
}
