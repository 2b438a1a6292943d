using System.Numerics;
using Furrow.Engine.Animation;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.Physics;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Levels;

namespace Furrow.Game.Characters;

/// <summary>
/// A farmer on the level: walks with the capsule mover, turns smoothly towards where it goes, carries one
/// active mode (and with it at most one visible tool), owns a coin balance and an inventory, drives the
/// animator's two flags and puts its hands on the tool. Everything it does on the farm it does by walking
/// into trigger volumes (fields, the barn's sell area), told apart by their physics layer.
/// The animator sits on this same object: its IK pass calls the listeners of its own object.
/// </summary>
public abstract class ControllerBase : Component, IAnimatorIKListener, ITriggerListener, IHarvestReceiver, IFarmerHoldings
{
    public const string AnimatorIsMovingParam = "IsMoving";
    public const string AnimatorIsToolActiveParam = "IsToolActive";

    /// <summary>The character's animator; on the character's own object.</summary>
    public Animator? animator;

    /// <summary>Where fed and sold items start their flight, and where collected products fly to.</summary>
    public Transform genericCollectPoint = null!;

    public StandardControllerMode standardControllerMode = new();
    public VacuumControllerMode vacuumControllerMode = new();
    public RollerControllerMode rollerControllerMode = new();
    public MowerControllerMode mowerControllerMode = new();

    // Enum.GetValues makes a new array at every call; a mode change would allocate one.
    private static readonly IKGoal[] s_allIKGoals = Enum.GetValues<IKGoal>();

    private readonly List<ControllerModeBase> _controllerModeList = [];
    private readonly Dictionary<FieldTool, ControllerModeBase> _controllerModeTable = [];
    private CharacterMover? _characterController;
    private Vector3 _currentVelocity;
    private Vector2 _currentMoveInput;
    private float _lastFeedTime;
    private float _lastProductTime;
    private float _lastSellTime;
    private float _lastFieldPaymentTime = float.NegativeInfinity;
    private int _lastSellIndex = -1;
    private int _sellStartTotalItemCount;
    private bool _resetIKFlag;
    private Action<HarvestItem>? _onProductArrived;
    private bool _isPurseBooked;

    protected ControllerBase() => Purse.OnCoinChanged += Purse_OnCoinChanged;

    /// <summary>The capsule mover on this object, looked up on first use; without one the character stays put.</summary>
    public CharacterMover? CharacterController => _characterController ??= GetComponent<CharacterMover>();

    /// <summary>Where this character's movement comes from; built by <see cref="Initialize"/>.</summary>
    public InputBase InputController { get; private set; } = null!;

    /// <summary>Which way the view looks; null steers as if the camera looked along world +z.</summary>
    public IViewDirection? CameraController { get; private set; }

    /// <summary>The shared tuning record given at initialisation.</summary>
    public GameplaySettings GameplaySettings { get; private set; } = null!;

    /// <summary>The mode in use; the standard mode after initialisation.</summary>
    public ControllerModeBase? ActiveControllerMode { get; private set; }

    /// <summary>The character's coins; the books listen to it from <see cref="Initialize"/> on.</summary>
    public Purse Purse { get; } = new();

    /// <summary>Signed coin balance; no bound of its own, spending is limited by the callers.</summary>
    public int Coin => Purse.Coin;

    /// <summary>What the character carries; created empty by <see cref="Initialize"/>.</summary>
    public ControllerInventory Inventory { get; private set; } = null!;

    public bool IsInitialized { get; private set; }

    /// <summary>Input is read only while active; gravity and the rest of the update go on regardless.</summary>
    public bool IsActive { get; private set; }

    public bool IsMainPlayer { get; protected set; }

    /// <summary>Whether this frame's move input had a direction; trigger handlers see the previous frame's.</summary>
    public bool IsMoving { get; private set; }

    /// <summary>Seconds of game time a field purchase stays under way after its last instalment: instalments come with the physics steps, which not every frame has.</summary>
    public const float FieldPaymentHold = 0.25f;

