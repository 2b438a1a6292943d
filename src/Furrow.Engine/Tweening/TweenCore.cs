using Furrow.Engine.Core;
using Furrow.Engine.Logging;

namespace Furrow.Engine.Tweening;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> or <see cref="Sequence"/> handle: a timeline of an
/// optional delay followed by one or more loops of <see cref="Duration"/> seconds. The runner (or the
/// owning sequence) moves it with <see cref="Seek"/>; callbacks fire only when time moves forward.
/// </summary>
internal abstract class TweenCore
{
    // ---- Identity; the version rises on every kill so handles to an old life go dead ----
    internal TweenRunner Runner = null!;
    internal int Version;
    internal bool IsAlive;
    internal SequenceCore? Parent;
    internal int HoldFrame;
    internal object? Target;
    internal bool Faulted;

    // ---- Settings ----
    internal float Delay;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal bool AutoKill = true;
    internal bool Unscaled;

    // ---- Playback state ----
    internal float Position;
    internal bool IsPlaying;
    internal bool IsStarted;
    internal bool IsComplete;
    internal int CompletedLoops;
    internal int LoopsPlayed;

    internal Action? OnStartCallback;
    internal Action? OnUpdateCallback;
    internal Action? OnStepCompleteCallback;
    internal Action? OnCompleteCallback;
    internal Action? OnKillCallback;

    /// <summary>Seconds of one loop.</summary>
    internal abstract float Duration { get; }

    /// <summary>The top-level tween or sequence that drives this one.</summary>
    internal TweenCore Root
    {
        get
        {
            var node = this;
            while (node.Parent is not null)
            {
                node = node.Parent;
            }

            return node;
        }
    }

    internal bool IsInfinite => Loops < 0 && Duration > 0f;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    internal float FullDuration => IsInfinite ? float.PositiveInfinity : Delay + (Duration * LoopCount);

    /// <summary>True when the object this tween writes to has been destroyed, or a setter threw.</summary>
    internal abstract bool TargetGone { get; }

    private int LoopCount => Loops < 0 || Duration <= 0f ? 1 : Math.Max(1, Loops);

    internal void Restart() => Runner.Restart(this);

    internal void Complete() => Runner.Complete(this);

    internal void Kill(bool complete) => Runner.Kill(this, complete);

    /// <summary>Moves the timeline to <paramref name="newPosition"/> seconds (delay included), writing values and firing callbacks on the way forward.</summary>
    internal void Seek(float newPosition)
    {
        var version = Version;
        var forward = newPosition >= Position;
        Position = newPosition;
        if (newPosition < Delay)
        {
            if (IsStarted && !forward)
            {
                ApplyLoop(0, 0f);
                CompletedLoops = 0;
                IsComplete = false;
            }

            return;
        }

        if (!IsStarted)
        {
            IsStarted = true;
            Startup();
            if (!Fire(OnStartCallback, version))
            {
                return;
            }
        }

        var duration = Duration;
        var loopCount = IsInfinite ? int.MaxValue : LoopCount;
        var local = newPosition - Delay;
        int loopIndex;
        float inLoop;
        var ended = false;
        if (duration <= 0f)
        {
            loopIndex = 0;
            inLoop = 0f;
            ended = true;
        }
        else
        {
            var loops = MathF.Floor(local / duration);
            if (loops >= loopCount)
            {
                loopIndex = loopCount - 1;
                inLoop = duration;
                ended = true;
            }
            else
            {
                loopIndex = (int)loops;
                inLoop = local - (loopIndex * duration);
            }
        }

        if (!forward)
        {
            ApplyLoop(loopIndex, inLoop);
            CompletedLoops = loopIndex;
            IsComplete = false;
            return;
        }

        while (CompletedLoops < loopIndex)
        {
            // Finish the loop being left so its end values and callbacks are not skipped by a long frame.
            ApplyLoop(CompletedLoops, duration);
            CompletedLoops++;
            LoopsPlayed++;
            if (Version != version || !Fire(OnStepCompleteCallback, version))
            {
                return;
            }

            OnLoopWrap(CompletedLoops);
        }

        ApplyLoop(loopIndex, inLoop);
        if (Version != version || !Fire(OnUpdateCallback, version))
        {
            return;
        }

        if (ended && !IsComplete)
        {
            CompletedLoops = loopIndex + 1;
            LoopsPlayed++;
            IsComplete = true;
            if (Fire(OnStepCompleteCallback, version))
            {
                Fire(OnCompleteCallback, version);
            }
        }
        else if (IsInfinite && loopIndex >= 2)
        {
            // Endless loops would lose float precision over a long session: fold back, keeping the yoyo parity.
            var parity = loopIndex % 2;
            Position = Delay + (parity * duration) + inLoop;
            CompletedLoops = parity;
        }
    }

