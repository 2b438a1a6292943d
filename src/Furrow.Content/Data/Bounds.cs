namespace Furrow.Content.Data;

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

    /// <summary>Plants and animals of every field of a level together: the shipped farm has 154.</summary>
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
