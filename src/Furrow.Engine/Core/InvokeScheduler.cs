using Furrow.Engine.Logging;

namespace Furrow.Engine.Core;

/// <summary>
/// Delayed calls by method name on scaled time, stepped once per frame after the routines. Each component class
/// names the methods it offers (<see cref="Component.FindInvokable"/>), so a call goes through a plain delegate.
/// </summary>
public sealed class InvokeScheduler
{
    private readonly List<Pending> _pending = [];
    private readonly GameTime _time;

    internal InvokeScheduler(GameTime time) => _time = time;

    internal void Schedule(Component owner, string methodName, float delay)
    {
        var method = owner.InvokableNamed(methodName)
            ?? throw new ArgumentException($"{owner.GetType().Name} offers no delayed call named '{methodName}'", nameof(methodName));
        _pending.Add(new Pending(owner, methodName, method, _time.Time + MathF.Max(0f, delay)));
    }

    internal void Cancel(Component owner, string? methodName) =>
        _pending.RemoveAll(p => p.Owner == owner && (methodName is null || p.Name == methodName));

    internal bool IsPending(Component owner, string methodName) =>
        _pending.Exists(p => p.Owner == owner && p.Name == methodName);

    internal void Step()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var now = _time.Time;
        // Calls scheduled by a call wait at least until the next frame.
        var count = _pending.Count;
        for (var i = 0; i < count && i < _pending.Count; i++)
        {
            var call = _pending[i];
            if (call.Due > now)
            {
                continue;
            }

            _pending.RemoveAt(i);
            i--;
            count--;
            if (call.Owner.IsDestroyed)
            {
                continue;
            }

            try
            {
                call.Method();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{call.Owner}.{call.Name}");
            }
        }
    }

    private readonly record struct Pending(Component Owner, string Name, Action Method, float Due);
}