    /// <summary>Jumps to the end: every remaining loop's callbacks fire (an endless tween ends its current loop).</summary>
    internal void CompleteNow()
    {
        if (IsComplete || !IsAlive)
        {
            return;
        }

        if (!IsInfinite)
        {
            Seek(FullDuration);
            return;
        }

        var version = Version;
        if (!IsStarted)
        {
            Seek(Delay);
            if (Version != version)
            {
                return;
            }
        }

        ApplyLoop(CompletedLoops, Duration);
        CompletedLoops++;
        LoopsPlayed++;
        IsComplete = true;
        if (Fire(OnStepCompleteCallback, version))
        {
            Fire(OnCompleteCallback, version);
        }
    }

    /// <summary>Back to the very start (delay included), restoring the start values; nothing fires.</summary>
    internal void Rewind()
    {
        if (IsStarted)
        {
            ApplyLoop(0, 0f);
            OnRewound();
        }

        Position = 0f;
        CompletedLoops = 0;
        LoopsPlayed = 0;
        IsComplete = false;
    }

    /// <summary>Puts the pooled object back to its defaults, dropping every reference it held.</summary>
    internal virtual void ResetForPool()
    {
        Parent = null;
        Target = null;
        Faulted = false;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        AutoKill = true;
        Unscaled = false;
        Position = 0f;
        IsPlaying = false;
        IsStarted = false;
        IsComplete = false;
        CompletedLoops = 0;
        LoopsPlayed = 0;
        OnStartCallback = null;
        OnUpdateCallback = null;
        OnStepCompleteCallback = null;
        OnCompleteCallback = null;
        OnKillCallback = null;
    }

    /// <summary>Reads the start values; runs once, when the timeline first passes its delay.</summary>
    protected abstract void Startup();

    /// <summary>Writes the state at <paramref name="timeInLoop"/> seconds into the loop numbered <paramref name="loopIndex"/>.</summary>
    protected abstract void ApplyLoop(int loopIndex, float timeInLoop);

    /// <summary>Runs after a loop ended and before the next one plays.</summary>
    protected virtual void OnLoopWrap(int loopsDone)
    {
    }

    protected virtual void OnRewound()
    {
    }

    /// <summary>Time within a loop after the yoyo's reversal of odd loops.</summary>
    protected float Directed(int loopIndex, float timeInLoop) =>
        LoopType == LoopType.Yoyo && (loopIndex & 1) == 1 ? Duration - timeInLoop : timeInLoop;

    /// <summary>Calls a user callback; a throwing one is logged and play goes on. False when the callback killed this tween.</summary>
    protected bool Fire(Action? callback, int version)
    {
        if (callback is not null)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Exception(e, "tween callback");
            }
        }

        return Version == version && IsAlive;
    }

    /// <summary>True for a scene object (or a component or transform of one) that has been destroyed.</summary>
    protected static bool IsDestroyedObject(object? target) => target switch
    {
        Transform transform => transform.GameObject.IsDestroyed,
        GameObject gameObject => gameObject.IsDestroyed,
        Component component => component.IsDestroyed,
        _ => false,
    };
}
