namespace Furrow.Engine.Tweening;

/// <summary>
/// A handle to a sequence: tweens and callbacks on one timeline, made by <see cref="TweenRunner.Sequence"/>.
/// Build it in the frame it was made (steps cannot be added once it has started); the sequence then owns
/// its tweens, which play only through it and die with it. Dead handles behave as for <see cref="Tween"/>,
/// and the settings, callbacks and controls the two share are in <see cref="TweenHandles"/>.
/// </summary>
public readonly record struct Sequence : ITweenHandle<Sequence>
{
    private readonly TweenRef<SequenceCore> _ref;

    internal Sequence(SequenceCore core) => _ref = new(core);

    TweenCore? ITweenHandle<Sequence>.Core => Live;

    internal SequenceCore? Live => _ref.Live;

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
