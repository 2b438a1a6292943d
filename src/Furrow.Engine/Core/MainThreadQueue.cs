using System.Collections.Concurrent;
using Furrow.Engine.Logging;

namespace Furrow.Engine.Core;

/// <summary>
/// Callbacks for the scene's thread, posted from any thread (a service answering, a loader finishing) and run
/// by the scene at one fixed point of its frame. Delays count on the scene's unscaled clock, so a stand-in
/// service's latency is as deterministic as the frames a test ticks.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<(Action Callback, float Delay)> _posted = new();
    private readonly List<(Action Callback, float Due)> _waiting = [];
    private readonly List<Action> _due = [];
    private readonly GameTime _time;

    internal MainThreadQueue(GameTime time) => _time = time;

    /// <summary>Callbacks posted and not yet run, delayed ones included (read on the scene's thread).</summary>
    public int Pending => _posted.Count + _waiting.Count;

    /// <summary>Runs <paramref name="callback"/> at the next drain; safe from any thread.</summary>
    public void Post(Action callback) => Post(callback, 0f);

    /// <summary>Runs <paramref name="callback"/> at the first drain at least <paramref name="delaySeconds"/> of unscaled time after the drain that takes it in.</summary>
    public void Post(Action callback, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _posted.Enqueue((callback, delaySeconds));
    }

    /// <summary>Runs what is due. What a callback posts while this runs waits for the next drain.</summary>
    internal void Drain()
    {
        var now = _time.UnscaledTime;
        var due = _due;
        due.Clear();
        for (var i = 0; i < _waiting.Count; i++)
        {
            if (_waiting[i].Due <= now)
            {
                due.Add(_waiting[i].Callback);
                _waiting.RemoveAt(i--);
            }
        }

        // Only what was posted before the drain began: a callback posting again runs next frame.
        for (var count = _posted.Count; count > 0 && _posted.TryDequeue(out var entry); count--)
        {
            if (entry.Delay > 0f)
            {
                _waiting.Add((entry.Callback, now + entry.Delay));
            }
            else
            {
                due.Add(entry.Callback);
            }
        }

        for (var i = 0; i < due.Count; i++)
        {
            var callback = due[i];
            try
            {
                callback();
            }
            catch (Exception e)
            {
                // Like a hook: one failing callback neither stops the frame nor the callbacks after it.
                Log.Exception(e, "posted callback");
            }
        }

        due.Clear();
    }
}
