/*
 * Checks the flights and the pop animation of HarvestItem frame by frame. The constructor prepares
 * a scene, its settings, one item at the origin and a movable target; Fly starts a flight to that
 * target and notes the arrival in _arrivals. Tests change the settings before calling Fly, then
 * advance the scene and read the item's position, speed and scale. xUnit builds a new instance per
 * test, so changed settings and arrivals do not leak between them.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Mathematics;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class HarvestItemTests : ScenarioTest
{
    private readonly Scene _scene = GameScene.New(7);
    private readonly GameplaySettings _settings = new();
    private readonly HarvestItem _item;
    private readonly Transform _target;
    private readonly List<HarvestItem> _arrivals = [];

    public HarvestItemTests()
    {
        // The settings are tied to the scene before the item is instantiated. Tests keep changing
        // this same object afterwards, and the item follows those changes.
        _settings.Initialize(_scene);
        _item = _scene.Instantiate(FarmTemplates.Item(1, "plum").Prefab);
        _target = _scene.CreateObject("target").Transform;
    }

    /// <summary>
    /// Moves the one shared target, so a second call would also shift the goal of a flight in
    /// progress. The test for ignored starts uses a separate target for that reason.
    /// </summary>
    private void Fly(MovementType type, Vector3 target) =>
        _item.StartMoveToTarget(type, SetTarget(target), 1f, _arrivals.Add);

    private Transform SetTarget(Vector3 position)
    {
        _target.Position = position;
        return _target;
    }

    [Fact]
    public void Magnet_FirstFrameMovesOneHundredTwentieth_AndSpeedsAddUp()
    {
        Fly(MovementType.Magnet, new Vector3(10f, 0f, 0f));

        _scene.Frames(1);
        // Speed grows before the move: 0.5 over a frame of 1/60 s covers 1/120. In the next frame
        // the speed is 1 and adds 2/120, which makes 3/120.
        Assert.Equal(1f / 120f, _item.Transform.Position.X, 5);
        Assert.Equal(0.5f, _item.Speed, 5);

        _scene.Frames(1);
        Assert.Equal(3f / 120f, _item.Transform.Position.X, 5);
    }

    [Fact]
    public void Magnet_ShrinksTowardEndScale_ByRemainingDistance()
    {
        _settings.magnetMotionEndScale = 0.5f;
        // Without acceleration the item stays where the test puts it, so the distance is exact.
        _settings.magnetMotionAcceleration = 0f;
        _item.Transform.LocalScale = new Vector3(2f);
        Fly(MovementType.Magnet, new Vector3(10f, 0f, 0f));

        _item.Transform.Position = new Vector3(5f, 0f, 0f);
        _scene.Frames(1);
        // The end scale multiplies the starting one: 2 * 0.5 = 1 is the goal. With half the way
        // left the scale is 1 + 0.5 * (2 - 1) = 1.5; with 0.01 of 10 left it is 1.001.
        Assert.Equal(new Vector3(1.5f), _item.Transform.LocalScale);

        _item.Transform.Position = new Vector3(9.99f, 0f, 0f);
        _scene.Frames(1);
        Assert.Equal(1.001f, _item.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Cannon_StartsAndLandsAtTargetHeight_PeakingAtMaxHeightHalfway()
    {
        _settings.cannonMotionVerticalCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Fly(MovementType.Cannon, new Vector3(8f, 0f, 0f));

        var peak = Vector3.Zero;
        // Stops at the arrival; the limit of 200 frames keeps a flight that never lands from
        // hanging the test.
        for (var frame = 0; frame < 200 && _arrivals.Count == 0; frame++)
        {
            _scene.Frames(1);
            if (_item.Transform.Position.Y > peak.Y)
            {
                peak = _item.Transform.Position;
            }
        }

        Assert.Single(_arrivals);
        Assert.Equal(new Vector3(8f, 0f, 0f), _item.Transform.Position);
        // Height is sampled once per frame, so the top may fall between two samples; hence ranges
        // around height 2 and x = 4 instead of exact values.
        Assert.InRange(peak.Y, 1.9f, 2f);
        Assert.InRange(peak.X, 3.7f, 4.3f);
        Assert.Equal(Vector3.One, _item.Transform.LocalScale);
    }

    [Theory]
    [InlineData(MovementType.Magnet, 0f)]
    [InlineData(MovementType.Cannon, 0.3f)] // a cannon flight measures on the ground only
    public void Flight_FinishesOnFirstFrame_WhenStartingWithinOneFrameOfTravel(MovementType type, float height)
    {
        // The distance of 0.005 is less than the 1/120 (about 0.0083) a magnet flight covers in
        // its first frame. The item must land exactly on the target, height included.
        var target = new Vector3(0.005f, height, 0f);
        Fly(type, target);

        _scene.Frames(1);

        Assert.Equal([_item], _arrivals);
        Assert.False(_item.IsMoving);
        Assert.Equal(target, _item.Transform.Position);
    }

    [Fact]
    public void StartMoveToTarget_StopsPopAndRestoresUnitScale()
    {
        _item.PopAppear();
        // Three frames in, the pop is still under way, so the unit scale seen next must come from
        // the start of the flight.
        _scene.Frames(3);
        Fly(MovementType.Magnet, new Vector3(10f, 0f, 0f));
        Assert.Equal(Vector3.One, _item.Transform.LocalScale);

        // A pop that was still running would write the scale during these frames. The flight
        // itself is not over: 20 frames cover 210/120 = 1.75 of the 10 units.
        _scene.Frames(20);
        Assert.Equal(Vector3.One, _item.Transform.LocalScale);
    }

    [Fact]
    public void PopAppear_OvershootsAndSettlesAtFullScale()
    {
        _item.PopAppear();
        // The scale drops to zero in the call itself, before a frame has run, so the item does not
        // flash at full size.
        Assert.Equal(Vector3.Zero, _item.Transform.LocalScale);

        var largest = 0f;
        for (var i = 0; i < 20; i++)
        {
            _scene.Frames(1);
            largest = MathF.Max(largest, _item.Transform.LocalScale.X);
        }

        Assert.Equal(1.3f, largest, 2);
        Assert.Equal(Vector3.One, _item.Transform.LocalScale);
    }

    [Fact]
    public void StartMoveToTarget_IsIgnoredDuringAFlight_KeepingTheFirstTargetAndCallback()
    {
        var second = new List<HarvestItem>();
        Fly(MovementType.Magnet, new Vector3(2f, 0f, 0f));
        var other = _scene.CreateObject("other").Transform;
        other.Position = new Vector3(-5f, 0f, 0f);
        // Differs from the first start in type, target and callback, so each assertion below can
        // tell which of the two calls won.
        _item.StartMoveToTarget(MovementType.Cannon, other, 1f, second.Add);

        _scene.Run(2f);

        Assert.Single(_arrivals);
        Assert.Empty(second);
        Assert.Equal(MovementType.Magnet, _item.MoveType);
        Assert.Equal(new Vector3(2f, 0f, 0f), _item.Transform.Position);
    }

    [Fact]
    public void RecordAndApplyOrigTransform_RestoreWorldPoseAndLocalScale()
    {
        _item.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Rotations.AngleAxis(30f, Vector3.UnitY));
        _item.Transform.LocalScale = new Vector3(0.5f);
        _item.RecordOrigTransform();
        // Pose and scale are both overwritten, so the values checked below can only come from the
        // recording.
        _item.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        _item.Transform.LocalScale = Vector3.One;

        _item.ApplyOrigTransform();

        Assert.Equal(new Vector3(1f, 2f, 3f), _item.Transform.Position);
        Assert.Equal(30f, _item.Transform.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(0.5f), _item.Transform.LocalScale);
    }
}
