/*
 * Runs farmers built by CharacterTemplates through their shared controller behaviour, in three
 * test classes. The first covers coins and harvested items; the second covers movement, where held
 * keys become a direction, then speed, heading and fall over simulated frames; the third covers
 * controller modes, which show one tool at a time and drive the animator's hand targets. Changes
 * made by a direct call, such as switching mode, are checked at once, while movement and hand
 * targets need the scene to advance first. xUnit creates each test its own instance, so scenes,
 * settings and logs are not shared between tests.
 */
using System.Numerics;
using Furrow.Engine.Animation;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class ControllerBaseTests : ScenarioTest
{
    [Fact]
    public void Coins_AddOrRemoveRaisesBalanceAndChange_SetCoinRaisesNothing()
    {
        var controller = CharacterTemplates.Farmer<AIController>(GameScene.New(1), default, new GameplaySettings());
        var changes = new List<(int, int)>();
        // Records each event as the new total and the signed change, so one list checks the values
        // and how many times it was raised.
        controller.OnCoinChanged += (total, change) => changes.Add((total, change));

        controller.SetCoin(100);
        controller.AddOrRemoveCoin(-30);
        controller.SetCoin(500);

        // 100 - 30 gives a total of 70 with a change of -30. The single entry also proves that
        // neither SetCoin call raised the event, although the second did move the balance to 500.
        Assert.Equal([(70, -30)], changes);
        Assert.Equal(500, controller.Coin);
    }

    [Fact]
    public void GetHarvestItem_CreditsCollectItemMultiplierUnits()
    {
        var controller = CharacterTemplates.Farmer<AIController>(GameScene.New(1), default, new GameplaySettings { collectItemMultiplier = 3 });
        var item = FarmTemplates.Item(5, "pear");

        controller.GetHarvestItem(item.Prefab.Template);
        controller.GetHarvestItem(item.Prefab.Template);

        // Each call credits three units, so two calls add up to 6; a second call that replaced the
        // count would leave 3.
        Assert.Equal(6, controller.Inventory.GetItemCount(item.Prefab.Template));
    }
}

public sealed class ControllerMovementTests : ScenarioTest
{
    private readonly Scene _scene = new(7);
    private readonly GameplaySettings _settings = new();

    /// <summary>
    /// Prefix of the mode's type name, and the speed expected in that mode in units per second.
    /// </summary>
    public static TheoryData<string, float> SpeedCases => new()
    {
        { "standard", 3f },
        { "vacuum", 2f },
        { "roller", 2f },
        { "mower", 2f },
    };

    [Theory]
    [MemberData(nameof(SpeedCases))]
    public void Speed_IsTheToolSpeedInEveryToolMode_AndTheStandardOneWithout(string mode, float unitsPerSecond)
    {
        var player = CharacterTemplates.Player(_scene, Vector3.Zero, _settings);
        // Matches the mode by the start of its type name, ignoring case. Single throws unless
        // exactly one mode fits, so renaming a mode class breaks this lookup.
        player.ChangeControllerMode(player.ControllerModes.Single(m => m.GetType().Name.StartsWith(mode, StringComparison.OrdinalIgnoreCase)));
        _scene.Hold(Key.D);

        _scene.Run(1f);

        // Starting from zero, the distance covered in one second equals the speed. With no view
        // supplied, D steers along world +X, so z stays at 0.
        Assert.Equal(unitsPerSecond, player.Transform.Position.X, 3);
        Assert.Equal(0f, player.Transform.Position.Z, 4);
        Assert.Equal(unitsPerSecond, player.CurrentVelocity.X, 4);
    }

    [Fact]
    public void NoInput_KeepsTheHeading_AndOnlyTheFallChanges()
    {
        var heading = Rotations.AngleAxis(40f, Vector3.UnitY);
        var player = CharacterTemplates.Player(_scene, new Vector3(1f, 0f, 2f), _settings);
        // Turned away from the default so that a controller which reset the heading while idle
        // would be caught.
        player.Transform.Rotation = heading;

        _scene.Run(0.5f);

        Assert.False(player.IsMoving);
        Assert.False(player.animator!.GetBool(ControllerBase.AnimatorIsMovingParam));
        Assert.True(Rotations.Angle(heading, player.Transform.Rotation) < 1e-3f);
        Assert.Equal(new Vector3(1f, 0f, 2f), player.Transform.Position);
        Assert.Equal((0f, 0f), (player.CurrentVelocity.X, player.CurrentVelocity.Z));
        // Fall speed builds up by 9.81 per second, so half a second gives about -4.905, although
        // the position check above shows the farmer has not sunk.
        Assert.Equal(-9.81f * 0.5f, player.CurrentVelocity.Y, 3);
    }

