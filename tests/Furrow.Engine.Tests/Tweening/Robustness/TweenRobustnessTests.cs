/*
 * Checks that the tween runner keeps going when user callbacks misbehave and that sequences reject
 * steps they cannot own. Each test builds its own TweenScene, creates tweens on its one box, and
 * advances time with Step in frames of 0.125 s. Nothing plays until Step runs, so durations are
 * given as multiples of a frame. Errors swallowed by the runner are read back from a log capture
 * opened before the tweens run.
 */
using Furrow.Engine.Logging;
using Furrow.Engine.Tweening;

namespace Furrow.Engine.Tests.Tweening.Robustness;

public class TweenRobustnessTests : ScenarioTest
{
    [Fact]
    public void Tween_LogsAThrowingCallback_AndTheOthersPlayOn()
    {
        using var log = Log.Capture();
        var s = new TweenScene();
        var later = false;
        s.Tweens.DelayedCall(0.125f, () => throw new InvalidOperationException("boom"));
        // The throwing call is due in frame 1 and this move ends in frame 2, so its completion
        // proves the runner survived the exception.
        s.Tweens.MoveX(s.Transform, 4f, 0.25f).OnComplete(() => later = true);

        s.Step(3);

        Assert.True(later);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Tween_StopsAndLogs_WhenItsSetterThrows()
    {
        using var log = Log.Capture();
        var s = new TweenScene();
        var calls = 0;
        var tween = s.Tweens.To(() => 0f, _ =>
        {
            calls++;
            throw new InvalidOperationException("bad setter");
        }, 1f, 1f);

        // Four frames lie well inside the 1 s duration, so a tween left running would call the
        // setter again and raise the count above 1.
        s.Step(4);

        Assert.False(tween.IsActive);
        Assert.Equal(1, calls);
        Assert.Single(log.Errors, e => e.Contains("bad setter"));
    }

    [Fact]
    public void Tween_KilledByItsOwnCallback_DoesNotFireFurther()
    {
        var s = new TweenScene();
        // Declared before the assignment so the lambda can capture it; the handle is filled in by
        // the time the callback runs.
        Tween tween = default;
        tween = s.Tweens.MoveX(s.Transform, 4f, 0.125f).SetLoops(3)
            .OnStepComplete(() =>
            {
                s.Calls.Add("step");
                tween.Kill();
            })
            .OnComplete(s.Record("complete"))
            .OnKill(s.Record("kill"));

        // Four frames would cover all three loops of 0.125 s, so a single "step" shows that the
        // kill in the first loop ended the rest.
        s.Step(4);

        Assert.Equal(["step", "kill"], s.Calls);
    }

    [Fact]
    public void Tween_MadeByACallback_WaitsForTheNextFrame()
    {
        var s = new TweenScene();
        Tween second = default;
        s.Tweens.DelayedCall(0.125f, () => second = s.Tweens.MoveX(s.Transform, 4f, 0.25f).SetEase(Ease.Linear));

        s.Step();
        Assert.True(second.IsActive);
        TweenScene.Near(0f, s.Transform.Position.X);
        // The second tween has now played 0.125 of its 0.25 s, and linear easing puts it halfway
        // to 4.
        s.Step();
        TweenScene.Near(2f, s.Transform.Position.X);
    }

    public static TheoryData<string> BadSteps() => ["started", "endless", "nested twice", "dead", "itself"];

    [Theory]
    [MemberData(nameof(BadSteps))]
    public void Sequence_RefusesAStepItCannotOwn_WithAClearError(string kind)
    {
        var s = new TweenScene();
        Tween step = s.Tweens.MoveX(s.Transform, 1f, 1f);
        switch (kind)
        {
            case "started":
                s.Step(2);
                break;
            case "endless":
                step.SetLoops(-1);
                break;
            case "nested twice":
                s.Tweens.Sequence().Append(step);
                break;
            case "dead":
                step.Kill();
                break;
        }

        var sequence = s.Tweens.Sequence();
        // "itself" has no case in the switch because it appends the sequence to itself instead of
        // the prepared step.
        var error = kind == "itself"
            ? Assert.Throws<ArgumentException>(() => sequence.Append(sequence))
            : Assert.Throws<ArgumentException>(() => sequence.Append(step));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    [Fact]
    public void Sequence_RefusesNewSteps_OnceItHasStarted()
    {
        var s = new TweenScene();
        var sequence = s.Tweens.Sequence().AppendInterval(1f);
        // One frame is enough to start the sequence, although its 1 s interval is far from over.
        s.Step();

        Assert.Throws<InvalidOperationException>(() => sequence.Append(s.Tweens.MoveX(s.Transform, 1f, 1f)));
    }
}
