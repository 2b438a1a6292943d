using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Furrow.Content.Data;

namespace Furrow.Content.Loading;

/// <summary>Raises the first problem of one file as its one-line content error.</summary>
internal sealed class Checker(string file)
{
    public void That([DoesNotReturnIf(false)] bool condition, string path, string reason)
    {
        if (!condition)
        {
            throw new ContentException(file, path, reason);
        }
    }

    /// <summary>
    /// The entries of a list with their index and path. The serializer lets a null stand in a list of
    /// objects (it only keeps nulls out of members), so each entry is checked before anyone reads it.
    /// </summary>
    public IEnumerable<(T Item, int Index, string Path)> Entries<T>(IReadOnlyList<T?> list, string listPath)
        where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            var path = JsonPath.Index(listPath, i);
            var item = list[i];
            That(item is not null, path, "an entry cannot be null");
            yield return (item, i, path);
        }
    }

    /// <summary><paramref name="value"/> lies in min..max, both included; NaN never does.</summary>
    public void Within(double value, double min, double max, string path, string what) =>
        That(value >= min && value <= max, path, Reason(what, value, min, false, max, false));

    public void Point(float[] point, string path)
    {
        That(point.Length == 2, path, $"a ground point is [x, z], not {point.Length} numbers");
        That(InReach(point[0]) && InReach(point[1]), path, $"a ground point lies within ±{Bounds.MaxCoordinate} on both axes, not [{Text(point[0])}, {Text(point[1])}]");
    }

    public void Size(float[] size, string path)
    {
        That(size.Length == 2, path, $"a size is [width, depth], not {size.Length} numbers");
        That(Fits(size[0]) && Fits(size[1]), path, $"a size lies in {Bounds.MinSize}..{Bounds.MaxSize} on both axes, not [{Text(size[0])}, {Text(size[1])}]");

        static bool Fits(float length) => length is >= Bounds.MinSize and <= Bounds.MaxSize;
    }

    public void Rotation(float degrees, string path) => Within(degrees, -Bounds.MaxDegrees, Bounds.MaxDegrees, path, "a rotation in degrees");

    /// <summary>"price must be at least 1 and at most 1000000, not 0".</summary>
    public static string Reason(string? what, double value, double min, bool minExclusive, double max, bool maxExclusive) =>
        $"{(what is null ? string.Empty : what + " ")}must be {(minExclusive ? "above" : "at least")} {Text(min)} and {(maxExclusive ? "below" : "at most")} {Text(max)}, not {Text(value)}";

    private static bool InReach(float coordinate) => coordinate is >= -Bounds.MaxCoordinate and <= Bounds.MaxCoordinate;

    /// <summary>Whole numbers as written; the rest as the single-precision value the file's float holds ("0.1", not "0.10000000149").</summary>
    private static string Text(double value) =>
        value == Math.Floor(value) && Math.Abs(value) < 1e15 ? value.ToString("0", CultureInfo.InvariantCulture) : ((float)value).ToString(CultureInfo.InvariantCulture);
}