    [Theory]
    // Factor × frame time below 1 turns part of the way; at or above 1 the heading snaps.
    [InlineData(8f, 8f / 60f)]
    [InlineData(30f, 0.5f)]
    [InlineData(60f, 1f)]
    [InlineData(600f, 1f)]
    public void Rotation_InterpolatesTowardsTheDirectionOfTravel_ByFactorTimesFrameTime(float factor, float fraction)
    {
        _settings.controllerSmoothRotationTweenFactor = factor;
        var player = CharacterTemplates.Player(_scene, Vector3.Zero, _settings);
        _scene.Hold(Key.D);

        // A single frame, since a second one would turn further from the already changed heading
        // and no longer match one interpolation step.
        _scene.Frames(1);

        var target = Rotations.LookRotation(Vector3.UnitX, Vector3.UnitY);
        // Nlerp does not turn evenly with the fraction. For factor 8 the fraction is 0.133 of a 90
        // degree turn, which gives about 11.2 degrees where a constant-rate turn would give 12, so
        // with a 0.01 degree tolerance the kind of interpolation matters.
        var expected = Rotations.Nlerp(Quaternion.Identity, target, fraction);
        Assert.True(Rotations.Angle(expected, player.Transform.Rotation) < 0.01f, $"{Rotations.Angle(expected, player.Transform.Rotation)}°");
        Assert.True(player.IsMoving);
        Assert.True(player.animator!.GetBool(ControllerBase.AnimatorIsMovingParam));
    }

    [Fact]
    public void Gravity_KeepsAccumulatingOnTheGround_AndThroughATeleport()
    {
        var player = CharacterTemplates.Player(_scene, Vector3.Zero, _settings);
        _scene.Run(2f);
        Assert.Equal(-9.81f * 2f, player.CurrentVelocity.Y, 2);
        Assert.Equal(0f, player.Transform.Position.Y, 4);

        // Leaves the standard mode first, so the check after the teleport can show that
        // teleporting switches back to it.
        player.ChangeControllerMode(player.mowerControllerMode);
        player.TeleportController(new Vector3(6f, 5f, -3f));

        // The requested height of 5 is not kept: the farmer is at ground level as soon as the call
        // returns, before another frame runs.
        Assert.Equal(new Vector3(6f, 0f, -3f), player.Transform.Position);
        Assert.Same(player.standardControllerMode, player.ActiveControllerMode);
        Assert.Equal(-9.81f * 2f, player.CurrentVelocity.Y, 2);
        _scene.Frames(1);
        // The next frame adds its share to the old fall speed, which shows that the teleport did
        // not restart it from zero.
        Assert.Equal(-9.81f * (2f + FarmTemplates.Frame), player.CurrentVelocity.Y, 2);
        Assert.Equal(new Vector3(6f, 0f, -3f), player.Transform.Position);
    }

    [Fact]
    public void View_SteersAlongTheCamerasFlatForward()
    {
        var view = new FixedView(new Vector3(1f, 0f, 0f));
        var player = CharacterTemplates.Farmer<MainPlayerController>(_scene, Vector3.Zero, _settings, MoveInputType.WASD, view);
        // A farmer made through Farmer has to be activated before input moves it, as the inactive
        // cases further down show.
        player.ActivateController();
        _scene.Hold(Key.W);

        _scene.Run(1f);

        Assert.Equal(3f, player.Transform.Position.X, 3);
        Assert.Equal(0f, player.Transform.Position.Z, 3);
        // The axis holds the ground part of the view, with world x in X and world z in Y.
        Assert.Equal(new Vector2(1f, 0f), player.InputController.ViewAxisForward);
    }

