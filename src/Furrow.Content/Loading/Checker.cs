using System.Diagnostics.CodeAnalysis;
using System.Globalization;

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

/// <summary>
/// What a farm can hold. The limits keep a broken number from building for minutes or running out of memory:
/// a field of cells 1e-45 wide, a fence to 1e9, a scenery piece scaled by 1e30.
/// </summary>
internal static class Bounds
{
    /// <summary>Ground points and curve values, in units from the origin.</summary>
    public const float MaxCoordinate = 1000f;

    public const float MinSize = 0.1f;

    public const float MaxSize = 200f;

    /// <summary>Price tile spacing; a plant field's cells are limited on its settings record, to the same.</summary>
    public const float MinCellSize = 0.1f;

    public const float MaxCellSize = 100f;

    /// <summary>Plants or animals in one field: the shipped ones hold 4..20.</summary>
    public const int MaxCellsPerField = 400;

    /// <summary>Plants and animals of every field of a level together: the shipped farm has 148.</summary>
    public const int MaxCellsPerLevel = 2_000;

    /// <summary>Places on one herd's product grid: the shipped ones have 6.</summary>
    public const int MaxProductCells = 64;

    // Lists of a level file, each several times what the shipped farm has (38 scenery pieces, 3 paths,
    // 4 fences, 3 areas, 3 blocker templates): 10,000 scenery pieces took 3.2 GB and 92 s for a minute of play.

    public const int MaxScenery = 300;

    public const int MaxPaths = 32;

    public const int MaxFences = 32;

    /// <summary>Fence length of a level, all fences together; the pieces are about a unit long (the shipped ones: 240).</summary>
    public const float MaxFenceLength = 2_000f;

    public const int MaxAreas = 32;

    /// <summary>Blockers of every area together, one per whole grid cell (the shipped farm has 206).</summary>
    public const int MaxBlockers = 2_000;

    public const int MaxBlockerTemplates = 16;

    /// <summary>Kinds in each field catalogue (the shipped ones: 9 plant kinds, 3 herds).</summary>
    public const int MaxFieldKinds = 64;

    public const float MinScale = 0.01f;

    public const float MaxScale = 100f;

    public const float MaxLineWidth = 50f;

    /// <summary>A rotation in degrees, either way round.</summary>
    public const float MaxDegrees = 360f;

    /// <summary>Growth times and head starts, seconds: a day.</summary>
    public const float MaxDuration = 86_400f;

    /// <summary>Item and field prices and task rewards, in coins.</summary>
    public const int MaxPrice = 1_000_000;

    public const int MaxTaskCount = 10_000;
}
