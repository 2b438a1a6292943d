namespace Furrow.Engine.Tweening;

/// <summary>
/// A handle to a sequence: tweens and callbacks on one timeline, made by <see cref="TweenRunner.Sequence"/>.
/// Build it in the frame it was made (steps cannot be added once it has started); the sequence then owns
/// its tweens, which play only through it and die with it. Dead handles behave as for <see cref="Tween"/>.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly SequenceCore? _core;
    private readonly int _version;

    internal Sequence(SequenceCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>False once the sequence was killed; a dead handle ignores every call.</summary>
    public bool IsActive => Live is not null;

    /// <summary>Advancing now: alive, not paused and not complete.</summary>
    public bool IsPlaying => Live is { } core && !core.IsComplete && core.Root.IsPlaying && !core.Root.IsComplete;

    /// <summary>Reached its end and kept (auto-kill off).</summary>
    public bool IsComplete => Live?.IsComplete ?? false;

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => Live?.Position ?? 0f;

    /// <summary>Seconds of one loop of the whole timeline.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Loops finished since the start or the last restart.</summary>
    public int CompletedLoops => Live?.LoopsPlayed ?? 0;

    internal SequenceCore? Live => _core is not null && _core.Version == _version && _core.IsAlive ? _core : null;

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    // ---- Building ----

    /// <summary>Adds a tween after everything already on the timeline.</summary>
    public Sequence Append(Tween tween) => Add(tween.Live, SlotKind.Append, 0f);

    /// <summary>Adds a nested sequence after everything already on the timeline.</summary>
    public Sequence Append(Sequence sequence) => Add(sequence.Live, SlotKind.Append, 0f);

    /// <summary>Adds a tween that starts together with the previously appended, joined or inserted one.</summary>
    public Sequence Join(Tween tween) => Add(tween.Live, SlotKind.Join, 0f);

    /// <summary>Adds a nested sequence that starts with the previously added step.</summary>
    public Sequence Join(Sequence sequence) => Add(sequence.Live, SlotKind.Join, 0f);

    /// <summary>Adds a tween that starts at <paramref name="atSeconds"/> on the timeline, overlapping whatever is there.</summary>
    public Sequence Insert(float atSeconds, Tween tween) => Add(tween.Live, SlotKind.Insert, atSeconds);

    /// <summary>Adds a nested sequence at <paramref name="atSeconds"/> on the timeline.</summary>
    public Sequence Insert(float atSeconds, Sequence sequence) => Add(sequence.Live, SlotKind.Insert, atSeconds);

    /// <summary>Adds a wait at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Building()?.AppendInterval(Finite(seconds));
        return this;
    }

    /// <summary>Adds a wait at the start, pushing everything already added later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Building()?.PrependInterval(Finite(seconds));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Building() is { } core)
        {
            core.InsertCallback(core.Duration, callback);
        }

        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="atSeconds"/>.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Building()?.InsertCallback(Finite(atSeconds), callback);
        return this;
    }

    // ---- Settings ----

    /// <summary>Seconds to wait before the first loop.</summary>
    public Sequence SetDelay(float seconds)
    {
        Tween.Timing(Live)?.Delay = MathF.Max(0f, Finite(seconds));
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever).</summary>
    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Tween.Timing(Live) is { } core)
        {
            core.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            core.LoopType = loopType;
        }

        return this;
    }

    /// <summary>With auto-kill off a finished sequence is kept, complete, so it can be restarted.</summary>
    public Sequence SetAutoKill(bool autoKill)
    {
        Tween.Timing(Live)?.AutoKill = autoKill;
        return this;
    }

    /// <summary>Runs on real time, which the time scale does not touch.</summary>
    public Sequence SetUnscaledTime(bool unscaled = true)
    {
        Tween.Timing(Live)?.Unscaled = unscaled;
        return this;
    }

    /// <summary>The object <see cref="TweenRunner.Kill(object, bool)"/> finds this sequence by, besides its tweens' targets.</summary>
    public Sequence SetTarget(object? target)
    {
        Live?.Target = target;
        return this;
    }

    /// <summary>Called once, when the delay is over and the first loop begins.</summary>
    public Sequence OnStart(Action? callback)
    {
        Live?.OnStartCallback = callback;
        return this;
    }

    /// <summary>Called after every frame in which the sequence advanced.</summary>
    public Sequence OnUpdate(Action? callback)
    {
        Live?.OnUpdateCallback = callback;
        return this;
    }

    /// <summary>Called at the end of every loop, the last one included, before <see cref="OnComplete"/>.</summary>
    public Sequence OnStepComplete(Action? callback)
    {
        Live?.OnStepCompleteCallback = callback;
        return this;
    }

    /// <summary>Called when the last loop ends (after every callback on the timeline), before the sequence is killed.</summary>
    public Sequence OnComplete(Action? callback)
    {
        Live?.OnCompleteCallback = callback;
        return this;
    }

    /// <summary>Called when the sequence dies: after its completion, or when killed early.</summary>
    public Sequence OnKill(Action? callback)
    {
        Live?.OnKillCallback = callback;
        return this;
    }

    // ---- Control ----

    /// <summary>Resumes a paused sequence from where it stopped; does nothing for a complete one (use <see cref="Restart"/>).</summary>
    public Sequence Play()
    {
        Tween.Control(Live)?.IsPlaying = true;
        return this;
    }

    /// <summary>Stops advancing, keeping every value where it is; <see cref="Play"/> resumes.</summary>
    public Sequence Pause()
    {
        Tween.Control(Live)?.IsPlaying = false;
        return this;
    }

    /// <summary>Back to the start values and the start of the delay, playing; counts from the next frame.</summary>
    public void Restart()
    {
        if (Tween.Control(Live) is { } core)
        {
            core.Runner.Restart(core);
        }
    }

    /// <summary>Jumps to the end, firing every callback still ahead on the timeline, then the completion callbacks.</summary>
    public void Complete()
    {
        if (Tween.Control(Live) is { } core)
        {
            core.Runner.Complete(core);
        }
    }

    /// <summary>Stops the sequence and its tweens for good, where they are or at the end with <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (Tween.Control(Live) is { } core)
        {
            core.Runner.Kill(core, complete);
        }
    }

    public bool Equals(Sequence other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    private SequenceCore? Building()
    {
        var core = Live;
        if (core is null)
        {
            return null;
        }

        if (core.IsStarted)
        {
            throw new InvalidOperationException("a sequence cannot take new steps once it has started; build it in the frame it is made");
        }

        return core;
    }

    private Sequence Add(TweenCore? child, SlotKind slot, float at)
    {
        if (Building() is not { } core)
        {
            return this;
        }

        if (child is null)
        {
            throw new ArgumentException("the tween is not active (already killed, or a default handle)");
        }

        for (TweenCore? node = core; node is not null; node = node.Parent)
        {
            if (node == child)
            {
                throw new ArgumentException("a sequence cannot contain itself");
            }
        }

        if (child.Parent is not null)
        {
            throw new ArgumentException("the tween is in a sequence already");
        }

        if (child.IsStarted)
        {
            throw new ArgumentException("the tween has started already; add it in the frame it is made");
        }

        if (child.IsInfinite || child.Loops < 0)
        {
            throw new ArgumentException("an endlessly looping tween cannot go in a sequence (loop the sequence instead)");
        }

        switch (slot)
        {
            case SlotKind.Append:
                core.Append(child);
                break;
            case SlotKind.Join:
                core.Join(child);
                break;
            default:
                core.Insert(Finite(at), child);
                break;
        }

        core.Runner.Adopted(child);
        return this;
    }

    private enum SlotKind
    {
        Append,
        Join,
        Insert,
    }
}
