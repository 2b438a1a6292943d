/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline and plays them as a
 * unit. Each test builds a TweenScene, chains the steps onto Tweens.Sequence(), advances time with
 * Step and compares the transform and the recorded Calls with values worked out by hand. A step is
 * one frame of 1/8 s, so durations are multiples of 0.125 and positions fall on round numbers.
 * Linear easing is set wherever a value is checked midway.
 */
using System.Numerics;
using Furrow.Engine.Logging;
using Furrow.Engine.Tweening;

namespace Furrow.Engine.Tests.Tweening.Behavior;

public class SequenceTests : ScenarioTest
{
    [Fact]
    public void Sequence_PlacesEveryStep_ByAppendJoinInsertAndIntervals()
    {
        // Before the prepend, X runs from 0 to 0.5 s with scale beside it, Z from 0.25 to 0.5, and
        // Y from 0.75 to 1. PrependInterval then moves all of that 0.125 later, the inserted steps
        // included.
        var s = new TweenScene();
        var t = s.Transform;
        var sequence = s.Tweens.Sequence()
            .Append(s.Tweens.MoveX(t, 4f, 0.5f).SetEase(Ease.Linear))
            .Join(s.Tweens.ScaleX(t, 2f, 0.25f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .Append(s.Tweens.MoveY(t, 2f, 0.25f).SetEase(Ease.Linear))
            .InsertCallback(0.375f, s.Record("insert"))
            .Insert(0.25f, s.Tweens.MoveZ(t, 1f, 0.25f).SetEase(Ease.Linear))
            .PrependInterval(0.125f)
            .AppendCallback(s.Record("end"))
            .OnComplete(s.Record("complete"));
        // The sum is 0.125 + 0.5 + 0.25 + 0.25; joined and inserted steps lie inside that span and
        // callbacks take no time.
        Assert.Equal(1.125f, sequence.Duration);

        // Per frame of 1/8 s: position x, y, z and scale x.
        float[][] expected =
        [
            [0f, 0f, 0f, 1f],
            [1f, 0f, 0f, 1.5f],
            [2f, 0f, 0f, 2f],
            [3f, 0f, 0.5f, 2f],
            [4f, 0f, 1f, 2f],
            [4f, 0f, 1f, 2f],
            [4f, 0f, 1f, 2f],
            [4f, 1f, 1f, 2f],
            [4f, 2f, 1f, 2f],
        ];
        for (var frame = 0; frame < expected.Length; frame++)
        {
            s.Step();
            var e = expected[frame];
            TweenScene.Near(new Vector3(e[0], e[1], e[2]), t.Position);
            TweenScene.Near(e[3], t.LocalScale.X);
            // The callback inserted at 0.375 is due at 0.5 s after the shift, which is frame index
            // 3. Looking at the first call alone keeps the two calls of the last frame out of this
            // check.
            Assert.Equal(frame >= 3 ? ["insert"] : Array.Empty<string>(), s.Calls.Take(1));
        }

        Assert.Equal(["insert", "end", "complete"], s.Calls);
        Assert.False(sequence.IsActive);
    }

    /// <summary>
    /// A tween inside a sequence is driven by the sequence alone. Each direct call must leave one
    /// warning and change nothing, so X goes on through 2, 3 and 4 as if it had not been made.
    /// </summary>
    [Theory]
    [InlineData("pause")]
    [InlineData("kill")]
    [InlineData("complete")]
    [InlineData("restart")]
    [InlineData("delay")]
    [InlineData("loops")]
    public void Sequence_KeepsItsTweenOnItsOwnTimeline_WhenTheTweenIsControlledDirectly(string call)
    {
        using var log = Log.Capture();
        var s = new TweenScene();
        var step = s.Tweens.MoveX(s.Transform, 4f, 0.5f).SetEase(Ease.Linear);
        var sequence = s.Tweens.Sequence().Append(step);
        s.Step(2);

        switch (call)
        {
            case "pause":
                step.Pause();
                break;
            case "kill":
                step.Kill(complete: true);
                break;
            case "complete":
                step.Complete();
                break;
            case "restart":
                step.Restart();
                break;
            case "delay":
                step.SetDelay(1f);
                break;
            default:
                step.SetLoops(3);
                break;
        }

        // Checked before the next step, because a Complete or Restart that took effect would move
        // X at once to 4 or 0.
        TweenScene.Near(2f, s.Transform.Position.X);
        Assert.Single(log.Warnings);
        s.Step();
        TweenScene.Near(3f, s.Transform.Position.X);
        s.Step();
        TweenScene.Near(4f, s.Transform.Position.X);
        Assert.False(sequence.IsActive);
        // The sequence takes its tween along when it ends.
        Assert.False(step.IsActive);
    }

    [Fact]
    public void Sequence_RestartsEachLoopFromTheFirstStartValues_WhenStepsShareAValue()
    {
        // Three rotations drive the same value, each starting where the one before ended. A new
        // loop must therefore go back to the start values of the first pass, not read the current
        // ones again.
        var s = new TweenScene();
        var t = s.Transform;
        s.Tweens.Sequence()
            .Append(s.Tweens.LocalRotate(t, new Vector3(0f, 0f, -8f), 0.25f).SetEase(Ease.Linear))
            .Append(s.Tweens.LocalRotate(t, new Vector3(0f, 0f, 8f), 0.25f).SetEase(Ease.Linear))
            .Append(s.Tweens.LocalRotate(t, Vector3.Zero, 0.25f).SetEase(Ease.Linear))
            .Append(s.Tweens.Scale(t, 2f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(-1);

        // A loop lasts 1 s, or 8 frames. Frame 1 is halfway to -8, frame 3 halfway from -8 to 8,
        // and frame 7 halfway through the scaling.
        for (var loop = 0; loop < 3; loop++)
        {
            s.Step();
            TweenScene.Near(-4f, Signed(t.LocalEulerAngles.Z), 0.01f);
            TweenScene.Near(1f, t.LocalScale.X);
            s.Step(2);
            TweenScene.Near(0f, Signed(t.LocalEulerAngles.Z), 0.01f);
            s.Step(4);
            TweenScene.Near(1.5f, t.LocalScale.X);
            s.Step();
            // Frame 8 lands on the loop boundary and must already show the start of the next loop,
            // scale 1 and not 2.
            TweenScene.Near(1f, t.LocalScale.X);
        }
    }

    [Fact]
    public void Sequence_FiresItsCallbacksEveryLoop_AndCompletesAfterTheLast()
    {
        var s = new TweenScene();
        s.Tweens.Sequence()
            .Append(s.Tweens.MoveX(s.Transform, 1f, 0.125f).OnComplete(s.Record("child")))
            .AppendCallback(s.Record("callback"))
            .SetLoops(2)
            .OnStepComplete(s.Record("step"))
            .OnComplete(s.Record("complete"))
            .OnKill(s.Record("kill"));

        // A loop is one frame long, so two steps finish the sequence and the third shows that
        // nothing fires again.
        s.Step(3);

        // The last loop reports its step before the completion, and the kill comes last.
        Assert.Equal(["child", "callback", "step", "child", "callback", "step", "complete", "kill"], s.Calls);
    }

    [Fact]
    public void Sequence_ResumesWhereItWasPaused_WhenPlayedAgain()
    {
        var s = new TweenScene();
        var badge = s.Tweens.Sequence()
            .Append(s.Tweens.LocalRotate(s.Transform, new Vector3(0f, 0f, -360f), 1f, RotateMode.Beyond360).SetEase(Ease.Linear))
            .SetLoops(-1)
            .SetAutoKill(false);
        s.Step(2);

        badge.Pause();
        s.Step(5);
        // The turn is 45 degrees per frame, so two frames give -90 and the five paused ones add
        // nothing.
        TweenScene.Near(-90f, Signed(s.Transform.LocalEulerAngles.Z), 0.01f);

        badge.Play();
        s.Step(4);
        // Four more frames reach -270 degrees, which reads as 90.
        TweenScene.Near(90f, Signed(s.Transform.LocalEulerAngles.Z), 0.01f);
        Assert.True(badge.IsPlaying);
    }

    [Fact]
    public void Sequence_PlaysBackwardsOnOddLoops_WhenYoyo()
    {
        var s = new TweenScene();
        s.Tweens.Sequence()
            .Append(s.Tweens.MoveX(s.Transform, 2f, 0.25f).SetEase(Ease.Linear))
            .Append(s.Tweens.MoveY(s.Transform, 2f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        // Four frames play the first loop forwards, X and then Y.
        s.Step(4);
        TweenScene.Near(new Vector3(2f, 2f, 0f), s.Transform.Position);
        // The way back undoes the steps in reverse order, so Y returns to 0 while X still stands
        // at 2.
        s.Step(2);
        TweenScene.Near(new Vector3(2f, 0f, 0f), s.Transform.Position);
        s.Step(2);
        TweenScene.Near(Vector3.Zero, s.Transform.Position);
    }

    [Fact]
    public void Sequence_JumpsToTheEndFiringWhatIsLeft_WhenCompletedOrKilledCompleting()
    {
        var s = new TweenScene();
        var sequence = s.Tweens.Sequence()
            .Append(s.Tweens.MoveX(s.Transform, 4f, 0.5f))
            .AppendCallback(s.Record("callback"))
            .Append(s.Tweens.Scale(s.Transform, 0f, 0.5f))
            .OnComplete(s.Record("complete"));
        s.Step();

        // Killed after one of eight frames, when the callback and the scaling have not begun.
        // Completing must still run both, in timeline order and before the sequence's own
        // completion.
        sequence.Kill(complete: true);

        TweenScene.Near(4f, s.Transform.Position.X);
        TweenScene.Near(Vector3.Zero, s.Transform.LocalScale);
        Assert.Equal(["callback", "complete"], s.Calls);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Sequence_RunsOnRealTime_WhenUnscaledWhilePaused()
    {
        var s = new TweenScene();
        // Scaled time stands still from here on, so the sequence can only advance by real time,
        // and its steps must follow its clock.
        s.Scene.Time.TimeScale = 0f;
        // Stays -1 if the callback does not run, which no frame count can match.
        var destroyedAt = -1;
        var blocker = s.Scene.CreateObject("Blocker");
        s.Tweens.Sequence()
            .AppendInterval(0.25f)
            .Append(s.Tweens.Scale(blocker.Transform, 0f, 0.25f))
            .AppendCallback(() =>
            {
                destroyedAt = s.Scene.Time.FrameCount;
                // The callback destroys the target of a tween in the same sequence, which must not
                // upset the update in progress.
                blocker.Destroy();
            })
            .SetUnscaledTime();

        s.Step(5);

        // The callback is due after 0.25 + 0.25 = 0.5 s, the fourth frame; the fifth step runs
        // with the target already gone.
        Assert.Equal(4, destroyedAt);
        Assert.True(blocker.IsDestroyed);
    }

    /// <summary>
    /// Brings an angle read as 0 to 360 into the range above -180 up to 180, so that 270 becomes
    /// -90 and can be compared with a negative turn. Exactly 180 stays as it is.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