    /// <summary>
    /// Columns are the case name, main player or AI, marked as fake, input type, activated, and
    /// whether the farmer should move.
    /// </summary>
    public static TheoryData<string, bool, bool, MoveInputType, bool, bool> WhoMovesCases => new()
    {
        { "player, active", true, false, MoveInputType.WASD, true, true },
        { "player, inactive", true, false, MoveInputType.WASD, false, false },
        { "fake AI, active", false, true, MoveInputType.WASD, true, true },
        { "fake AI, inactive", false, true, MoveInputType.WASD, false, false },
        { "fake AI with no input", false, true, MoveInputType.None, true, false },
        { "AI not marked fake", false, false, MoveInputType.WASD, true, false },
    };

    [Theory]
    [MemberData(nameof(WhoMovesCases))]
    public void Input_MovesOnlyActivePlayersAndActiveFakeFarmers(string name, bool player, bool fake, MoveInputType input, bool active, bool moves)
    {
        ControllerBase farmer = player
            ? CharacterTemplates.Farmer<MainPlayerController>(_scene, Vector3.Zero, _settings, input)
            : CharacterTemplates.Farmer<AIController>(_scene, Vector3.Zero, _settings, input);
        // The cast holds because the fake flag is set only in rows where player is false, which
        // build an AIController. A new row with both flags set would throw here.
        if (fake)
        {
            ((AIController)farmer).SetAsFake();
        }

        if (active)
        {
            farmer.ActivateController();
        }

        _scene.Hold(Key.W);
        _scene.Run(0.5f);

        // The comparison with 1 binds tighter than ==, so this reads as moves == (z > 1). Half a
        // second at 3 units per second reaches 1.5, well past the limit, while a farmer that stays
        // put remains at 0.
        Assert.True(moves == farmer.Transform.Position.Z > 1f, name);
        Assert.Equal(player, farmer.IsMainPlayer);
    }

    [Fact]
    public void View_LookingStraightDown_KeepsTheLastDirectionTheCameraHad()
    {
        var view = new FixedView(new Vector3(-1f, 0f, 0f));
        var player = CharacterTemplates.Farmer<MainPlayerController>(_scene, Vector3.Zero, _settings, MoveInputType.WASD, view);
        player.ActivateController();
        // Lets the controller take in the view's direction once. Without this frame there would be
        // no earlier direction to fall back on when the view turns to zero.
        _scene.Frames(1);

        view.Forward = Vector3.Zero;
        _scene.Hold(Key.W);
        _scene.Run(1f);

        Assert.Equal(-3f, player.Transform.Position.X, 3);
        Assert.Equal(new Vector2(-1f, 0f), player.InputController.ViewAxisForward);
    }

    /// <summary>
    /// Input is scaled to length 1 whatever its size: (3, 4) has length 5 and becomes (0.6, 0.8),
    /// and a tiny -0.001 still becomes -1. The square of 1e-23 is too small for a float and turns
    /// into 0, so that input counts as no direction instead of being divided by a zero length.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(0f, -0.001f, 0f, -1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1e-23f, 0f, 0f, 0f)]
    public void CurrentMoveInput_StoresAUnitDirectionOrZero(float x, float y, float ex, float ey)
    {
        var farmer = CharacterTemplates.Farmer<AIController>(_scene, Vector3.Zero, _settings);

        farmer.CurrentMoveInput = new Vector2(x, y);

        Assert.Equal(new Vector2(ex, ey), farmer.CurrentMoveInput);
    }

    /// <summary>
    /// Ten per second gives 0.1 seconds between items. A count of zero gives positive infinity,
    /// which needs a floating-point division, because dividing integers by zero throws.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 20, 0.1f, 0.05f, 0.05f)]
    [InlineData(0, 1, 4, float.PositiveInfinity, 1f, 0.25f)]
    public void Intervals_AreOneOverTheCounts_InfiniteForZero(int feed, int product, int sell, float feedInterval, float productInterval, float sellInterval)
    {
        var settings = new GameplaySettings { FeedItemCountPerSec = feed, CollectProductCountPerSec = product, SellItemCountPerSec = sell };
        var farmer = CharacterTemplates.Farmer<AIController>(_scene, Vector3.Zero, settings);

        Assert.Equal((feedInterval, productInterval, sellInterval), (farmer.FeedInterval, farmer.ProductInterval, farmer.SellInterval));
    }

