namespace Furrow.Engine.Mathematics;

/// <summary>
/// A curve of cubic Hermite segments through time-sorted keys. Before the first key and after the last
/// the curve holds the end value; an empty curve is 0 everywhere.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys;

    /// <summary>Builds a curve from keys in any order; they are sorted by time, equal times keeping their order.</summary>
    public AnimationCurve(params IEnumerable<Keyframe> keys)
    {
        _keys = [.. keys];
        SortKeys();
    }

    public int Length => _keys.Count;

    public Keyframe this[int index] => _keys[index];

    /// <summary>A copy of the keys in time order; assigning replaces them all.</summary>
    public Keyframe[] Keys
    {
        get => [.. _keys];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _keys.Clear();
            _keys.AddRange(value);
            SortKeys();
        }
    }

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }

        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>A smooth S from (timeStart, valueStart) to (timeEnd, valueEnd) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }

        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>The same value from timeStart to timeEnd.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Inserts a key after any keys of the same or an earlier time; returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        var index = UpperBound(key.Time);
        _keys.Insert(index, key);
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Replaces the key at <paramref name="index"/>; the keys are re-sorted if its time moved it. Returns its new index.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        _keys.RemoveAt(index);
        return AddKey(key);
    }

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    /// <summary>A deep copy: later changes to either curve leave the other alone.</summary>
    public AnimationCurve Clone() => new(_keys);

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var count = _keys.Count;
        if (count == 0)
        {
            return 0f;
        }

        var first = _keys[0];
        // Written so that NaN lands here too rather than poisoning a flight.
        if (!(time > first.Time))
        {
            return first.Value;
        }

        var last = _keys[count - 1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        // The segment [a, b] with a.Time <= time < b.Time.
        var upper = UpperBound(time);
        var a = _keys[upper - 1];
        var b = _keys[upper];
        return EvaluateSegment(a, b, time);
    }

    private static float EvaluateSegment(Keyframe a, Keyframe b, float time)
    {
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            return a.Value;
        }

        var span = b.Time - a.Time;
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2f * s3) - (3f * s2) + 1f;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;
        return (h00 * a.Value) + (h10 * span * a.OutTangent) + (h01 * b.Value) + (h11 * span * b.InTangent);
    }

    /// <summary>The index of the first key whose time is greater than <paramref name="time"/>.</summary>
    private int UpperBound(float time)
    {
        int lo = 0, hi = _keys.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_keys[mid].Time <= time)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private void SortKeys()
    {
        // List.Sort is not stable and OrderBy is: keys of equal time keep their given order.
        var sorted = _keys.OrderBy(static k => k.Time).ToArray();
        _keys.Clear();
        _keys.AddRange(sorted);
    }
}