    /// <summary>The character is paying for a field coin by coin: an instalment went in within <see cref="FieldPaymentHold"/>.</summary>
    public bool IsPayingForField => Time.Time - _lastFieldPaymentTime <= FieldPaymentHold;

    /// <summary>World units per second; the vertical part keeps gathering gravity.</summary>
    public Vector3 CurrentVelocity => _currentVelocity;

    /// <summary>This frame's ground direction (x = world x, y = world z): unit length or zero.</summary>
    public Vector2 CurrentMoveInput
    {
        get => _currentMoveInput;
        set => _currentMoveInput = value.LengthSquared() > float.Epsilon ? Vector2.Normalize(value) : Vector2.Zero;
    }

    /// <summary>Seconds between two feed steps; infinite when no feeding happens.</summary>
    public float FeedInterval { get; private set; }

    /// <summary>Seconds between two product pick-ups.</summary>
    public float ProductInterval { get; private set; }

    /// <summary>Seconds between two sale steps at the barn.</summary>
    public float SellInterval { get; private set; }

    /// <summary>The four modes in the order standard, vacuum, roller, mower.</summary>
    public IReadOnlyList<ControllerModeBase> ControllerModes => _controllerModeList;

    /// <summary>Raised by <see cref="AddOrRemoveCoin"/> with the new balance and the signed change.</summary>
    public event Action<int, int>? OnCoinChanged;

    /// <summary>Raised by <see cref="GetHarvestItem"/> once the item is in the inventory.</summary>
    public event Action<HarvestItem>? OnHarvestItemReceived;

    /// <summary>One-time set-up, right after the character is created: input, intervals, inventory, modes, then the kind's own.</summary>
    public void Initialize(IViewDirection? cameraController, GameplaySettings gameplaySettings, MoveInputType moveInputType)
    {
        IsInitialized = true;
        if (animator is not null)
        {
            animator.LogWarnings = false;
            if (animator.GameObject != GameObject)
            {
                Log.Warning($"{this}: the animator sits on '{animator.GameObject.Name}', so the hands never reach the tools");
            }
        }

        CameraController = cameraController;
        GameplaySettings = gameplaySettings;
        InputController = GetInputController(moveInputType);

        // A count of 0 gives an infinite interval: that step never happens.
        FeedInterval = MathF.Max(0f, 1f / gameplaySettings.FeedItemCountPerSec);
        ProductInterval = MathF.Max(0f, 1f / gameplaySettings.CollectProductCountPerSec);
        SellInterval = MathF.Max(0f, 1f / gameplaySettings.SellItemCountPerSec);

        Inventory = new ControllerInventory();

        // The books hear of every coin and item this farmer receives or pays from here on; no step books by hand.
        var ledger = PlayLedger.Of(Scene);
        ledger.Listen(Inventory);
        if (!_isPurseBooked)
        {
            _isPurseBooked = true;
            ledger.Listen(Purse);
        }

        _controllerModeList.Clear();
        _controllerModeList.AddRange([standardControllerMode, vacuumControllerMode, rollerControllerMode, mowerControllerMode]);
        _controllerModeTable.Clear();
        foreach (var mode in _controllerModeList)
        {
            mode.Initialize(this);
            _controllerModeTable.Add(mode.FieldToolType, mode);
        }

        ChangeControllerMode(standardControllerMode);
        OnInitialize();
    }

