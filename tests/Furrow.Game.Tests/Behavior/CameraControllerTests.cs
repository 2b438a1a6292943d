/*
 * Checks how CameraController poses a camera: it looks along a direction given by tilt and pan,
 * from a set distance, at a focus raised by a height above the followed position. xUnit builds a
 * new instance for each test, so the scene and the objects made in the constructor start fresh. A
 * test sets public values on the controller and a target, then calls ForceUpdateInstantly for the
 * finished pose or ticks the scene to watch the values ease. Without a target neither path moves
 * the camera. ViewDirection works out the expected aim independently, and Near compares it with
 * the result.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Characters;
using Furrow.Game.Core;

namespace Furrow.Game.Tests.Behavior;

public sealed class CameraControllerTests : ScenarioTest
{
    /// <summary>
    /// Upper bound on the straight-line distance between two points or directions, in world units,
    /// wide enough to absorb float rounding from the trigonometry and rotations.
    /// </summary>
    private const float Tolerance = 1e-3f;

    private readonly Scene _scene = new(7);
    private readonly CameraController _camera;
    /// <summary>
    /// Sits on the same object as the controller, so projecting a point through it shows where the
    /// controller's pose puts that point in the picture.
    /// </summary>
    private readonly Camera _lens;
    /// <summary>
    /// Stays at the origin unless a test moves it, which is why the default focus is (0, 5, 0).
    /// </summary>
    private readonly Transform _target;

    public CameraControllerTests()
    {
        var cameraObject = _scene.CreateObject("game camera");
        _lens = cameraObject.AddComponent<Camera>();
        _camera = cameraObject.AddComponent<CameraController>();
        _target = _scene.CreateObject("farmer").Transform;
        // Steps the scene once with no time passing. There is no target yet either, so no easing
        // has begun when a test starts.
        _scene.Tick(0f);
    }

    /// <summary>
    /// Unit vector the camera should look along, with angles in degrees. Pan turns from +Z towards
    /// +X and positive tilt points down: (0, 0) gives (0, 0, 1), (0, 90) gives (1, 0, 0), and tilt
    /// 90 gives (0, -1, 0) whatever the pan. It uses plain trigonometry and no engine rotation, so
    /// a mistake in the controller's rotation cannot hide in the expected value.
    /// </summary>
    private static Vector3 ViewDirection(float tilt, float pan)
    {
        var (t, p) = (tilt * MathF.PI / 180f, pan * MathF.PI / 180f);
        return new Vector3(MathF.Sin(p) * MathF.Cos(t), -MathF.Sin(t), MathF.Cos(p) * MathF.Cos(t));
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ForceUpdateInstantly_WithDefaults_FocusesFiveAboveTheTarget_FromTenUnitsBack_PitchedAndYawed()
    {
        _camera.SetTarget(_target);
        _camera.ForceUpdateInstantly();

        var focus = new Vector3(0f, 5f, 0f);
        Near(focus, _camera.CurrentTargetPosition);
        Near(ViewDirection(20f, 25f), _camera.Transform.Forward);
        // The camera stands behind the focus, so its position is the focus minus ten units of the
        // view direction.
        Near(focus - (ViewDirection(20f, 25f) * 10f), _camera.Transform.Position);
        // Aimed squarely: the focus lands in the middle of the picture, and the horizon stays level.
        Near(new Vector3(640f, 360f, 10f), _lens.WorldToScreenPoint(focus));
        Assert.Equal(0f, _camera.Transform.Right.Y, 4);
    }

    [Fact]
    public void SetTarget_MovesNothing_UntilTheNextLateUpdate_AndWithoutATargetTheCameraStays()
    {
        var start = new Vector3(3f, 4f, 5f);
        _camera.Transform.Position = start;
        // Both update paths run here with no target, and the exact comparison below shows that
        // neither touches the position.
        _scene.Frames(5, 1f / 60f);
        _camera.ForceUpdateInstantly();
        Assert.Equal(start, _camera.Transform.Position);

        _camera.SetTarget(_target);
        Assert.Equal(start, _camera.Transform.Position);

        _scene.Tick(1f / 60f);
        Assert.NotEqual(start, _camera.Transform.Position);
    }

    // Frame time, and the share of the remaining gap one frame closes at positional speed 10.
    [Theory]
    [InlineData(1f / 60f, 1f / 6f)]
    [InlineData(1f / 30f, 1f / 3f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.25f, 1f)] // speed × dt is 2.5: the step stops at the set value instead of overshooting
    [InlineData(0f, 0f)] // a paused frame holds the camera still
    public void Distance_ClosesSpeedTimesFrameTimeOfTheGapEachFrame(float dt, float share)
    {
        _camera.SetTarget(_target);
        // Starts from a settled pose at distance 10, so the later change to 15 leaves a gap of
        // exactly 5 to close.
        _camera.ForceUpdateInstantly();
        _camera.distance = 15f;

        _scene.Tick(dt);
        // With a share of 1/6 the first frame gives 10 + 5/6, about 10.833.
        Assert.Equal(10f + (5f * share), _camera.CurrentDistance, 4);
        _scene.Tick(dt);
        // The second frame takes its share of what is left, not of the first gap: 5 × 5/6 × 5/6
        // remains, about 3.472, so the distance is about 11.528. Easing by a fixed step would pass
        // the check above and fail here.
        Assert.Equal(15f - (5f * (1f - share) * (1f - share)), _camera.CurrentDistance, 4);
    }

    [Fact]
    public void EveryValue_ConvergesOnItsSetValue_AndTheCameraSettlesOnTheInstantPose()
    {
        _camera.SetTarget(_target);
        _camera.ForceUpdateInstantly();
        (_camera.distance, _camera.height, _camera.tiltAngle, _camera.panAngle) = (16f, 2f, 55f, -30f);
        _target.Position = new Vector3(6f, 0f, -4f);

        // Height and focus ease at 10 per second; tilt and pan at 1 per second, so they lag well behind.
        _scene.Frames(10, 1f / 60f);
        // Ten frames leave (5/6)^10 of the height gap, about 0.16 of 3 units, so roughly 0.48
        // remains. Tilt keeps (59/60)^10 of its 35 degrees, about 29.6, and so stands near 25.4.
        Assert.True(MathF.Abs(_camera.CurrentHeight - 2f) < 0.6f);
        Assert.True(_camera.CurrentTiltAngle is > 25f and < 35f, $"tilt {_camera.CurrentTiltAngle}");

        // Twenty more seconds shrink even the slow angle gaps by a factor of about e^-20, far
        // below the three decimals compared.
        _scene.Frames(1200, 1f / 60f);
        Assert.Equal(16f, _camera.CurrentDistance, 3);
        Assert.Equal(2f, _camera.CurrentHeight, 3);
        Assert.Equal(55f, _camera.CurrentTiltAngle, 3);
        Assert.Equal(-30f, _camera.CurrentPanAngle, 3);
        // Copies the eased pose before ForceUpdateInstantly overwrites it, so the two ways of
        // reaching the set values can be compared.
        var settled = (_camera.Transform.Position, _camera.Transform.Forward);

        _camera.ForceUpdateInstantly();
        Near(_camera.Transform.Position, settled.Position);
        Near(_camera.Transform.Forward, settled.Forward);
        Near(new Vector3(6f, 2f, -4f), _camera.CurrentTargetPosition);
    }

    [Fact]
    public void MovingTarget_IsChasedAPartOfTheWayEachFrame_WithoutTurningTheView()
    {
        _camera.SetTarget(_target);
        _camera.ForceUpdateInstantly();
        var forward = _camera.Transform.Forward;

        _target.Position = new Vector3(6f, 0f, 0f);
        _scene.Tick(1f / 60f);

        // One frame closes 1/6 of the 6 units, so the focus moves to x = 1 while its height stays
        // at 5.
        Near(new Vector3(1f, 5f, 0f), _camera.CurrentTargetPosition);
        Near(forward, _camera.Transform.Forward);
        // The camera is placed from the eased focus rather than from the target itself. Placing it
        // from the target would put it five units too far along x and swing the focus off centre.
        Near(_camera.CurrentTargetPosition - (forward * 10f), _camera.Transform.Position);
    }

    [Fact]
    public void PanFrom350To10_TurnsTheLongWayThrough180()
    {
        _camera.panAngle = 350f;
        _camera.SetTarget(_target);
        // Settles at 350 first. Changing panAngle before this call would jump straight to 10 and
        // leave no turn to observe.
        _camera.ForceUpdateInstantly();
        _camera.panAngle = 10f;

        var lowest = float.MaxValue;
        // Ten seconds at 1 per second. Near 180 the remaining gap is about 170 degrees, so a frame
        // turns about 2.8 degrees and one of them lands close enough to due south for the -0.99
        // check. At the end about 0.014 degrees remain.
        for (var i = 0; i < 600; i++)
        {
            _scene.Tick(1f / 60f);
            lowest = MathF.Min(lowest, _camera.FlatForwardVector.Z);
        }

        // Through 180 the view points south; across 0 it would never have turned more than 10 degrees.
        Assert.True(lowest < -0.99f, $"most southward view {lowest}");
        Assert.Equal(10f, _camera.CurrentPanAngle, 1);
    }

    // Mode, whether a pivot (0, 0, -4) is set, clamp percent, and the followed x and z for a target at (10, 0, 0).
    [Theory]
    [InlineData(CameraMode.Standard, true, 75, 10f, 0f)]
    [InlineData(CameraMode.Fixed, true, 75, 0f, -4f)]
    [InlineData(CameraMode.Clamped, true, 75, 7.5f, -1f)]
    [InlineData(CameraMode.Clamped, true, 0, 0f, -4f)]
    [InlineData(CameraMode.Clamped, true, 150, 10f, 0f)]
    [InlineData(CameraMode.Clamped, true, -20, 0f, -4f)]
    [InlineData(CameraMode.Standard, false, 75, 10f, 0f)]
    [InlineData(CameraMode.Fixed, false, 75, 10f, 0f)]
    [InlineData(CameraMode.Clamped, false, 75, 10f, 0f)]
    public void Mode_ChoosesTheFollowedPosition(CameraMode mode, bool withPivot, int clampPercent, float x, float z)
    {
        _camera.cameraMode = mode;
        // A percentage of the way from pivot to target, limited to 0 to 100. At 75 the followed
        // point is (0, 0, -4) + 0.75 × (10, 0, 4) = (7.5, 0, -1); 150 behaves as 100 and -20 as 0.
        // Without a pivot each mode falls back to the target.
        _camera.positionClampFactor = clampPercent;
        if (withPivot)
        {
            var pivot = _scene.CreateObject("pivot").Transform;
            pivot.Position = new Vector3(0f, 0f, -4f);
            _camera.SetPivot(pivot);
        }

        _target.Position = new Vector3(10f, 0f, 0f);
        _camera.SetTarget(_target);
        _camera.ForceUpdateInstantly();

        var focus = new Vector3(x, 5f, z);
        // Height is added after the mode has picked its point, so the focus is at y = 5 in every
        // case.
        Near(focus, _camera.CurrentTargetPosition);
        Near(focus - (ViewDirection(20f, 25f) * 10f), _camera.Transform.Position);
    }

    // Final offset, and where it moves the camera in its own terms: right, up, and along its ground forward.
    [Theory]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(-2f, 0f, 0f, 2f, 0f, 0f)]
    [InlineData(0f, 1.5f, 0f, 0f, 1.5f, 0f)]
    [InlineData(0f, 0f, 3f, 0f, 0f, 3f)]
    [InlineData(1f, 1f, 1f, -1f, 1f, 1f)]
    public void FinalOffset_ShiftsTheCameraInItsOwnGroundFrame_KeepingItsOrientation(
        float x, float y, float z, float right, float up, float ahead)
    {
        _camera.SetTarget(_target);
        _camera.ForceUpdateInstantly();
        var (plain, rotation) = (_camera.Transform.Position, _camera.Transform.Rotation);
        // Read before the offset is applied, as the axes in which the shift is measured. They lie
        // on the ground, so a z offset moves the camera level instead of along its tilted view.
        var (flatRight, flatForward) = (_camera.FlatRightVector, _camera.FlatForwardVector);

        _camera.finalOffset = new Vector3(x, y, z);
        _camera.ForceUpdateInstantly();

        // The sign of x is reversed: a positive x offset moves the camera to its left, while y and
        // z move it up and ahead.
        Near((flatRight * right) + (Vector3.UnitY * up) + (flatForward * ahead), _camera.Transform.Position - plain);
        Assert.True(Rotations.Angle(rotation, _camera.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void FinalOffsetToTheLeft_PutsTheFocusRightOfTheScreenCentre()
    {
        _camera.finalOffset = new Vector3(1f, 0f, 0f);
        _camera.SetTarget(_target);
        _camera.ForceUpdateInstantly();

        var onScreen = _lens.WorldToScreenPoint(_camera.CurrentTargetPosition);
        // The picture centre is at x = 640. Moving the camera left without turning it slides the
        // focus right, and the height on screen stays at 360.
        Assert.True(onScreen.X > 660f, $"focus at {onScreen}");
        Assert.Equal(360f, onScreen.Y, 1);
    }

    // Preset, and the distance, height, tilt and pan it sets.
    [Theory]
    [InlineData(1, 13.5f, 1.35f, 50f, 45f)]
    [InlineData(2, 17f, 1.35f, 60f, 0f)]
    public void Preset_SetsTheFourViewValues_AndLeavesTheRestAlone(int preset, float distance, float height, float tilt, float pan)
    {
        (_camera.cameraMode, _camera.positionClampFactor, _camera.finalOffset) = (CameraMode.Clamped, 40, new Vector3(0f, 1f, 0f));
        (_camera.positionalTweenSpeed, _camera.rotationalTweenSpeed) = (4f, 2f);

        if (preset == 1)
        {
            _camera.ApplyPreset_1();
        }
        else
        {
            _camera.ApplyPreset_2();
        }

        Assert.Equal((distance, height, tilt, pan), (_camera.distance, _camera.height, _camera.tiltAngle, _camera.panAngle));
        Assert.Equal((CameraMode.Clamped, 40), (_camera.cameraMode, _camera.positionClampFactor));
        Assert.Equal(new Vector3(0f, 1f, 0f), _camera.finalOffset);
        Assert.Equal((4f, 2f), (_camera.positionalTweenSpeed, _camera.rotationalTweenSpeed));

        // Clears the offset so the plain pose formula applies. The mode is still Clamped, but no
        // pivot is set, so the target at the origin is followed.
        _camera.finalOffset = Vector3.Zero;
        _camera.SetTarget(_target);
        _camera.ForceUpdateInstantly();
        var focus = new Vector3(0f, height, 0f);
        Near(ViewDirection(tilt, pan), _camera.Transform.Forward);
        Near(focus - (ViewDirection(tilt, pan) * distance), _camera.Transform.Position);
    }

    [Fact]
    public void ForceUpdateInstantly_JumpsStraightToTheNewPose_WhereFramesWouldOnlyEaseTowardsIt()
    {
        _camera.SetTarget(_target);
        _camera.ForceUpdateInstantly();
        (_camera.distance, _camera.tiltAngle, _camera.panAngle) = (20f, 70f, 90f);
        _target.Position = new Vector3(-8f, 1f, 3f);

        _scene.Tick(1f / 60f);
        // One frame at 1 per second covers 1/60 of the 50 degrees, so tilt is about 20.83.
        Assert.True(_camera.CurrentTiltAngle < 21f);

        _camera.ForceUpdateInstantly();
        // Height counts from the target, which stands at y = 1 here, so the focus is at 1 + 5 = 6.
        var focus = new Vector3(-8f, 6f, 3f);
        Assert.Equal((20f, 5f, 70f, 90f), (_camera.CurrentDistance, _camera.CurrentHeight, _camera.CurrentTiltAngle, _camera.CurrentPanAngle));
        Near(focus, _camera.CurrentTargetPosition);
        Near(focus - (ViewDirection(70f, 90f) * 20f), _camera.Transform.Position);
    }

    // Tilt and pan, and the expected ground forward (x, z). Straight down, the top of the picture follows the pan.
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(20f, 25f, 0.42262f, 0.90631f)]
    [InlineData(50f, 45f, 0.70711f, 0.70711f)]
    [InlineData(60f, 0f, 0f, 1f)]
    [InlineData(60f, -90f, -1f, 0f)]
    [InlineData(89.9f, 180f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 1f)]
    [InlineData(90f, 90f, 1f, 0f)]
    [InlineData(90f, 225f, -0.70711f, -0.70711f)]
    public void FlatForwardVector_IsTheUnitGroundDirectionTowardsTheTopOfThePicture(float tilt, float pan, float x, float z)
    {
        (_camera.tiltAngle, _camera.panAngle) = (tilt, pan);
        _camera.SetTarget(_target);
        _camera.ForceUpdateInstantly();

        var forward = _camera.FlatForwardVector;
        Near(new Vector3(x, 0f, z), forward);
        // At tilt 90 the view is parallel to the world's up axis, where a look rotation built from
        // that axis has no defined roll and can turn into NaN. The finite check guards that case.
        Assert.False(float.IsNaN(_camera.Transform.Rotation.W));

        // A step along it on the ground shows straight up the screen, and a step along the right vector to the right.
        var ground = _lens.WorldToScreenPoint(Vector3.Zero);
        var ahead = _lens.WorldToScreenPoint(forward);
        var right = _lens.WorldToScreenPoint(_camera.FlatRightVector);
        Assert.Equal(ground.X, ahead.X, 1);
        // Screen y grows upwards, so a point further ahead has the larger value.
        Assert.True(ahead.Y > ground.Y, $"ahead {ahead} below {ground}");
        Assert.Equal(ground.Y, right.Y, 1);
        Assert.True(right.X > ground.X, $"right {right} left of {ground}");
    }

    [Fact]
    public void StraightDown_FinalOffsetStillMovesAlongThePictureTop()
    {
        (_camera.tiltAngle, _camera.panAngle) = (90f, 90f);
        _camera.SetTarget(_target);
        _camera.ForceUpdateInstantly();
        var plain = _camera.Transform.Position;

        _camera.finalOffset = new Vector3(0f, 0f, 2f);
        _camera.ForceUpdateInstantly();

        // With pan 90 the top of the picture faces +X, so two units ahead is (2, 0, 0) even though
        // the view itself has no ground component.
        Near(new Vector3(2f, 0f, 0f), _camera.Transform.Position - plain);
    }

    [Fact]
    public void ZeroDistance_SitsOnTheFocusAndStillLooksAlongTheTiltAndPan()
    {
        _camera.distance = 0f;
        _camera.SetTarget(_target);
        _camera.ForceUpdateInstantly();

        // Camera and focus coincide here, so a direction taken from one to the other would be
        // zero. The orientation has to come from the angles.
        Near(new Vector3(0f, 5f, 0f), _camera.Transform.Position);
        Near(ViewDirection(20f, 25f), _camera.Transform.Forward);
    }

    [Fact]
    public void UnderAMovedParent_TheCameraStillTakesItsPoseInWorldSpace()
    {
        var rig = _scene.CreateObject("camera rig").Transform;
        // The parent is both shifted and turned, so writing the pose as local values would miss
        // the position and the direction checked below.
        rig.SetPositionAndRotation(new Vector3(4f, 2f, -7f), Rotations.AngleAxis(30f, Vector3.UnitY));
        _camera.Transform.SetParent(rig);
        _camera.SetTarget(_target);
        _camera.ForceUpdateInstantly();

        Near(new Vector3(0f, 5f, 0f) - (ViewDirection(20f, 25f) * 10f), _camera.Transform.Position);
        Near(ViewDirection(20f, 25f), _camera.Transform.Forward);
    }

    [Fact]
    public void GameCamera_IsTheCameraOnTheSameObject()
    {
        Assert.Same(_lens, _camera.GameCamera);
    }
}
