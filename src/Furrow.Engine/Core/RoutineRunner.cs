using System.Collections;

namespace Furrow.Engine.Core;

/// <summary>Steps the routines of one scene once per frame, after the updates.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = [];
    private readonly GameTime _time;

    internal RoutineRunner(GameTime time) => _time = time;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.IsActiveAndEnabled)
        {
            throw new InvalidOperationException($"cannot start a routine on {owner}: it is not active");
        }

        var routine = new Routine(owner, body);
        // The routine runs to its first yield right away, as callers expect.
        if (routine.MoveNext(_time))
        {
            _routines.Add(routine);
        }

        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over; routines started meanwhile wait for the next frame.</summary>
    internal void Step()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsRunning || routine.Owner.IsDestroyed || routine.IsHeld(_time))
            {
                continue;
            }

            routine.MoveNext(_time);
        }

        _routines.RemoveAll(static r => !r.IsRunning || r.Owner.IsDestroyed);
    }
}
