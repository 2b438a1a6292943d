using Furrow.Engine.Logging;

namespace Furrow.Engine.UI;

/// <summary>
/// A list of callbacks without arguments, called in the order they were added. A listener that throws is
/// logged and the rest still run; listeners added or removed during a call take effect from the next call.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = [];
    private Action[] _snapshot = [];
    private bool _changed;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    /// <summary>Removes the most recently added copy of <paramref name="listener"/>; unknown listeners are ignored.</summary>
    public void RemoveListener(Action listener)
    {
        var index = _listeners.LastIndexOf(listener);
        if (index >= 0)
        {
            _listeners.RemoveAt(index);
            _changed = true;
        }
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    /// <summary>Calls every listener in subscription order.</summary>
    public void Invoke()
    {
        if (_changed)
        {
            // Copy only when the list changed, so steady-state clicks do not allocate.
            _snapshot = _listeners.ToArray();
            _changed = false;
        }

        var listeners = _snapshot;
        foreach (var listener in listeners)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Exception(e, "UI click listener");
            }
        }
    }
}
