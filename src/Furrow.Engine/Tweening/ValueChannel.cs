using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Engine.Tweening;

/// <summary>
/// How a value driven through a getter and a setter travels as the <see cref="Vector4"/> every property
/// tween interpolates in. There is one shared channel per value type, so making such a tween allocates
/// nothing for it, and one tween class serves every type without boxing the value.
/// </summary>
internal abstract class ValueChannel
{
    internal static readonly ValueChannel<float> OfFloat = new(v => new Vector4(v, 0f, 0f, 0f), v => v.X);

    internal static readonly ValueChannel<Vector2> OfVector2 = new(v => new Vector4(v, 0f, 0f), v => new Vector2(v.X, v.Y));

    internal static readonly ValueChannel<Vector3> OfVector3 = new(v => new Vector4(v, 0f), v => v.AsVector3());

    internal static readonly ValueChannel<Vector4> OfVector4 = new(v => v, v => v);

    internal static readonly ValueChannel<Color> OfColor = new(c => c.ToVector4(), Color.FromVector4);

    /// <summary>Calls <paramref name="getter"/> (a <c>Func</c> of this channel's type) and packs what it returns.</summary>
    internal abstract Vector4 Read(Delegate getter);

    /// <summary>Unpacks <paramref name="value"/> and hands it to <paramref name="setter"/> (an <c>Action</c> of this channel's type).</summary>
    internal abstract void Write(Delegate setter, Vector4 value);
}

internal sealed class ValueChannel<T>(Func<T, Vector4> pack, Func<Vector4, T> unpack) : ValueChannel
{
    internal Vector4 Pack(T value) => pack(value);

    internal override Vector4 Read(Delegate getter) => pack(((Func<T>)getter)());

    internal override void Write(Delegate setter, Vector4 value) => ((Action<T>)setter)(unpack(value));

    /// <summary>Names the value in a faulting tween's log line.</summary>
    public override string ToString() => $"{typeof(T).Name} value";
}
