namespace Furrow.Engine.Physics;

/// <summary>A set of physics layers, one bit each; a world's <see cref="PhysicsLayers"/> gives every layer name its bit.</summary>
public readonly record struct LayerMask(uint Bits)
{
    /// <summary>No layer: a query with it finds nothing.</summary>
    public static LayerMask None => default;

    /// <summary>Every layer, as an unfiltered query sees them.</summary>
    public static LayerMask Everything => new(uint.MaxValue);

    /// <summary>True when the two masks share a layer.</summary>
    public bool Overlaps(LayerMask other) => (Bits & other.Bits) != 0;

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Bits | b.Bits);
}

/// <summary>
/// The layer names of one physics world, each given a bit the first time it is seen (a collider joining the
/// world, a mask or a query naming it), so filters compare bits instead of names.
/// </summary>
public sealed class PhysicsLayers
{
    /// <summary>How many distinct layer names one world can tell apart.</summary>
    public const int Capacity = 32;

    private readonly Dictionary<string, uint> _bits = new(StringComparer.Ordinal);

    // Callers pass the same constant names again and again: the last one answers without hashing.
    private string? _lastName;
    private uint _lastBit;

    /// <summary>Layer names given a bit so far.</summary>
    public int Count => _bits.Count;

    /// <summary>The mask of one layer; a name not seen before takes the next free bit.</summary>
    public LayerMask Mask(string name) => new(Intern(name));

    /// <summary>The mask of several layers; names not seen before take the next free bits.</summary>
    public LayerMask Mask(params ReadOnlySpan<string> names)
    {
        var bits = 0u;
        foreach (var name in names)
        {
            bits |= Intern(name);
        }

        return new LayerMask(bits);
    }

    /// <summary>The bit of a layer name, given one now if it is new.</summary>
    internal uint Intern(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (ReferenceEquals(name, _lastName))
        {
            return _lastBit;
        }

        if (!_bits.TryGetValue(name, out var bit))
        {
            if (_bits.Count == Capacity)
            {
                throw new InvalidOperationException($"a physics world tells at most {Capacity} layers apart; '{name}' would be one more");
            }

            bit = 1u << _bits.Count;
            _bits.Add(name, bit);
        }

        _lastName = name;
        _lastBit = bit;
        return bit;
    }

    /// <summary>
    /// The bit of a collider's layer. The object's layer name can change at any time, so the proxy keeps the
    /// name it interned and interns again only when the object holds a different string.
    /// </summary>
    internal uint Of(ColliderProxy proxy)
    {
        var name = proxy.Owner.GameObject.Layer;
        if (!ReferenceEquals(name, proxy.LayerName))
        {
            proxy.LayerBit = Intern(name);
            proxy.LayerName = name;
        }

        return proxy.LayerBit;
    }

}
