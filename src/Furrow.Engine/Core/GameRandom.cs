using System.Numerics;

namespace Furrow.Engine.Core;

/// <summary>
/// The one shared random generator (xoshiro128**). The same seed gives the same game on every machine
/// and runtime, which a seed option on the command line relies on.
/// </summary>
public sealed class GameRandom
{
    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public GameRandom(int seed) => Reseed(seed);

    /// <summary>Seeds from the time of day; for play when no seed was asked for.</summary>
    public GameRandom()
        : this(Environment.TickCount)
    {
    }

    /// <summary>The seed the sequence last started from: what a side generator that must follow the run seeds itself with.</summary>
    public int Seed { get; private set; }

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        // splitmix32 spreads any seed, 0 included, over the whole state.
        var x = unchecked((uint)seed);
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
    }

    /// <summary>
    /// A generator of its own, seeded from this one's <see cref="Seed"/> and <paramref name="name"/>: the same seed
    /// and name give the same stream on every run, and drawing from it leaves this sequence where it was. For side
    /// users (the particles) that must follow the run's seed without shifting the game's own draws.
    /// </summary>
    public GameRandom Fork(string name)
    {
        // FNV-1a: the runtime's string hashes change from process to process.
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }

        // Multiplying by an odd number keeps distinct seeds distinct; Reseed spreads the result.
        return new GameRandom(unchecked((int)(((uint)Seed * 0x9E3779B9u) ^ hash)));
    }

    /// <summary>A number in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    /// <summary>A number in [min, max], both ends included; min and max may come in either order.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>An integer in [min, max), max excluded; returns min when max is not above it.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }

        var span = (uint)(maxExclusive - min);
        // Lemire's multiply-shift keeps the draw unbiased enough for a game and free of division.
        var product = (ulong)NextUInt() * span;
        return min + (int)(product >> 32);
    }

    /// <summary>A point uniformly inside the unit circle (x, y).</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>A point uniformly inside the unit ball.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>A point uniformly on the unit sphere.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = InsideUnitSphere;
                var lengthSquared = p.LengthSquared();
                if (lengthSquared > 1e-6f)
                {
                    return p / MathF.Sqrt(lengthSquared);
                }
            }
        }
    }

    private uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    private static uint SplitMix(ref uint x)
    {
        x += 0x9E3779B9;
        var z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6B;
        z = (z ^ (z >> 13)) * 0xC2B2AE35;
        return z ^ (z >> 16);
    }
}
