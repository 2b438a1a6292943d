namespace Furrow.Engine.Core;

/// <summary>
/// The clocks of one scene. Nothing here reads the wall clock: the host hands each frame's real duration
/// to <see cref="Scene.Tick"/>, and tests choose it by hand.
/// </summary>
public sealed class GameTime
{
    private double _time;
    private double _unscaledTime;
    private double _fixedTime;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds since the scene started; inside a fixed step, the time of that step.</summary>
    public float Time => InFixedStep ? (float)_fixedTime : (float)_time;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step's duration.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Real seconds since the scene started; time scale does not touch it.</summary>
    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled time of the last fixed step that ran.</summary>
    public float FixedTime => (float)_fixedTime;

    /// <summary>How fast scaled time runs; 0 stops it (and with it every fixed step).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Duration of one fixed (physics) step, seconds of scaled time.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "the fixed step must be a positive number of seconds");
            }

            _fixedDeltaTime = value;
        }
    }

    /// <summary>Longest real frame the scene accepts; longer frames (a stall, a debugger) are cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames per second the host should aim for; 0 or less means the host's own default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True while the scene runs its fixed steps.</summary>
    public bool InFixedStep { get; private set; }

    internal float FrameDeltaTime { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }

        realDelta = MathF.Min(realDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        _unscaledTime += realDelta;
        FrameDeltaTime = realDelta * _timeScale;
        _time += FrameDeltaTime;
    }

    /// <summary>Enters the next fixed step if the scaled time of the frame has room for it.</summary>
    internal bool TryBeginFixedStep()
    {
        // A tiny tolerance keeps 50 frames of 0.02 s from losing a step to rounding.
        if (_fixedTime + _fixedDeltaTime > _time + 1e-7)
        {
            return false;
        }

        _fixedTime += _fixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;

    /// <summary>After a frame that ran out of steps, drops the backlog so the game does not spiral.</summary>
    internal void DropFixedBacklog()
    {
        if (_fixedTime + _fixedDeltaTime <= _time)
        {
            _fixedTime = _time - (_time - _fixedTime) % _fixedDeltaTime;
        }
    }
}
