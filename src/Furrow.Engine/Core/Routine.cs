/*
 * Steps a stack of enumerators from yield to yield. RoutineRunner calls MoveNext once at start,
 * then on later frames only after IsHeld returns false. MoveNext stores a yielded wait or routine,
 * and IsHeld clears it once it is over. IsRunning only ever turns false.
 */
using System.Collections;

namespace Furrow.Engine.Core;

/// <summary>A running resumable routine; yield it from another routine to wait for it to end.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal IWait? Waiting { get; set; }

    internal Routine? WaitingFor { get; set; }

    /// <summary>
    /// Only clears the flag, so a body that stops its own routine still runs on to its next yield.
    /// </summary>
    public void Stop() => IsRunning = false;

    /// <summary>Advances the routine to its next yield; returns false once it has ended.</summary>
    internal bool MoveNext(GameTime time)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool advanced;
            try
            {
                advanced = top.MoveNext();
            }
            catch (Exception e)
            {
                // A throw in a nested enumerator ends the whole routine; the outer ones beneath it
                // are not resumed.
                Logging.Log.Exception(e, $"routine of {Owner}");
                IsRunning = false;
                return false;
            }

            if (!advanced)
            {
                // The enumerator beneath resumes within this same call, so finishing a nested one
                // costs no extra frame.
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return true;
                case IWait wait:
                    wait.Begin(time);
                    Waiting = wait;
                    return true;
                case Routine other:
                    WaitingFor = other;
                    return true;
                case IEnumerator nested:
                    // The nested body starts at once: if it first yields null, this call returns
                    // true with two enumerators stacked.
                    _stack.Push(nested);
                    continue;
                // Any other value, such as a number, waits like null until the next step.
                default:
                    return true;
            }
        }

        IsRunning = false;
        return false;
    }

    /// <summary>True while a wait yielded by the routine still holds it back.</summary>
    internal bool IsHeld(GameTime time)
    {
        if (WaitingFor is not null)
        {
            if (WaitingFor.IsRunning)
            {
                return true;
            }

            WaitingFor = null;
        }

        if (Waiting is not null)
        {
            if (!Waiting.IsDone(time))
            {
                return true;
            }

            Waiting = null;
        }

        return false;
    }
}
