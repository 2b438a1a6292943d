using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.Rendering;

namespace Furrow.Engine.Tweening;

/// <summary>
/// Runs the tweens, sequences and delayed callbacks of one scene, once per frame after the routines and
/// named delayed calls and before the late updates. Everything made here plays at once and counts its
/// time from the frame it was made in: the runner first advances it in the next frame's update, by that
/// frame's duration (so a 0.5 s tween made in any hook of frame N has finished after 0.5 s of frames
/// N + 1 onwards, the same rule as timed waits). Tween storage is pooled; reserve it with
/// <see cref="SetCapacity"/> so steady play does not allocate.
/// </summary>
public sealed class TweenRunner : ISceneSystem
{
    private readonly List<TweenCore> _active = [];
    private readonly Stack<PropertyTween> _tweenPool = new();
    private readonly Stack<SequenceCore> _sequencePool = new();
    private readonly Action<TweenCore> _release;
    private int _tweensInUse;
    private int _sequencesInUse;
    private readonly List<TweenCore> _dead = [];
    private bool _needsCompaction;

    internal TweenRunner(Scene scene)
    {
        Time = scene.Time;
        _release = Release;
        scene.AddSystem(this);
    }

    SceneStage ISceneSystem.Stage => SceneStage.AfterRoutines;

    /// <summary>Tweens and sequences alive at the top level (tweens inside sequences not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var node in _active)
            {
                if (node is { IsAlive: true, Parent: null })
                {
                    count++;
                }
            }