    /// <summary>A new movement source for the input kind; anything unknown gets the source that never moves.</summary>
    public InputBase GetInputController(MoveInputType inputType)
    {
        InputBase source = inputType switch
        {
            MoveInputType.Mouse => new MouseInput(GameplaySettings.virtualJoystickInputRadius, GameplaySettings.virtualJoystickInputDeadZonePercent),
            MoveInputType.Arrows => new KeyboardInput(KeyboardInput.MoveKeySet.Arrows),
            MoveInputType.WASD => new KeyboardInput(KeyboardInput.MoveKeySet.WASD),
            MoveInputType.UHJK => new KeyboardInput(KeyboardInput.MoveKeySet.UHJK),
            MoveInputType.Numpad => new KeyboardInput(KeyboardInput.MoveKeySet.Numpad),
            MoveInputType.Desktop => new DesktopInput(GameplaySettings.virtualJoystickInputRadius, GameplaySettings.virtualJoystickInputDeadZonePercent),
            MoveInputType.Autopilot => Scene.Context.Find<IAutopilotSource>()?.Create(this) ?? NoAutopilot(),
            _ => new DummyInput(),
        };

        // Read through the scene at every poll: a test or host may hand the scene a new input state.
        source.InputProvider = () => Scene.Input;
        if (source is DesktopInput desktop)
        {
            desktop.BindingsProvider = () => KeyBindings.For(Scene);
        }
        return source;
    }

    public void ActivateController()
    {
        IsActive = true;
        OnActivate();
    }

    public void DeactivateController()
    {
        IsActive = false;
        OnDeactivate();
    }

    /// <summary>Puts the current mode away and brings out <paramref name="controllerMode"/> (again, if it is the current one).</summary>
    public void ChangeControllerMode(ControllerModeBase? controllerMode)
    {
        _resetIKFlag = true;
        ActiveControllerMode?.Deactivate();
        ActiveControllerMode = controllerMode;
        controllerMode?.Activate();
        animator?.SetBool(AnimatorIsToolActiveParam, controllerMode?.fieldTool is not null);
    }

    /// <summary>Moves the character at once to <paramref name="position"/> on the ground plane, keeping its height; the velocity stays.</summary>
    public void TeleportController(Vector3 position)
    {
        var target = new Vector3(position.X, Transform.Position.Y, position.Z);

        // With the mover switched off the jump is not swept (it would slide along whatever lies between).
        var mover = CharacterController;
        mover?.Enabled = false;
        Transform.Position = target;
        mover?.Enabled = true;
        ChangeControllerMode(standardControllerMode);
    }

    /// <summary>
    /// Adds (or, when negative, spends) coins and reports the change, unbooked: see <see cref="Purse.AddOrRemoveCoin"/>.
    /// </summary>
    public void AddOrRemoveCoin(int coinAmount) => Purse.AddOrRemoveCoin(coinAmount);

    /// <summary>Sets the balance without an event; used when a saved game is applied.</summary>
    public void SetCoin(int coin) => Purse.SetCoin(coin);

    /// <summary>A harvested item reached one of this character's tools: credit <c>collectItemMultiplier</c> units of its kind.</summary>
    public void GetHarvestItem(HarvestItem harvestItem) => Receive(harvestItem, ControllerInventory.Receipt.Harvest);

    /// <summary>Runs in the animator's IK pass: drops the old tool's goals after a mode change, then reaches for the tool's IK points.</summary>
    public void OnAnimatorIK(Animator source)
    {
        if (source != animator)
        {
            return;
        }

        if (_resetIKFlag)
        {
            // Every limb, not only the hands: a tool that placed a foot must not leave it pinned after it is put away.
            foreach (var goal in s_allIKGoals)
            {
                source.SetIKPositionWeight(goal, 0f);
                source.SetIKRotationWeight(goal, 0f);
            }

            _resetIKFlag = false;
        }

        if (ActiveControllerMode?.fieldTool?.ikPoints is not { Length: > 0 } ikPoints)
        {
            return;
        }

        foreach (var point in ikPoints)
        {
            source.SetIKPositionWeight(point.ikGoal, 1f);
            source.SetIKRotationWeight(point.ikGoal, 1f);
            source.SetIKPosition(point.ikGoal, point.targetPoint.Position);
            source.SetIKRotation(point.ikGoal, point.targetPoint.Rotation);
        }
    }

    /// <summary>The kind's own set-up, last step of <see cref="Initialize"/>.</summary>
    protected abstract void OnInitialize();

    /// <summary>Last step of <see cref="ActivateController"/>.</summary>
    protected abstract void OnActivate();

