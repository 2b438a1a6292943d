using Furrow.Engine.Core;

namespace Furrow.Engine.Tweening;

/// <summary>Runs the tweens, sequences and delayed callbacks of one scene, once per frame.</summary>
public sealed class TweenRunner
{
    internal TweenRunner(GameTime time) => Time = time;

    internal GameTime Time { get; }

    /// <summary>Advances everything by this frame's scaled and real durations.</summary>
    internal void Update(float scaledDelta, float unscaledDelta)
    {
        _ = scaledDelta;
        _ = unscaledDelta;
    }
}
