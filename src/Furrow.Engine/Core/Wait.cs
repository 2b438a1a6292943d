namespace Furrow.Engine.Core;

/// <summary>Something a routine can yield to pause until it is done.</summary>
public interface IWait
{
    /// <summary>Runs when the routine yields this wait.</summary>
    void Begin(GameTime time);

    /// <summary>Asked once per frame, in the routine stage, until it answers true.</summary>
    bool IsDone(GameTime time);
}

/// <summary>The waits a routine can yield: <c>yield return Wait.Seconds(1f);</c>.</summary>
public static class Wait
{
    /// <summary>Waits this many seconds of scaled game time; stands still while the time scale is 0.</summary>
    public static IWait Seconds(float seconds) => new ScaledWait(seconds);

    /// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
    public static IWait RealSeconds(float seconds) => new RealWait(seconds);

    /// <summary>Waits until the condition holds; it is tested once per frame.</summary>
    public static IWait Until(Func<bool> condition) => new ConditionWait(condition);

    private sealed class ScaledWait(float seconds) : IWait
    {
        private float _end;

        public void Begin(GameTime time) => _end = time.Time + seconds;

        public bool IsDone(GameTime time) => time.Time >= _end;
    }

    private sealed class RealWait(float seconds) : IWait
    {
        private float _end;

        public void Begin(GameTime time) => _end = time.UnscaledTime + seconds;

        public bool IsDone(GameTime time) => time.UnscaledTime >= _end;
    }

    private sealed class ConditionWait(Func<bool> condition) : IWait
    {
        public void Begin(GameTime time)
        {
        }

        public bool IsDone(GameTime time) => condition();
    }
}
