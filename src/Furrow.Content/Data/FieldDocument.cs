namespace Furrow.Content.Data;

/// <summary>One field of a level: identity (kept by the save), kind, placement, price, start state and settings name.</summary>
internal sealed class FieldDocument
{
    public required int Id { get; init; }

    /// <summary>"plant" or "animal".</summary>
    public required string Kind { get; init; }

    public required float[] Position { get; init; }

    public required float[] Size { get; init; }

    public float Rotation { get; init; }

    public required int Price { get; init; }

    public bool StartAsAcquired { get; init; }

    /// <summary>Name of the field settings record (plantfields.json for plant fields, animalfields.json for animal fields).</summary>
    public required string Settings { get; init; }
}
