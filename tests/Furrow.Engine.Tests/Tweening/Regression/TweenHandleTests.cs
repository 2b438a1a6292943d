using Furrow.Engine.Tweening;

namespace Furrow.Engine.Tests.Tweening.Regression;

/// <summary>
/// Tween storage is pooled, so a handle kept after its tween died must not reach the tween that reuses
/// the storage: a plant that kills its old pop sequence before a new one must not kill a neighbour's.
/// </summary>
public class TweenHandleTests : ScenarioTest
{
    [Fact]
    public void Tween_HandleGoesDead_WhenItsStorageIsReusedByAnotherTween()
    {
        var s = new TweenScene();
        var old = s.Tweens.MoveX(s.Transform, 1f, 0.125f);
        var oldSequence = s.Tweens.Sequence().Append(s.Tweens.MoveY(s.Transform, 1f, 0.125f));
        s.Step(2);
        var pooledTweens = s.Tweens.PooledTweens;

        var fresh = s.Tweens.MoveX(s.Transform, 5f, 1f);
        var freshSequence = s.Tweens.Sequence().Append(s.Tweens.MoveY(s.Transform, 5f, 1f));
        Assert.Equal(pooledTweens - 2, s.Tweens.PooledTweens);

        old.Kill();
        old.Pause();
        oldSequence.Kill();
        oldSequence.Complete();

        Assert.False(old.IsActive);
        Assert.False(oldSequence.IsActive);
        Assert.True(fresh.IsPlaying);
        Assert.True(freshSequence.IsPlaying);
        Assert.NotEqual(old, fresh);
    }

    /// <summary>
    /// A sequence killed in the frame it was made (a plant ripening and being cut at once) still had its
    /// steps in the runner's list behind it: releasing the sequence handed the steps back to the pool, and
    /// the same pass then found them again as dead top-level tweens and handed them back a second time.
    /// Later rents got one object twice, and the second append refused it as "in a sequence already".
    /// </summary>
    [Fact]
    public void Sequence_KilledInTheFrameItWasMade_ReturnsEachStepToThePoolOnce()
    {
        var s = new TweenScene();
        s.Tweens.Sequence()
            .Append(s.Tweens.ScaleX(s.Transform, 2f, 0.125f))
            .Append(s.Tweens.ScaleX(s.Transform, 1f, 0.125f))
            .Kill();
        s.Step();

        for (var i = 0; i < 2; i++)
        {
            s.Tweens.Sequence()
                .Append(s.Tweens.ScaleX(s.Transform, 2f, 0.125f))
                .Append(s.Tweens.ScaleX(s.Transform, 1f, 0.125f));
        }

        s.Step();
        Assert.Equal(2, s.Tweens.ActiveCount);
    }

    [Fact]
    public void Tween_DefaultHandle_IgnoresEveryCall()
    {
        var handle = default(Tween);
        var sequence = default(Sequence);

        handle.SetEase(Ease.InBack).Pause().Kill();
        sequence.AppendInterval(1f).Play().Kill(complete: true);

        Assert.False(handle.IsActive);
        Assert.False(sequence.IsPlaying);
    }
}
