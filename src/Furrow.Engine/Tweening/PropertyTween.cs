using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.Rendering;

namespace Furrow.Engine.Tweening;

/// <summary>
/// One tween of one value. Every kind of value travels as a <see cref="Vector4"/> (a float in X, a vector
/// in XYZ, a quaternion in XYZW), so one pooled class serves them all without boxing.
/// </summary>
internal sealed class PropertyTween : TweenCore
{
    internal TweenKind Kind;

    /// <summary>0, 1 or 2 to drive a single axis of a vector kind; -1 for the whole vector.</summary>
    internal int Axis = -1;

    internal Ease Ease = Ease.OutQuad;
    internal Func<float, float>? CustomEase;
    internal bool Relative;
    internal bool IsFrom;

    /// <summary>The end value as given (a delta when relative); for rotations, a quaternion or Euler angles by kind.</summary>
    internal Vector4 EndValue;
    internal Vector4 From;
    internal Vector4 To;

    internal Transform? TargetTransform;
    internal IAlphaTarget? AlphaTarget;

    /// <summary>For <see cref="TweenKind.Accessor"/>: how <see cref="Getter"/> and <see cref="Setter"/> carry the value.</summary>
    internal ValueChannel? Channel;
    internal Delegate? Getter;
    internal Delegate? Setter;

    private float _duration;

    internal override float Duration => _duration;

    internal override bool TargetGone => Faulted || IsDestroyedObject(Target);

    private bool IsQuaternion => Kind is TweenKind.Rotation or TweenKind.LocalRotation;

    internal void SetDuration(float seconds) => _duration = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;

    /// <summary>Turns this into a from-tween: the end becomes the current value and the given value is written now.</summary>
    internal void MakeFrom(bool relative)
    {
        if (Kind == TweenKind.None || IsStarted)
        {
            return;
        }

        var current = Read();
        To = current;
        From = relative ? Combine(current, EndValue) : EndValue;
        IsFrom = true;
        Write(From);
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        Kind = TweenKind.None;
        Axis = -1;
        Ease = Ease.OutQuad;
        CustomEase = null;
        Relative = false;
        IsFrom = false;
        EndValue = From = To = Vector4.Zero;
        TargetTransform = null;
        AlphaTarget = null;
        Channel = null;
        Getter = null;
        Setter = null;
        _duration = 0f;
    }

    protected override void Startup()
    {
        if (Kind == TweenKind.None || IsFrom || TargetGone)
        {
            return;
        }

        From = Read();
        To = Relative ? Combine(From, EndValue) : EndValue;
    }

    protected override void ApplyLoop(int loopIndex, float timeInLoop)
    {
        if (Kind == TweenKind.None || TargetGone)
        {
            return;
        }

        var duration = Duration;
        var t = duration > 0f ? Directed(loopIndex, timeInLoop) / duration : 1f;
        var eased = CustomEase is null ? Easing.Evaluate(Ease, t) : EvaluateCustom(t);
        Write(Interpolate(eased));
    }

    private static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static Vector3 WithAxis(Vector3 vector, int axis, float value) => axis switch
    {
        0 => vector with { X = value },
        1 => vector with { Y = value },
        _ => vector with { Z = value },
    };

    private static float AxisOf(Vector3 vector, int axis) => axis switch
    {
        0 => vector.X,
        1 => vector.Y,
        _ => vector.Z,
    };

    private float EvaluateCustom(float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        return t >= 1f ? 1f : CustomEase!(t);
    }

    private Vector4 Interpolate(float eased)
    {
        if (IsQuaternion)
        {
            return AsVector(Quaternion.Slerp(AsQuaternion(From), AsQuaternion(To), eased));
        }

        return From + ((To - From) * eased);
    }

    /// <summary>The end value when the tween is relative: added to the start, or for rotations turned on top of it.</summary>
    private Vector4 Combine(Vector4 start, Vector4 delta) =>
        IsQuaternion ? AsVector(Quaternion.Normalize(AsQuaternion(start) * AsQuaternion(delta))) : start + delta;

    private Vector4 Read()
    {
        try
        {
            return Kind switch
            {
                TweenKind.Position => ReadVector(TargetTransform!.Position),
                TweenKind.LocalPosition => ReadVector(TargetTransform!.LocalPosition),
                TweenKind.LocalScale => ReadVector(TargetTransform!.LocalScale),
                TweenKind.Rotation => AsVector(TargetTransform!.Rotation),
                TweenKind.LocalRotation => AsVector(TargetTransform!.LocalRotation),
                TweenKind.EulerRotation => new Vector4(TargetTransform!.EulerAngles, 0f),
                TweenKind.LocalEulerRotation => new Vector4(TargetTransform!.LocalEulerAngles, 0f),
                TweenKind.Alpha => new Vector4(AlphaTarget!.Alpha, 0f, 0f, 0f),
                TweenKind.Accessor => Channel!.Read(Getter!),
                _ => Vector4.Zero,
            };
        }
        catch (Exception e)
        {
            Fault(e, "getter");
            return Vector4.Zero;
        }
    }

    private Vector4 ReadVector(Vector3 value) => Axis >= 0 ? new Vector4(AxisOf(value, Axis), 0f, 0f, 0f) : new Vector4(value, 0f);

    private void Write(Vector4 value)
    {
        try
        {
            var t = TargetTransform;
            switch (Kind)
            {
                case TweenKind.Position:
                    t!.Position = WriteVector(t.Position, value);
                    break;
                case TweenKind.LocalPosition:
                    t!.LocalPosition = WriteVector(t.LocalPosition, value);
                    break;
                case TweenKind.LocalScale:
                    t!.LocalScale = WriteVector(t.LocalScale, value);
                    break;
                case TweenKind.Rotation:
                    t!.Rotation = Quaternion.Normalize(AsQuaternion(value));
                    break;
                case TweenKind.LocalRotation:
                    t!.LocalRotation = AsQuaternion(value);
                    break;
                case TweenKind.EulerRotation:
                    t!.Rotation = Rotations.FromEuler(value.AsVector3());
                    break;
                case TweenKind.LocalEulerRotation:
                    t!.LocalRotation = Rotations.FromEuler(value.AsVector3());
                    break;
                case TweenKind.Alpha:
                    AlphaTarget!.Alpha = value.X;
                    break;
                case TweenKind.Accessor:
                    Channel!.Write(Setter!, value);
                    break;
            }
        }
        catch (Exception e)
        {
            Fault(e, "setter");
        }
    }

    private Vector3 WriteVector(Vector3 current, Vector4 value) => Axis >= 0 ? WithAxis(current, Axis, value.X) : value.AsVector3();

    private void Fault(Exception e, string what)
    {
        // A broken getter or setter would throw every frame: stop the tween instead (the runner kills it).
        Faulted = true;
        Log.Exception(e, $"tween {what} of {Target ?? Channel ?? (object)Kind}");
    }
}