    /// <summary>
    /// View whose direction the test sets and can change mid-run. The vector is handed on as it is,
    /// without flattening or normalising, so a test has to supply a unit ground direction, or zero
    /// for looking straight down.
    /// </summary>
    private sealed class FixedView(Vector3 forward) : IViewDirection
    {
        public Vector3 Forward { get; set; } = forward;

        public Vector3 FlatForwardVector => Forward;
    }
}

public sealed class ControllerModeTests : ScenarioTest
{
    private readonly Scene _scene = new(8);
    private readonly GameplaySettings _settings = new();
    /// <summary>
    /// Tool visibility changes in the order they happen, shared by the logs attached to the tools.
    /// </summary>
    private readonly List<string> _shown = [];

    /// <summary>
    /// Skips the standard mode, which comes first in ControllerModes. The remaining modes each
    /// carry a tool, in the order vacuum, roller, mower.
    /// </summary>
    private ToolBase[] Tools(ControllerBase farmer) => [.. farmer.ControllerModes.Skip(1).Select(m => m.fieldTool!)];

    [Fact]
    public void AfterInitialize_TheStandardModeIsActive_AndEveryToolIsHidden()
    {
        var farmer = CharacterTemplates.Farmer<AIController>(_scene, Vector3.Zero, _settings);

        Assert.Same(farmer.standardControllerMode, farmer.ActiveControllerMode);
        // The order matters as well as the content: Tools relies on the standard mode being first.
        Assert.Equal([FieldTool.None, FieldTool.Vacuum, FieldTool.Roller, FieldTool.Mower], farmer.ControllerModes.Select(m => m.FieldToolType));
        Assert.All(farmer.ControllerModes, m => Assert.True(m.IsInitialized && m.Controller == farmer));
        Assert.Equal([true, false, false, false], farmer.ControllerModes.Select(m => m.IsActive));
        Assert.All(Tools(farmer), t => Assert.False(t.GameObject.ActiveSelf));
        Assert.All(Tools(farmer), t => Assert.Same(farmer, t.Controller));
        Assert.False(farmer.animator!.GetBool(ControllerBase.AnimatorIsToolActiveParam));
    }

    [Fact]
    public void ChangingRollerToMower_HidesTheRollerThenShowsTheMower_InOneCall()
    {
        var farmer = CharacterTemplates.Farmer<AIController>(_scene, Vector3.Zero, _settings);
        farmer.ChangeControllerMode(farmer.rollerControllerMode);
        foreach (var tool in Tools(farmer))
        {
            // Attached after the roller is already out, so that step is not part of the expected
            // log. Anything written while the component is being added goes to its own initial
            // list, because _shown is assigned afterwards.
            tool.GameObject.AddComponent<VisibilityLog>().Log = _shown;
        }

        farmer.ChangeControllerMode(farmer.mowerControllerMode);

        // Hiding comes first, so there is no moment with two tools out. No frame runs between the
        // call and this check, so the switch is complete when the call returns.
        Assert.Equal(["roller hidden", "mower shown"], _shown);
        Assert.Equal([false, false, false, true], farmer.ControllerModes.Select(m => m.IsActive));
        Assert.True(farmer.animator!.GetBool(ControllerBase.AnimatorIsToolActiveParam));

        // Asking for the active mode again puts the tool away and brings it out once more.
        _shown.Clear();
        farmer.ChangeControllerMode(farmer.mowerControllerMode);
        Assert.Equal(["mower hidden", "mower shown"], _shown);
    }