    /// <summary>Last step of <see cref="DeactivateController"/>.</summary>
    protected abstract void OnDeactivate();

    /// <summary>The kind's part of the frame, between aligning the input and moving: may set <see cref="CurrentMoveInput"/>.</summary>
    protected abstract void OnUpdate();

    /// <summary>Every frame, active or not: align the input to the view, let the kind steer, then move, turn and fall.</summary>
    protected override void Update()
    {
        if (!IsInitialized)
        {
            return;
        }

        // A camera looking straight down has no flat forward: steer by the last direction it had rather than freeze.
        var forward = GenericUtilities.FlatVectorConvert(CameraController?.FlatForwardVector ?? Vector3.UnitZ);
        if (forward.LengthSquared() > 1e-10f)
        {
            InputController.SetViewAxisForward(forward);
        }

        OnUpdate();
        PostUpdate();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!IsInitialized)
        {
            return;
        }

        switch (other.GameObject.Layer)
        {
            case FieldBase.FieldLayer:
                // Only an owned field hands out its tool; a field bought while standing in it waits for the next entry.
                if (other.GetComponentInParent<FieldBase>() is { FieldState: FieldState.Acquired } field
                    && _controllerModeTable.TryGetValue(field.FieldTool, out var mode)
                    && mode != ActiveControllerMode)
                {
                    ChangeControllerMode(mode);
                }

                break;
            case MarketSellArea.BarnSellLayer:
                // The load carried in sets the batch size of every sale step while here.
                _sellStartTotalItemCount = Inventory.GetTotalItemCount();
                break;
        }
    }

    public void OnTriggerStay(Collider other)
    {
        if (!IsInitialized)
        {
            return;
        }

        switch (other.GameObject.Layer)
        {
            case FieldBase.FieldLayer:
                PayForField(other.GetComponentInParent<FieldBase>());
                break;
            case InputOutputArea.FeedLayer when Time.Time - _lastFeedTime >= FeedInterval:
                FeedStep(other.GetComponentInParent<AnimalField>());
                _lastFeedTime = Time.Time;
                break;
            case InputOutputArea.ProductLayer when Time.Time - _lastProductTime >= ProductInterval:
                CollectStep(other.GetComponentInParent<AnimalField>());
                _lastProductTime = Time.Time;
                break;
            case MarketSellArea.BarnSellLayer when Time.Time - _lastSellTime >= SellInterval:
                SellStep(other.GetComponentInParent<MainBarn>());
                _lastSellTime = Time.Time;
                break;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (!IsInitialized || other.GameObject.Layer != FieldBase.FieldLayer || other.GetComponentInParent<FieldBase>() is not { } field)
        {
            return;
        }

        if (_controllerModeTable.TryGetValue(field.FieldTool, out var mode) && mode == ActiveControllerMode)
        {
            ChangeControllerMode(standardControllerMode);
        }

        // A purchase left half-way is undone: the player gets the paid part back and the field its full price.
        if (field.FieldState == FieldState.Buyable && IsMainPlayer && field.CoinLeftToPurchase < field.purchasePrice)
        {
            Purse.Refund(field.purchasePrice - field.CoinLeftToPurchase);
            field.ResetCoinTransfer();
            _lastFieldPaymentTime = float.NegativeInfinity;
        }
    }

    // Coin amounts computed from floats round to the nearest integer, halves to the even neighbour.
    private static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    private void PostUpdate()
    {
        var deltaTime = Time.DeltaTime;
        var settings = GameplaySettings;
        var move = CurrentMoveInput;
        IsMoving = move.LengthSquared() > float.Epsilon;
        if (IsMoving)
        {
            var heading = Rotations.LookRotation(new Vector3(move.X, 0f, move.Y), Vector3.UnitY);
            Transform.Rotation = Rotations.Nlerp(Transform.Rotation, heading, settings.controllerSmoothRotationTweenFactor * deltaTime);
        }

        var speed = ActiveControllerMode is { FieldToolType: not FieldTool.None }
            ? settings.controllerToolMovementSpeed
            : settings.controllerStandardMovementSpeed;
        _currentVelocity.X = speed * move.X;
        _currentVelocity.Z = speed * move.Y;

        // Never reset, not even on the ground: the mover holds the character up, and the fall stays under way.
        _currentVelocity.Y += Scene.Physics.Gravity.Y * deltaTime;
        CharacterController?.Move(_currentVelocity * deltaTime);
        CurrentMoveInput = Vector2.Zero;
        animator?.SetBool(AnimatorIsMovingParam, IsMoving);
    }

    /// <summary>One physics step's instalment of a field purchase, paid only by the player standing still.</summary>
    private void PayForField(FieldBase? field)
    {
        if (field is not { FieldState: FieldState.Buyable } || !IsMainPlayer || IsMoving)
        {
            return;
        }

        var amount = GameplaySettings.FieldInstalment(field.purchasePrice, Time.DeltaTime);
        amount = Math.Min(Coin, amount);
        amount = Math.Min(field.CoinLeftToPurchase, amount);

        // A field with nothing left to pay (a free one) is taken by standing in it, not left for sale for good.
        if (amount > 0 || field.CoinLeftToPurchase <= 0)
        {
            field.GetCoinTransferForPurchase(amount);
            Purse.Pay(amount);
            _lastFieldPaymentTime = Time.Time;
        }
    }

    /// <summary>One feed step: a feed item of the field's kind leaves the inventory and flies to the herd, while the field has room.</summary>
    private void FeedStep(AnimalField? field)
    {
        if (field is null || !field.IsFeedAvailable())
        {
            return;
        }

        var feed = field.animalFieldSettings.InputPrefab.Template;
        if (Inventory.CheckItemExists(feed))
        {
            Inventory.RemoveItem(feed, 1);
            field.AddFeedHarvest(genericCollectPoint.Position);
        }
    }

    /// <summary>One pick-up step: the field's newest product flies to the character and is credited on arrival.</summary>
    private void CollectStep(AnimalField? field)
    {
        if (field is null || !field.IsProductAvailable())
        {
            return;
        }

        field.GetProduct(genericCollectPoint, _onProductArrived ??= ReceiveProduct);
    }

    private void ReceiveProduct(HarvestItem product) => Receive(product, ControllerInventory.Receipt.Collection);

    /// <summary>Credits <c>collectItemMultiplier</c> units of the item's kind.</summary>
    private void Receive(HarvestItem item, ControllerInventory.Receipt how)
    {
        Inventory.Receive(item, GameplaySettings.collectItemMultiplier, how);
        OnHarvestItemReceived?.Invoke(item);
    }

    // The purse's event, raised again as the character's own: its listeners (the HUD, the sounds) name the character.
    private void Purse_OnCoinChanged(int coin, int change) => OnCoinChanged?.Invoke(coin, change);

    private InputBase NoAutopilot()
    {
        Log.Warning($"{this}: no autopilot is installed in the scene; the character stands still");
        return new DummyInput();
    }

    /// <summary>
    /// One sale step: the next inventory line in turn, in a batch sized so the whole load carried in sells in
    /// about <c>SellItemMaxDuration</c> seconds. The turn moves on even when the barn refuses.
    /// </summary>
    private void SellStep(MainBarn? barn)
    {
        if (barn is null || !Inventory.HasAnyItem)
        {
            return;
        }

        var settings = GameplaySettings;
        _lastSellIndex = (_lastSellIndex + 1) % Inventory.ItemsList.Count;
        var line = Inventory.ItemsList[_lastSellIndex];
        var count = Math.Clamp(RoundToInt(_sellStartTotalItemCount / settings.SellItemMaxDuration / settings.SellItemCountPerSec), 1, line.count);
        if (barn.SellItem(genericCollectPoint.Position, line.harvestItemData, count))
        {
            Inventory.RemoveItem(line.harvestItemData.Prefab.Template, count);
        }
    }
}
