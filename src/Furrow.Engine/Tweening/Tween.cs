using Furrow.Engine.Logging;

namespace Furrow.Engine.Tweening;

/// <summary>
/// A handle to one running tween (or delayed call), made by the scene's <see cref="TweenRunner"/>. Handles
/// are small values: keep them in fields freely. Once the tween is killed (auto-kill kills it when it
/// completes) the handle goes dead for good: <see cref="IsActive"/> is false and every call does nothing,
/// even after the runner has reused the tween's storage for another one. <c>default</c> is a dead handle.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>False once the tween was killed; a dead handle ignores every call.</summary>
    public bool IsActive => Live is not null;

    /// <summary>Advancing now: alive, not paused and not complete (for a tween in a sequence, as its sequence).</summary>
    public bool IsPlaying => Live is { } core && !core.IsComplete && core.Root.IsPlaying && !core.Root.IsComplete;

    /// <summary>Reached its end and kept (auto-kill off); a killed tween reports false.</summary>
    public bool IsComplete => Live?.IsComplete ?? false;

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => Live?.Position ?? 0f;

    /// <summary>Seconds of one loop, delay excluded.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Loops finished since the start or the last restart.</summary>
    public int CompletedLoops => Live?.LoopsPlayed ?? 0;

    internal TweenCore? Live => _core is not null && _core.Version == _version && _core.IsAlive ? _core : null;

    private PropertyTween? LiveProperty => Live as PropertyTween;

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    // ---- Settings: set them before the tween starts (and before adding it to a sequence) ----

    /// <summary>The easing curve; <see cref="Ease.OutQuad"/> unless set.</summary>
    public Tween SetEase(Ease ease)
    {
        if (LiveProperty is { } core)
        {
            core.Ease = ease;
            core.CustomEase = null;
        }

        return this;
    }

    /// <summary>A curve of our own on [0, 1]; the tween still starts at 0 and ends at 1 exactly.</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        LiveProperty?.CustomEase = curve;
        return this;
    }

    /// <summary>Seconds to wait before the first loop.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Timing() is { } core)
        {
            core.Delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        }

        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Timing() is { } core)
        {
            core.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            core.LoopType = loopType;
        }

        return this;
    }

    /// <summary>With auto-kill off a finished tween is kept, complete, so it can be restarted.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        Timing()?.AutoKill = autoKill;
        return this;
    }

    /// <summary>Runs on real time, which the time scale does not touch (a paused game still animates it).</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        Timing()?.Unscaled = unscaled;
        return this;
    }

    /// <summary>The given end value is an offset from the start value (rotations turn on top of the start).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (LiveProperty is { IsStarted: false } core)
        {
            core.Relative = relative;
        }

        return this;
    }

    /// <summary>Swaps the ends: the value jumps to the given one now and the tween goes back to the current value.</summary>
    public Tween From(bool relative = false)
    {
        LiveProperty?.MakeFrom(relative);
        return this;
    }

    /// <summary>The object <see cref="TweenRunner.Kill(object, bool)"/> finds this tween by; a destroyed target stops the tween.</summary>
    public Tween SetTarget(object? target)
    {
        Live?.Target = target;
        return this;
    }

    /// <summary>Called once, when the delay is over and the first loop begins.</summary>
    public Tween OnStart(Action? callback)
    {
        Live?.OnStartCallback = callback;
        return this;
    }

    /// <summary>Called after every frame's new value is written.</summary>
    public Tween OnUpdate(Action? callback)
    {
        Live?.OnUpdateCallback = callback;
        return this;
    }

    /// <summary>Called at the end of every loop, the last one included, before <see cref="OnComplete"/>.</summary>
    public Tween OnStepComplete(Action? callback)
    {
        Live?.OnStepCompleteCallback = callback;
        return this;
    }

    /// <summary>Called when the last loop ends (or <see cref="Complete"/> is called), before the tween is killed.</summary>
    public Tween OnComplete(Action? callback)
    {
        Live?.OnCompleteCallback = callback;
        return this;
    }

    /// <summary>Called when the tween dies: after its completion, or when killed early.</summary>
    public Tween OnKill(Action? callback)
    {
        Live?.OnKillCallback = callback;
        return this;
    }

    // ---- Control; ignored for a tween inside a sequence, which plays only through its sequence ----

    /// <summary>Resumes a paused tween from where it stopped; does nothing for a complete one (use <see cref="Restart"/>).</summary>
    public Tween Play()
    {
        Control()?.IsPlaying = true;
        return this;
    }

    /// <summary>Stops advancing, keeping the current value; <see cref="Play"/> resumes.</summary>
    public Tween Pause()
    {
        Control()?.IsPlaying = false;
        return this;
    }

    /// <summary>Back to the start values and the start of the delay, playing; counts from the next frame.</summary>
    public void Restart()
    {
        if (Control() is { } core)
        {
            core.Runner.Restart(core);
        }
    }

    /// <summary>Jumps to the end values and fires the completion callbacks (killing the tween unless auto-kill is off).</summary>
    public void Complete()
    {
        if (Control() is { } core)
        {
            core.Runner.Complete(core);
        }
    }

    /// <summary>Stops the tween for good where it is, or at its end with <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (Control() is { } core)
        {
            core.Runner.Kill(core, complete);
        }
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    internal static TweenCore? Control(TweenCore? core)
    {
        if (core?.Parent is not null)
        {
            Log.Warning("a tween inside a sequence is controlled through its sequence");
            return null;
        }

        return core;
    }

    internal static TweenCore? Timing(TweenCore? core)
    {
        if (core?.Parent is not null)
        {
            Log.Warning("a tween's timing is fixed once it is in a sequence; set it before adding it");
            return null;
        }

        return core;
    }

    private TweenCore? Control() => Control(Live);

    private TweenCore? Timing() => Timing(Live);
}