    [Fact]
    public void HandIK_ReachesForTheToolsPoints_AndIsClearedAtTheNextPassAfterTheToolIsPutAway()
    {
        // Standing away from the origin makes world and local coordinates differ, so hand targets
        // given in the tool's local space would fail the comparisons below.
        var farmer = CharacterTemplates.Farmer<AIController>(_scene, new Vector3(2f, 0f, 1f), _settings);
        var animator = farmer.animator!;
        farmer.ChangeControllerMode(farmer.mowerControllerMode);
        // Hand targets are written while the scene advances, not by the mode change, so a frame is
        // needed before reading them.
        _scene.Frames(1);

        foreach (var point in farmer.mowerControllerMode.fieldTool!.ikPoints)
        {
            Assert.Equal((1f, 1f), (animator.GetIKPositionWeight(point.ikGoal), animator.GetIKRotationWeight(point.ikGoal)));
            Assert.Equal(point.targetPoint.Position, animator.GetIKPosition(point.ikGoal));
            Assert.Equal(point.targetPoint.Rotation, animator.GetIKRotation(point.ikGoal));
        }

        farmer.ChangeControllerMode(farmer.standardControllerMode);
        // The weight is still 1 straight after the switch, because clearing waits for the next
        // animation pass.
        Assert.Equal(1f, animator.GetIKPositionWeight(IKGoal.LeftHand));
        _scene.Frames(1);

        // Goes through every goal, including those the mower did not use, so nothing is left
        // holding a limb in place.
        Assert.All(Enum.GetValues<IKGoal>(), g => Assert.Equal((0f, 0f), (animator.GetIKPositionWeight(g), animator.GetIKRotationWeight(g))));
        Assert.False(animator.GetBool(ControllerBase.AnimatorIsToolActiveParam));
    }

    [Fact]
    public void HandIK_FollowsTheToolAsTheFarmerWalks_AndSwitchingToolsMovesTheGoals()
    {
        var farmer = CharacterTemplates.Player(_scene, Vector3.Zero, _settings);
        farmer.ChangeControllerMode(farmer.vacuumControllerMode);
        _scene.Hold(Key.D);
        _scene.Run(0.5f);

        var vacuumLeft = farmer.vacuumControllerMode.fieldTool!.ikPoints[0].targetPoint;
        Assert.Equal(vacuumLeft.Position, farmer.animator!.GetIKPosition(IKGoal.LeftHand));
        // Half a second at the vacuum's 2 units per second carries the farmer about one unit, so
        // the target has really moved and the equality above is not just comparing starting
        // positions.
        Assert.True(vacuumLeft.Position.X > 0.5f);

        farmer.ChangeControllerMode(farmer.rollerControllerMode);
        _scene.Frames(1);
        // The same goal now follows the roller's point at full weight, so changing directly
        // between tools hands the limb over without the standard mode in between.
        Assert.Equal(farmer.rollerControllerMode.fieldTool!.ikPoints[0].targetPoint.Position, farmer.animator.GetIKPosition(IKGoal.LeftHand));
        Assert.Equal(1f, farmer.animator.GetIKPositionWeight(IKGoal.LeftHand));
    }

    [Fact]
    public void PuttingAwayAToolThatPlacedAFoot_ReleasesTheFootToo()
    {
        var farmer = CharacterTemplates.Farmer<AIController>(_scene, Vector3.Zero, _settings);
        var roller = farmer.rollerControllerMode.fieldTool!;
        // Adds a foot target to a tool that otherwise comes with its own points, using the
        // roller's own transform as the place to reach. Clearing just the hands would leave this
        // foot held at weight 1.
        roller.ikPoints = [.. roller.ikPoints, new ToolIKPoint { targetPoint = roller.Transform, ikGoal = IKGoal.RightFoot }];
        farmer.ChangeControllerMode(farmer.rollerControllerMode);
        _scene.Frames(1);
        Assert.Equal(1f, farmer.animator!.GetIKPositionWeight(IKGoal.RightFoot));

        farmer.ChangeControllerMode(farmer.standardControllerMode);
        _scene.Frames(1);

        Assert.Equal((0f, 0f), (farmer.animator.GetIKPositionWeight(IKGoal.RightFoot), farmer.animator.GetIKRotationWeight(IKGoal.RightFoot)));
    }

    /// <summary>
    /// Writes a line whenever its object is shown or hidden, relying on the engine's enable and
    /// disable callbacks, so the order of tool changes can be compared as plain text.
    /// </summary>
    private sealed class VisibilityLog : Component
    {
        public List<string> Log { get; set; } = [];

        protected override void OnEnable() => Log.Add($"{GameObject.Name} shown");

        protected override void OnDisable() => Log.Add($"{GameObject.Name} hidden");
    }
}
