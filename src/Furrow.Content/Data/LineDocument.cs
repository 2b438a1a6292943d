namespace Furrow.Content.Data;

/// <summary>A straight run on the ground from one [x, z] point to another: a path strip or a fence line.</summary>
internal sealed class LineDocument
{
    public required float[] From { get; init; }

    public required float[] To { get; init; }

    /// <summary>Width of a path; fences ignore it.</summary>
    public float Width { get; set; } = 1.5f;
}
