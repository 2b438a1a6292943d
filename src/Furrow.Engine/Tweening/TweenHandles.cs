using Furrow.Engine.Logging;

namespace Furrow.Engine.Tweening;

/// <summary>
/// The settings, callbacks and controls every tween handle has, tweens and sequences alike. A dead handle
/// ignores every call; each call returns the handle it was made on, so chains keep their type.
/// </summary>
public static class TweenHandles
{
    extension<T>(T handle)
        where T : struct, ITweenHandle<T>
    {
        /// <summary>False once the tween was killed; a dead handle ignores every call.</summary>
        public bool IsActive => handle.Core is not null;

        /// <summary>Advancing now: alive, not paused and not complete (for a tween in a sequence, as its sequence).</summary>
        public bool IsPlaying => handle.Core is { } core && !core.IsComplete && core.Root.IsPlaying && !core.Root.IsComplete;

        /// <summary>Reached its end and kept (auto-kill off); a killed tween reports false.</summary>
        public bool IsComplete => handle.Core?.IsComplete ?? false;

        /// <summary>Seconds played so far, delay included.</summary>
        public float Elapsed => handle.Core?.Position ?? 0f;

        /// <summary>Seconds of one loop (of a sequence, its whole timeline), delay excluded.</summary>
        public float Duration => handle.Core?.Duration ?? 0f;

        /// <summary>Loops finished since the start or the last restart.</summary>
        public int CompletedLoops => handle.Core?.LoopsPlayed ?? 0;

        // ---- Settings: set them before the tween starts (and before adding it to a sequence) ----

        /// <summary>Seconds to wait before the first loop.</summary>
        public T SetDelay(float seconds)
        {
            Timing(handle.Core)?.Delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
            return handle;
        }

        /// <summary>Plays <paramref name="loops"/> times (-1: forever).</summary>
        public T SetLoops(int loops, LoopType loopType = LoopType.Restart)
        {
            if (Timing(handle.Core) is { } core)
            {
                core.Loops = loops < 0 ? -1 : Math.Max(1, loops);
                core.LoopType = loopType;
            }

            return handle;
        }

        /// <summary>With auto-kill off a finished tween is kept, complete, so it can be restarted.</summary>
        public T SetAutoKill(bool autoKill)
        {
            Timing(handle.Core)?.AutoKill = autoKill;
            return handle;
        }

        /// <summary>Runs on real time, which the time scale does not touch (a paused game still animates it).</summary>
        public T SetUnscaledTime(bool unscaled = true)
        {
            Timing(handle.Core)?.Unscaled = unscaled;
            return handle;
        }

        /// <summary>
        /// The object <see cref="TweenRunner.Kill(object, bool)"/> finds this by (a sequence is found by its
        /// tweens' targets too); a destroyed target stops it.
        /// </summary>
        public T SetTarget(object? target)
        {
            handle.Core?.Target = target;
            return handle;
        }

        /// <summary>Called once, when the delay is over and the first loop begins.</summary>
        public T OnStart(Action? callback)
        {
            handle.Core?.OnStartCallback = callback;
            return handle;
        }

        /// <summary>Called after every frame in which it advanced, once the new values are written.</summary>
        public T OnUpdate(Action? callback)
        {
            handle.Core?.OnUpdateCallback = callback;
            return handle;
        }

        /// <summary>Called at the end of every loop, the last one included, before the completion callback.</summary>
        public T OnStepComplete(Action? callback)
        {
            handle.Core?.OnStepCompleteCallback = callback;
            return handle;
        }

        /// <summary>
        /// Called when the last loop ends (for a sequence, after every callback on its timeline) or when it is
        /// completed by hand, before it is killed.
        /// </summary>
        public T OnComplete(Action? callback)
        {
            handle.Core?.OnCompleteCallback = callback;
            return handle;
        }

        /// <summary>Called when it dies: after its completion, or when killed early.</summary>
        public T OnKill(Action? callback)
        {
            handle.Core?.OnKillCallback = callback;
            return handle;
        }

        // ---- Control; ignored for a tween inside a sequence, which plays only through its sequence ----

        /// <summary>Resumes a paused tween from where it stopped; does nothing for a complete one (restart that).</summary>
        public T Play()
        {
            Control(handle.Core)?.IsPlaying = true;
            return handle;
        }

        /// <summary>Stops advancing, keeping every value where it is; playing again resumes.</summary>
        public T Pause()
        {
            Control(handle.Core)?.IsPlaying = false;
            return handle;
        }

        /// <summary>Back to the start values and the start of the delay, playing; counts from the next frame.</summary>
        public void Restart() => Control(handle.Core)?.Restart();

        /// <summary>
        /// Jumps to the end values, firing what is still ahead (a sequence's timeline callbacks included), then
        /// the completion callbacks; killed after unless auto-kill is off.
        /// </summary>
        public void Complete() => Control(handle.Core)?.Complete();

        /// <summary>Stops it (a sequence with its tweens) for good, where it is or at its end with <paramref name="complete"/>.</summary>
        public void Kill(bool complete = false) => Control(handle.Core)?.Kill(complete);
    }

    private static TweenCore? Control(TweenCore? core)
    {
        if (core?.Parent is not null)
        {
            Log.Warning("a tween inside a sequence is controlled through its sequence");
            return null;
        }

        return core;
    }

    private static TweenCore? Timing(TweenCore? core)
    {
        if (core?.Parent is not null)
        {
            Log.Warning("a tween's timing is fixed once it is in a sequence; set it before adding it");
            return null;
        }

        return core;
    }
}
