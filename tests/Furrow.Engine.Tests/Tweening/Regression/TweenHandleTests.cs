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
