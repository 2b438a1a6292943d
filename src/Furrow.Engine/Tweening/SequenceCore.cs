namespace Furrow.Engine.Tweening;

/// <summary>
/// A timeline of child tweens and callbacks placed at fixed times. The sequence owns its children: they
/// play only through it and die with it. Entries are kept sorted by start time (stable), so a long frame
/// that crosses several of them plays them in timeline order.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private readonly List<Entry> _entries = [];
    private float _duration;
    private float _lastStart;

    /// <summary>Where the children stand on the timeline; -1 before anything of the current loop played.</summary>
    private float _childTime = -1f;

    internal override float Duration => _duration;

    internal IReadOnlyList<Entry> Entries => _entries;

    internal override bool TargetGone
    {
        get
        {
            if (IsDestroyedObject(Target))
            {
                return true;
            }

            foreach (var entry in _entries)
            {
                if (entry.Node is { TargetGone: true })
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal void Append(TweenCore node) => Insert(_duration, node);

    internal void Join(TweenCore node) => Insert(_lastStart, node);

    internal void Insert(float at, TweenCore node)
    {
        at = MathF.Max(0f, at);
        node.Parent = this;
        node.IsPlaying = true;
        Place(new Entry(at, node, null));
        _lastStart = at;
        _duration = MathF.Max(_duration, at + node.FullDuration);
    }

    internal void InsertCallback(float at, Action callback)
    {
        at = MathF.Max(0f, at);
        Place(new Entry(at, null, callback));
        _duration = MathF.Max(_duration, at);
    }

    internal void AppendInterval(float seconds) => _duration += MathF.Max(0f, seconds);

    internal void PrependInterval(float seconds)
    {
        seconds = MathF.Max(0f, seconds);
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            _entries[i] = entry with { Start = entry.Start + seconds };
        }

        _lastStart += seconds;
        _duration += seconds;
    }

    /// <summary>Hands the children back to the pool; called once the sequence itself is released.</summary>
    internal void ReleaseChildren(Action<TweenCore> release)
    {
        foreach (var entry in _entries)
        {
            if (entry.Node is { } node)
            {
                release(node);
            }
        }

        _entries.Clear();
    }

    internal void MarkChildrenDead()
    {
        foreach (var entry in _entries)
        {
            if (entry.Node is { } node)
            {
                node.Version++;
                node.IsAlive = false;
                if (node is SequenceCore nested)
                {
                    nested.MarkChildrenDead();
                }
            }
        }
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        _entries.Clear();
        _duration = 0f;
        _lastStart = 0f;
        _childTime = -1f;
    }

    internal void EnsureCapacity(int entries) => _entries.EnsureCapacity(entries);

    protected override void Startup()
    {
        // Children read their own start values when the timeline first reaches them.
    }

    protected override void ApplyLoop(int loopIndex, float timeInLoop)
    {
        var t = Directed(loopIndex, timeInLoop);
        if (t >= _childTime)
        {
            GoForward(t);
        }
        else
        {
            GoBackward(t);
        }
    }

    protected override void OnLoopWrap(int loopsDone)
    {
        if (LoopType == LoopType.Restart)
        {
            RewindChildren();
        }
        else if ((loopsDone & 1) == 0)
        {
            // A yoyo turning forward again: callbacks at time 0 may fire once more.
            _childTime = -1f;
        }
    }

    protected override void OnRewound() => RewindChildren();

    private void Place(Entry entry)
    {
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].Start > entry.Start)
        {
            index--;
        }

        _entries.Insert(index, entry);
    }

    private void GoForward(float t)
    {
        var previous = _childTime;
        _childTime = t;
        var version = Version;
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.Callback is { } callback)
            {
                if (previous < entry.Start && entry.Start <= t && !Fire(callback, version))
                {
                    return;
                }

                continue;
            }

            var node = entry.Node!;
            var local = t - entry.Start;
            if (local < 0f)
            {
                continue;
            }

            local = MathF.Min(local, node.FullDuration);
            if (node.IsStarted && local <= node.Position)
            {
                continue;
            }

            node.Seek(local);
            if (Version != version || !IsAlive)
            {
                return;
            }
        }
    }

    private void GoBackward(float t)
    {
        _childTime = t;
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            if (entry.Node is not { IsStarted: true } node)
            {
                continue;
            }

            var local = Math.Clamp(t - entry.Start, 0f, node.FullDuration);
            if (local < node.Position)
            {
                node.Seek(local);
            }
        }
    }

    private void RewindChildren()
    {
        // Latest first, so where several children drive one value the earliest one's start value wins.
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            _entries[i].Node?.Rewind();
        }

        _childTime = -1f;
    }

    internal readonly record struct Entry(float Start, TweenCore? Node, Action? Callback);
}
