using System.Globalization;

namespace Furrow.Engine.UI;

/// <summary>
/// Numbers written as plain invariant integers, kept once written: a counter that ticks through numbers it has
/// shown before (coins spent and earned back, the same count-up again) reuses their strings instead of making a
/// new one every frame. The cache is direct-mapped, one string per slot, so it never grows; a slot holds nothing
/// but the string, which is checked against the number itself, so scenes on several threads can share it.
/// </summary>
public static class NumberText
{
    /// <summary>Slots in the cache: more than the numbers a few count-ups of the coin counter pass through.</summary>
    public const int Slots = 4096;

    private const int MaxChars = 11;
    private static readonly string?[] Cache = new string?[Slots];

    /// <summary>
    /// Makes the texts of <paramref name="count"/> numbers from <paramref name="from"/> on (at most <see cref="Slots"/>)
    /// ahead of need, behind a loading screen: a counter then counts through them without a new string.
    /// </summary>
    public static void Warm(int from, int count)
    {
        count = Math.Clamp(count, 0, Slots);
        for (var i = 0; i < count && from + i >= from; i++)
        {
            Of(from + i);
        }
    }

    /// <summary><paramref name="value"/> as <c>value.ToString(CultureInfo.InvariantCulture)</c> writes it.</summary>
    public static string Of(int value)
    {
        Span<char> digits = stackalloc char[MaxChars];
        value.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        digits = digits[..length];
        ref var slot = ref Cache[(int)((uint)value % Slots)];
        var cached = slot;
        if (cached is not null && digits.SequenceEqual(cached))
        {
            return cached;
        }

        var text = new string(digits);
        slot = text;
        return text;
    }
}
