namespace Furrow.Content.Art;

/// <summary>
/// Integer-hash value noise of our own, so every texture and jittered mesh comes out identical on every
/// run and machine (no dependence on a library generator's sequence).
/// </summary>
public static class ArtNoise
{
    /// <summary>A well-mixed 32-bit hash of three integers and a seed.</summary>
    public static uint Hash(int x, int y, int z, int seed)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B9u;
            h ^= (uint)x * 0x85EBCA6Bu;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE35u;
            h = (h << 17) | (h >> 15);
            h ^= (uint)z * 0x27D4EB2Fu;
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
            return h;
        }
    }

    /// <summary>A hash mapped to [0, 1).</summary>
    public static float Value(int x, int y, int z, int seed) => (Hash(x, y, z, seed) >> 8) * (1f / 16777216f);

    /// <summary>
    /// Smooth value noise in [0, 1) at (x, y), with lattice cells of size 1. With a positive
    /// <paramref name="period"/> the lattice wraps, so a texture of that many cells tiles seamlessly.
    /// </summary>
    public static float Smooth(float x, float y, int seed, int period = 0)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var sx = fx * fx * (3f - (2f * fx));
        var sy = fy * fy * (3f - (2f * fy));
        var x1 = x0 + 1;
        var y1 = y0 + 1;
        if (period > 0)
        {
            x0 = Wrap(x0, period);
            x1 = Wrap(x1, period);
            y0 = Wrap(y0, period);
            y1 = Wrap(y1, period);
        }

        var a = Value(x0, y0, 0, seed);
        var b = Value(x1, y0, 0, seed);
        var c = Value(x0, y1, 0, seed);
        var d = Value(x1, y1, 0, seed);
        var top = a + ((b - a) * sx);
        var bottom = c + ((d - c) * sx);
        return top + ((bottom - top) * sy);
    }

    /// <summary>Sum of <paramref name="octaves"/> layers of <see cref="Smooth"/>, each twice as fine and half as strong, in [0, 1).</summary>
    public static float Fractal(float x, float y, int seed, int octaves, int period = 0)
    {
        var sum = 0f;
        var weight = 0.5f;
        var total = 0f;
        var scale = 1f;
        for (var i = 0; i < octaves; i++)
        {
            sum += Smooth(x * scale, y * scale, seed + (i * 101), period > 0 ? (int)(period * scale) : 0) * weight;
            total += weight;
            weight *= 0.5f;
            scale *= 2f;
        }

        return sum / total;
    }

    private static int Wrap(int v, int period)
    {
        var m = v % period;
        return m < 0 ? m + period : m;
    }
}
