/*
 * Checks single tweens and delayed calls: timing, easing, delays, loops, callbacks, killing, and
 * the kinds of value they can drive. Each test takes a fresh TweenScene, starts tweens through its
 * Tweens, advances with Step and compares the target with hand-worked numbers. A step is one frame
 * of 1/8 s, so a tween of 0.5 s needs four of them. Callbacks made with Record add their name to
 * Calls, which is how their order is checked. Where a value is read midway the ease is set to
 * Linear, except in the test of the default ease.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Engine.Tweening;

namespace Furrow.Engine.Tests.Tweening.Behavior;

public class TweenTests : ScenarioTest
{
    /// <summary>
    /// Eight units in four frames is 2 per frame. The tween ends on frame 4 exactly, and frame 6
    /// shows that it does not run past its end value.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(3, 6f)]
    [InlineData(4, 8f)]
    [InlineData(6, 8f)]
    public void Tween_FollowsItsDurationLinearly_FrameByFrame(int frames, float expectedX)
    {
        var s = new TweenScene();
        var tween = s.Tweens.MoveX(s.Transform, 8f, 0.5f).SetEase(Ease.Linear);

        s.Step(frames);

        TweenScene.Near(expectedX, s.Transform.Position.X);
        Assert.Equal(frames < 4, tween.IsActive);
    }

    [Fact]
    public void Tween_UsesOutQuadByDefault()
    {
        var s = new TweenScene();
        s.Tweens.MoveX(s.Transform, 8f, 0.5f);

        s.Step(2);

        // Halfway, OutQuad gives 1 - 0.5 * 0.5 = 0.75, and 0.75 * 8 is 6; a linear tween would be
        // at 4.
        TweenScene.Near(6f, s.Transform.Position.X);
    }

    /// <summary>
    /// A tween made inside an Update must not use up the time of the frame it was made in, or it
    /// would run one frame short.
    /// </summary>
    [Fact]
    public void Tween_StartsCountingOnTheNextFrame_WhenMadeDuringAnUpdate()
    {
        var s = new TweenScene();
        var maker = s.Box.AddComponent<TweenMaker>();

        // TweenMaker starts its tween during this frame, so X has to be still 0 afterwards.
        s.Step();
        Assert.True(maker.Made.IsActive);
        TweenScene.Near(0f, s.Transform.Position.X);

        s.Step();
        TweenScene.Near(2f, s.Transform.Position.X);

        // Three more frames make four counted ones, the full 0.5 s.
        s.Step(3);
        TweenScene.Near(8f, s.Transform.Position.X);
        Assert.False(maker.Made.IsActive);
    }

    [Fact]
    public void Tween_WaitsOutItsDelay_BeforeReadingTheStartValue()
    {
        var s = new TweenScene();
        s.Tweens.MoveX(s.Transform, 8f, 0.25f).SetEase(Ease.Linear).SetDelay(0.25f);

        s.Step();
        // Moves the target while the tween is still waiting; the start value must be read after
        // this.
        s.Transform.Position = new Vector3(4f, 0f, 0f);
        s.Step();
        TweenScene.Near(4f, s.Transform.Position.X);

        s.Step();
        // Halfway from 4 to 8 is 6. A start value read at creation would give 4 here.
        TweenScene.Near(6f, s.Transform.Position.X);
    }

    /// <summary>
    /// A loop takes two frames. With Restart, the end of a loop that is not the last already shows
    /// the next start, 0, while the last one rests on 4. With Yoyo the second loop runs back, and
    /// the third forwards again to 4.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 2f, 0f, 2f, 0f, 2f, 4f })]
    [InlineData(LoopType.Yoyo, new[] { 2f, 4f, 2f, 0f, 2f, 4f })]
    public void Tween_PlaysEachLoop_WithItsLoopType(LoopType loopType, float[] expectedX)
    {
        var s = new TweenScene();
        var steps = 0;
        var tween = s.Tweens.MoveX(s.Transform, 4f, 0.25f).SetEase(Ease.Linear).SetLoops(3, loopType).OnStepComplete(() => steps++);

        for (var frame = 0; frame < expectedX.Length; frame++)
        {
            s.Step();
            TweenScene.Near(expectedX[frame], s.Transform.Position.X);
        }

        // The last loop counts as a step too, so three loops give three calls.
        Assert.Equal(3, steps);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Tween_ResumesWhereItWasPaused_WhenPlayedAgain()
    {
        var s = new TweenScene();
        var tween = s.Tweens.MoveX(s.Transform, 8f, 0.5f).SetEase(Ease.Linear);
        s.Step(2);

        tween.Pause();
        // Three frames would be enough to finish the tween if the pause did not hold.
        s.Step(3);
        TweenScene.Near(4f, s.Transform.Position.X);
        Assert.False(tween.IsPlaying);

        tween.Play();
        s.Step();
        TweenScene.Near(6f, s.Transform.Position.X);
        // Two frames were played before the pause, so the remaining two must reach the end.
        s.Step();
        TweenScene.Near(8f, s.Transform.Position.X);
    }

    /// <summary>
    /// A plain kill leaves the value where it is and reports only the kill. Completing jumps to the
    /// end and reports step and complete first, and the kill follows unless auto kill is off.
    /// </summary>
    [Theory]
    [InlineData("kill", 4f, new[] { "kill" }, false)]
    [InlineData("kill-complete", 8f, new[] { "step", "complete", "kill" }, false)]
    [InlineData("complete", 8f, new[] { "step", "complete", "kill" }, false)]
    [InlineData("complete-kept", 8f, new[] { "step", "complete" }, true)]
    public void Tween_EndsAsAsked_WhenKilledOrCompleted(string action, float expectedX, string[] expectedCalls, bool staysActive)
    {
        var s = new TweenScene();
        var tween = s.Tweens.MoveX(s.Transform, 8f, 0.5f).SetEase(Ease.Linear)
            .OnStepComplete(s.Record("step")).OnComplete(s.Record("complete")).OnKill(s.Record("kill"));
        s.Step(2);

        switch (action)
        {
            case "kill":
                tween.Kill();
                break;
            case "kill-complete":
                tween.Kill(complete: true);
                break;
            case "complete":
                tween.Complete();
                break;
            default:
                tween.SetAutoKill(false).Complete();
                break;
        }

        // A tween still running would reach 8 in these two frames, or add further calls, so this
        // tells a real stop from a late one.
        s.Step(2);
        TweenScene.Near(expectedX, s.Transform.Position.X);
        Assert.Equal(expectedCalls, s.Calls);
        Assert.Equal(staysActive, tween.IsActive);
    }

    [Fact]
    public void Tween_CallsBackInOrder_FromStartToKill()
    {
        var s = new TweenScene();
        s.Tweens.MoveX(s.Transform, 1f, 0.125f).SetLoops(2)
            .OnStart(s.Record("start")).OnStepComplete(s.Record("step")).OnComplete(s.Record("complete")).OnKill(s.Record("kill"));

        // Each loop is one frame, and the third step would show repeated calls. The start is
        // reported once for the whole tween, not once per loop.
        s.Step(3);

        Assert.Equal(["start", "step", "step", "complete", "kill"], s.Calls);
    }

    /// <summary>
    /// Four frames are 0.5 s of real time, enough for the unscaled tween to finish and for the call
    /// at 0.25 s to fire. On scaled time neither may move at all.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(true, 8f, true)]
    public void Tween_FreezesOnlyOnScaledTime_WhenTimeScaleIsZero(bool unscaled, float expectedX, bool expectedCalled)
    {
        var s = new TweenScene();
        s.Scene.Time.TimeScale = 0f;
        var called = false;
        s.Tweens.MoveX(s.Transform, 8f, 0.5f).SetUnscaledTime(unscaled);
        s.Tweens.DelayedCall(0.25f, () => called = true, unscaled);

        s.Step(4);

        TweenScene.Near(expectedX, s.Transform.Position.X);
        Assert.Equal(expectedCalled, called);
    }

    [Fact]
    public void Tween_StaysCompleteAndReplaysFromItsStartValues_WhenAutoKillIsOff()
    {
        var s = new TweenScene();
        var completions = 0;
        var tween = s.Tweens.MoveX(s.Transform, 8f, 0.5f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completions++);
        // Two frames more than it needs, so the tween sits completed for a while and must not
        // complete twice.
        s.Step(6);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);

        // Moves the target far away, so a Restart that read the current position again would start
        // from 100.
        s.Transform.Position = new Vector3(100f, 0f, 0f);
        tween.Restart();
        // Restart writes the start value at once, without waiting for a frame.
        TweenScene.Near(0f, s.Transform.Position.X);
        s.Step(2);
        TweenScene.Near(4f, s.Transform.Position.X);
        s.Step(2);
        TweenScene.Near(8f, s.Transform.Position.X);
        // One completion for the first run and one for the replay.
        Assert.Equal(2, completions);
    }

    /// <summary>
    /// Covers a tween on the transform, one on a component of the object and one held by a
    /// sequence; destroying the object must end all three.
    /// </summary>
    [Fact]
    public void Tween_StopsWithoutCompleting_WhenItsTargetIsDestroyed()
    {
        var s = new TweenScene();
        var alpha = s.Box.AddComponent<AlphaBox>();
        var move = s.Tweens.MoveX(s.Transform, 8f, 0.5f).OnComplete(s.Record("move complete")).OnKill(s.Record("move kill"));
        var fade = s.Tweens.Fade(alpha, 0f, 0.5f).OnComplete(s.Record("fade complete"));
        var sequence = s.Tweens.Sequence().Append(s.Tweens.Scale(s.Transform, 2f, 0.5f)).OnComplete(s.Record("sequence complete"));
        s.Step();

        s.Box.Destroy();
        s.Step(5);

        // No completion is reported, but the kill callback still runs. Only the move registered
        // one, hence the single entry.
        Assert.Equal(["move kill"], s.Calls);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(sequence.IsActive);
    }

    /// <summary>
    /// SetRelative adds the given 2 to the start, so X goes from 3 to 5. From swaps the direction:
    /// the scale starts at the given 0 and ends at the value it had, 1.
    /// </summary>
    [Fact]
    public void Tween_GoesFromTheGivenValue_WhenFromOrRelative()
    {
        var s = new TweenScene();
        s.Transform.Position = new Vector3(3f, 0f, 0f);
        s.Tweens.MoveX(s.Transform, 2f, 0.5f).SetRelative().SetEase(Ease.Linear);
        s.Tweens.Scale(s.Transform, 0f, 0.5f).From().SetEase(Ease.Linear);
        // From applies its start value straight away, before any frame, so the object does not
        // show at full size first.
        TweenScene.Near(Vector3.Zero, s.Transform.LocalScale);

        s.Step(2);
        TweenScene.Near(4f, s.Transform.Position.X);
        TweenScene.Near(new Vector3(0.5f), s.Transform.LocalScale);

        s.Step(2);
        TweenScene.Near(5f, s.Transform.Position.X);
        TweenScene.Near(Vector3.One, s.Transform.LocalScale);
    }

    /// <summary>
    /// The turn is 45 degrees per frame, so six frames give -270, which reads as 90. Shortest sees
    /// -360 as the same direction as 0 and does not turn, where Beyond360 would be at 180 after
    /// four frames.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Beyond360, 2, -90f)]
    [InlineData(RotateMode.Beyond360, 3, -135f)]
    [InlineData(RotateMode.Beyond360, 6, 90f)]
    [InlineData(RotateMode.Shortest, 4, 0f)]
    public void Tween_TurnsAsItsModeSays_WhenRotatingByEulerAngles(RotateMode mode, int frames, float expectedZ)
    {
        var s = new TweenScene();
        s.Tweens.LocalRotate(s.Transform, new Vector3(0f, 0f, -360f), 1f, mode).SetEase(Ease.Linear);

        s.Step(frames);

        TweenScene.Near(expectedZ, Signed(s.Transform.LocalEulerAngles.Z), 0.01f);
    }

    [Fact]
    public void Tween_DrivesSingleAxesAndOtherValues_LeavingTheRestFree()
    {
        var s = new TweenScene();
        var alpha = s.Box.AddComponent<AlphaBox>();
        var counter = 0f;
        s.Tweens.ScaleY(s.Transform, 3f, 0.5f).SetEase(Ease.Linear);
        s.Tweens.Fade(alpha, 0f, 0.5f).SetEase(Ease.Linear);
        s.Tweens.To(() => counter, v => counter = v, 100f, 0.5f).SetEase(Ease.Linear);

        s.Step(2);
        // Another writer changes X in the middle of the tween. ScaleY may write only Y, so the 5
        // must survive to the end.
        s.Transform.LocalScale = s.Transform.LocalScale with { X = 5f };
        s.Step(2);

        TweenScene.Near(new Vector3(5f, 3f, 1f), s.Transform.LocalScale);
        TweenScene.Near(0f, alpha.Alpha);
        TweenScene.Near(100f, counter);
    }

    /// <summary>
    /// Runs the same check for every value type. All of them work on one Vector4, and the
    /// components number says how many of its leading parts the type drives.
    /// </summary>
    [Theory]
    [InlineData("float", 1)]
    [InlineData("vector2", 2)]
    [InlineData("vector3", 3)]
    [InlineData("vector4", 4)]
    [InlineData("color", 4)]
    public void Tween_DrivesEachValueType_ThroughItsGetterAndSetter(string type, int components)
    {
        var s = new TweenScene();
        var start = new Vector4(0.2f, 0.4f, 0.6f, 0.8f);
        var end = new Vector4(0.6f, 0.1f, 1f, 0f);
        var value = start;
        // Getter and setter map the type onto the shared vector, with the setter copying the
        // undriven parts back. For float only X moves, from 0.2 to 0.6, and is 0.4 halfway.
        var tween = type switch
        {
            "float" => s.Tweens.To(() => value.X, v => value.X = v, end.X, 0.5f),
            "vector2" => s.Tweens.To(() => new Vector2(value.X, value.Y), v => value = new Vector4(v, value.Z, value.W), new Vector2(end.X, end.Y), 0.5f),
            "vector3" => s.Tweens.To(() => value.AsVector3(), v => value = new Vector4(v, value.W), end.AsVector3(), 0.5f),
            "vector4" => s.Tweens.To(() => value, v => value = v, end, 0.5f),
            _ => s.Tweens.To(() => Color.FromVector4(value), c => value = c.ToVector4(), Color.FromVector4(end), 0.5f),
        };
        tween.SetEase(Ease.Linear);

        // Each component must land in its own place; the ones this type does not carry stay untouched.
        s.Step(2);
        NearVector(Partly(Vector4.Lerp(start, end, 0.5f)), value);
        s.Step(2);
        NearVector(Partly(end), value);
        Assert.False(tween.IsActive);

        // Builds the expected vector: driven parts come from the argument, the others keep their
        // start value.
        Vector4 Partly(Vector4 driven) => new(
            components > 0 ? driven.X : start.X,
            components > 1 ? driven.Y : start.Y,
            components > 2 ? driven.Z : start.Z,
            components > 3 ? driven.W : start.W);
    }

    [Fact]
    public void DelayedCall_FiresOnceAfterItsDelay_UnlessKilled()
    {
        var s = new TweenScene();
        var kept = 0;
        var killed = 0;
        s.Tweens.DelayedCall(0.25f, () => kept++);
        // Has the same delay as the first call, so only the kill can make the difference between
        // them.
        var cancelled = s.Tweens.DelayedCall(0.25f, () => killed++);

        s.Step();
        cancelled.Kill();
        Assert.Equal(0, kept);
        // Runs to 0.5 s, twice the delay, so that a call that repeated would be counted twice.
        s.Step(3);

        Assert.Equal(1, kept);
        Assert.Equal(0, killed);
    }

    [Fact]
    public void Kill_StopsEverythingAimedAtAnObject_AndLeavesOthersRunning()
    {
        var s = new TweenScene();
        var other = s.Scene.CreateObject("Other");
        var alpha = s.Box.AddComponent<AlphaBox>();
        var onTransform = s.Tweens.Move(s.Transform, Vector3.One, 1f);
        var onComponent = s.Tweens.Fade(alpha, 0f, 1f);
        // Getter and setter alone do not tell which object the tween belongs to, so the target is
        // named for Kill to find it.
        var onObject = s.Tweens.To(() => 0f, _ => { }, 1f, 1f, target: s.Box);
        // Only one of the two steps aims at the box, yet the whole sequence has to stop.
        var holding = s.Tweens.Sequence().Append(s.Tweens.Scale(other.Transform, 2f, 1f)).Join(s.Tweens.Scale(s.Transform, 2f, 1f));
        var untouched = s.Tweens.Move(other.Transform, Vector3.One, 1f);

        var count = s.Tweens.Kill(s.Box);

        // Move, fade, value tween and sequence make four; the sequence counts once, not once per
        // step.
        Assert.Equal(4, count);
        Assert.False(onTransform.IsActive || onComponent.IsActive || onObject.IsActive || holding.IsActive);
        Assert.True(untouched.IsActive);
        // The separate move keeps the other object tweening although the sequence that scaled it
        // is gone.
        Assert.True(s.Tweens.IsTweening(other.Transform));
        Assert.False(s.Tweens.IsTweening(s.Box));
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers all four components together, and a failure
    /// prints both vectors.
    /// </summary>
    private static void NearVector(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) <= 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Maps angles above 180 to their negative equal, 225 to -135, so results can be written as
    /// signed turns.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// Starts a tween from within the component update, the one moment the test about the next
    /// frame needs.
    /// </summary>
    private sealed class TweenMaker : Component
    {
        public Tween Made { get; private set; }

        protected override void Update()
        {
            // Limited to the first frame, since a new tween in each Update would replace Made and
            // compete for the same X.
            if (Time.FrameCount == 1)
            {
                Made = Scene.Tweens.MoveX(Transform, 8f, 0.5f).SetEase(Ease.Linear);
            }
        }
    }
}