            return count;
        }
    }

    internal GameTime Time { get; }

    internal int PooledTweens => _tweenPool.Count;

    internal int PooledSequences => _sequencePool.Count;

    /// <summary>Pre-sizes the pools for this many tweens and sequences alive at once (call it at start-up).</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        while (_tweenPool.Count + _tweensInUse < tweens)
        {
            _tweenPool.Push(new PropertyTween());
        }

        while (_sequencePool.Count + _sequencesInUse < sequences)
        {
            var sequence = new SequenceCore();
            sequence.EnsureCapacity(8);
            _sequencePool.Push(sequence);
        }

        _active.EnsureCapacity(tweens + sequences);
    }

    // ---- Transforms ----

    /// <summary>Moves a transform to a world position.</summary>
    public Tween Move(Transform transform, Vector3 position, float duration) =>
        Make(TweenKind.Position, transform, new Vector4(position, 0f), duration);

    /// <summary>Moves one world axis of a transform (0 x, 1 y, 2 z), leaving the others free.</summary>
    public Tween MoveX(Transform transform, float x, float duration) => MakeAxis(TweenKind.Position, transform, 0, x, duration);

    /// <summary>Moves the world y of a transform, leaving x and z free.</summary>
    public Tween MoveY(Transform transform, float y, float duration) => MakeAxis(TweenKind.Position, transform, 1, y, duration);

    /// <summary>Moves the world z of a transform, leaving x and y free.</summary>
    public Tween MoveZ(Transform transform, float z, float duration) => MakeAxis(TweenKind.Position, transform, 2, z, duration);

    /// <summary>Moves a transform to a position relative to its parent.</summary>
    public Tween LocalMove(Transform transform, Vector3 localPosition, float duration) =>
        Make(TweenKind.LocalPosition, transform, new Vector4(localPosition, 0f), duration);

    /// <summary>Moves the local x of a transform, leaving y and z free.</summary>
    public Tween LocalMoveX(Transform transform, float x, float duration) => MakeAxis(TweenKind.LocalPosition, transform, 0, x, duration);

    /// <summary>Moves the local y of a transform, leaving x and z free.</summary>
    public Tween LocalMoveY(Transform transform, float y, float duration) => MakeAxis(TweenKind.LocalPosition, transform, 1, y, duration);

    /// <summary>Moves the local z of a transform, leaving x and y free.</summary>
    public Tween LocalMoveZ(Transform transform, float z, float duration) => MakeAxis(TweenKind.LocalPosition, transform, 2, z, duration);

    /// <summary>Turns a transform to a world rotation along the shortest path.</summary>
    public Tween Rotate(Transform transform, Quaternion rotation, float duration) =>
        Make(TweenKind.Rotation, transform, AsVector(rotation), duration);

    /// <summary>Turns a transform to world Euler angles (degrees, applied z, x, y).</summary>
    public Tween Rotate(Transform transform, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.Shortest
            ? Make(TweenKind.Rotation, transform, AsVector(Rotations.FromEuler(eulerAngles)), duration)
            : Make(TweenKind.EulerRotation, transform, new Vector4(eulerAngles, 0f), duration);

    /// <summary>Turns a transform to a rotation relative to its parent along the shortest path.</summary>
    public Tween LocalRotate(Transform transform, Quaternion localRotation, float duration) =>
        Make(TweenKind.LocalRotation, transform, AsVector(localRotation), duration);

    /// <summary>Turns a transform to local Euler angles (degrees, applied z, x, y).</summary>
    public Tween LocalRotate(Transform transform, Vector3 localEulerAngles, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.Shortest
            ? Make(TweenKind.LocalRotation, transform, AsVector(Rotations.FromEuler(localEulerAngles)), duration)
            : Make(TweenKind.LocalEulerRotation, transform, new Vector4(localEulerAngles, 0f), duration);

    /// <summary>Scales a transform's local scale to a vector.</summary>
    public Tween Scale(Transform transform, Vector3 localScale, float duration) =>
        Make(TweenKind.LocalScale, transform, new Vector4(localScale, 0f), duration);

    /// <summary>Scales a transform's local scale uniformly to one value on every axis.</summary>
    public Tween Scale(Transform transform, float uniformScale, float duration) =>
        Scale(transform, new Vector3(uniformScale), duration);

    /// <summary>Scales one local axis (0 x, 1 y, 2 z), leaving the others free.</summary>
    public Tween ScaleX(Transform transform, float x, float duration) => MakeAxis(TweenKind.LocalScale, transform, 0, x, duration);

    /// <summary>Scales the local y of a transform, leaving x and z free.</summary>
    public Tween ScaleY(Transform transform, float y, float duration) => MakeAxis(TweenKind.LocalScale, transform, 1, y, duration);

    /// <summary>Scales the local z of a transform, leaving x and y free.</summary>
    public Tween ScaleZ(Transform transform, float z, float duration) => MakeAxis(TweenKind.LocalScale, transform, 2, z, duration);

    // ---- Other values ----

    /// <summary>Fades an image, canvas group or sprite to an alpha.</summary>
    public Tween Fade(IAlphaTarget target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = Rent(TweenKind.Alpha, target, duration, new Vector4(alpha, 0f, 0f, 0f));
        tween.AlphaTarget = target;
        return new Tween(tween);
    }

    /// <summary>Drives any float through a getter and a setter; <paramref name="target"/> is what Kill(target) finds it by.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        Drive(ValueChannel.OfFloat, getter, setter, end, duration, target);

    /// <summary>Drives any 2D vector through a getter and a setter.</summary>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        Drive(ValueChannel.OfVector2, getter, setter, end, duration, target);

    /// <summary>Drives any 3D vector through a getter and a setter.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        Drive(ValueChannel.OfVector3, getter, setter, end, duration, target);

    /// <summary>Drives a four-component value (a colour, say) through a getter and a setter.</summary>
    public Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration, object? target = null) =>
        Drive(ValueChannel.OfVector4, getter, setter, end, duration, target);

    /// <summary>Drives a colour (a material's or a label's) through a getter and a setter, component by component.</summary>
    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        Drive(ValueChannel.OfColor, getter, setter, end, duration, target);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds of scaled (or, with <paramref name="unscaled"/>, real) time.</summary>
    public Tween DelayedCall(float delay, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var tween = Rent(TweenKind.None, null, delay);
        tween.Ease = Ease.Linear;
        tween.Unscaled = unscaled;
        tween.OnCompleteCallback = callback;
        return new Tween(tween);
    }

    /// <summary>A new, empty sequence; add its steps in this same frame.</summary>
    public Sequence Sequence()
    {
        SequenceCore sequence;
        if (_sequencePool.Count > 0)
        {
            sequence = _sequencePool.Pop();
        }
        else
        {
            sequence = new SequenceCore();
        }

        _sequencesInUse++;
        Activate(sequence);
        return new Sequence(sequence);
    }

    // ---- Bulk control ----

    /// <summary>
    /// Kills every tween and sequence that targets <paramref name="target"/> (an object, or a transform or
    /// component of it), and every sequence holding such a tween; returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var node = _active[i];
            if (node is { IsAlive: true, Parent: null } && Targets(node, target))
            {
                Kill(node, complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills every tween and sequence of the scene.</summary>
    public void KillAll(bool complete = false)
    {
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var node = _active[i];
            if (node is { IsAlive: true, Parent: null })
            {
                Kill(node, complete);
            }
        }
    }

    /// <summary>True while a live tween or sequence targets <paramref name="target"/> and is not paused.</summary>
    public bool IsTweening(object target)
    {
        foreach (var node in _active)
        {
            if (node is { IsAlive: true, Parent: null, IsPlaying: true, IsComplete: false } && Targets(node, target))
            {
                return true;
            }
        }

        return false;
    }

    // ---- Frame ----

    /// <summary>Advances everything by this frame's scaled and real durations.</summary>
    void ISceneSystem.Run(GameTime time)
    {
        var (scaledDelta, unscaledDelta) = (time.FrameDeltaTime, time.UnscaledDeltaTime);
        if (_needsCompaction)
        {
            Compact();
        }

        var frame = Time.FrameCount;
        // Tweens made by callbacks during this pass wait for the next frame.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var node = _active[i];
            if (!node.IsAlive || node.Parent is not null || !node.IsPlaying || node.IsComplete || node.HoldFrame == frame)
            {
                continue;
            }

            if (node.TargetGone)
            {
                Kill(node, false);
                continue;
            }

            var delta = node.Unscaled ? unscaledDelta : scaledDelta;
            if (delta <= 0f)
            {
                continue;
            }

            var version = node.Version;
            node.Seek(node.Position + delta);
            if (node.Version != version || !node.IsAlive)
            {
                continue;
            }

            if (node.IsComplete && node.AutoKill)
            {
                Kill(node, false);
            }
            else if (node.TargetGone)
            {
                Kill(node, false);
            }
        }

        if (_needsCompaction)
        {
            Compact();
        }
    }

    internal void Kill(TweenCore node, bool complete)
    {
        if (!node.IsAlive || node.Parent is not null)
        {
            return;
        }

        if (complete && !node.IsComplete)
        {
            var version = node.Version;
            node.CompleteNow();
            if (node.Version != version || !node.IsAlive)
            {
                return;
            }
        }

        node.IsAlive = false;
        node.IsPlaying = false;
        node.Version++;
        if (node is SequenceCore sequence)
        {
            sequence.MarkChildrenDead();
        }

        _needsCompaction = true;
        var onKill = node.OnKillCallback;
        if (onKill is not null)
        {
            try
            {
                onKill();
            }
            catch (Exception e)
            {
                Log.Exception(e, "tween kill callback");
            }
        }
    }

    internal void Complete(TweenCore node)
    {
        var version = node.Version;
        node.CompleteNow();
        if (node.Version == version && node.IsAlive && node.IsComplete && node.AutoKill)
        {
            Kill(node, false);
        }
    }

    internal void Restart(TweenCore node)
    {
        node.Rewind();
        node.IsPlaying = true;
        node.HoldFrame = Time.FrameCount;
    }

    /// <summary>A tween went into a sequence: it leaves the runner's own list at the next compaction.</summary>
    internal void Adopted(TweenCore child) => _needsCompaction = true;

    private static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static bool Targets(TweenCore node, object target)
    {
        if (Matches(node.Target, target))
        {
            return true;
        }

        if (node is SequenceCore sequence)
        {
            foreach (var entry in sequence.Entries)
            {
                if (entry.Node is { } child && Targets(child, target))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool Matches(object? nodeTarget, object target) =>
        nodeTarget is not null
        && (ReferenceEquals(nodeTarget, target)
            || (nodeTarget is Transform transform && ReferenceEquals(transform.GameObject, target))
            || (nodeTarget is Component component && ReferenceEquals(component.GameObject, target)));

    private Tween Make(TweenKind kind, Transform transform, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = Rent(kind, transform, duration, end);
        tween.TargetTransform = transform;
        return new Tween(tween);
    }

    private Tween Drive<T>(ValueChannel<T> channel, Func<T> getter, Action<T> setter, T end, float duration, object? target)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = Rent(TweenKind.Accessor, target, duration, channel.Pack(end));
        tween.Channel = channel;
        tween.Getter = getter;
        tween.Setter = setter;
        return new Tween(tween);
    }

    private Tween MakeAxis(TweenKind kind, Transform transform, int axis, float end, float duration)
    {
        var tween = Make(kind, transform, new Vector4(end, 0f, 0f, 0f), duration);
        ((PropertyTween)tween.Live!).Axis = axis;
        return tween;
    }

    private PropertyTween Rent(TweenKind kind, object? target, float duration, Vector4 end = default)
    {
        var tween = _tweenPool.Count > 0 ? _tweenPool.Pop() : new PropertyTween();
        _tweensInUse++;
        tween.Kind = kind;
        tween.Target = target;
        tween.SetDuration(duration);
        tween.EndValue = end;
        Activate(tween);
        return tween;
    }

    private void Activate(TweenCore node)
    {
        node.Runner = this;
        node.IsAlive = true;
        node.IsPlaying = true;
        node.HoldFrame = Time.FrameCount;
        _active.Add(node);
    }

    private void Compact()
    {
        _needsCompaction = false;
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var node = _active[read];
            if (node.Parent is not null)
            {
                // Owned by a sequence now; the sequence releases it.
                continue;
            }

            if (!node.IsAlive)
            {
                _dead.Add(node);
                continue;
            }

            _active[write++] = node;
        }

        _active.RemoveRange(write, _active.Count - write);

        // Released only after the pass: releasing a sequence clears its steps' parent, and a step still
        // further down the list would then pass for a dead top-level tween and be pooled a second time.
        foreach (var node in _dead)
        {
            Release(node);
        }

        _dead.Clear();
    }

    private void Release(TweenCore node)
    {
        if (node is SequenceCore sequence)
        {
            sequence.ReleaseChildren(_release);
            sequence.ResetForPool();
            _sequencesInUse--;
            _sequencePool.Push(sequence);
        }
        else if (node is PropertyTween tween)
        {
            tween.ResetForPool();
            _tweensInUse--;
            _tweenPool.Push(tween);
        }
    }
}
