namespace Furrow.Content.Data;

/// <summary>One key of an authored curve.</summary>
internal sealed class CurveKeyDocument
{
    public required float Time { get; init; }

    public required float Value { get; init; }

    public float InTangent { get; init; }

    public float OutTangent { get; init; }
}
