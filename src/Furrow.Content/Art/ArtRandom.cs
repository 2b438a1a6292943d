namespace Furrow.Content.Art;

/// <summary>A small seeded generator (xorshift) for placing art details; the same seed gives the same art.</summary>
public sealed class ArtRandom
{
    private uint _state;

    public ArtRandom(int seed) => _state = ArtNoise.Hash(seed, 17, 91, 7) | 1u;

    /// <summary>Next value in [0, 1).</summary>
    public float Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>Next value in [min, max).</summary>
    public float Range(float min, float max) => min + ((max - min) * Next());

    /// <summary>Next integer in [min, max).</summary>
    public int Range(int min, int max) => min + (int)(Next() * (max - min));
}
