namespace Furrow.Content.Data;

/// <summary>A piece of scenery (tree, rock, bush…) by template name, placed on the ground.</summary>
internal sealed class SceneryDocument
{
    public required string Template { get; init; }

    public required float[] Position { get; init; }

    public float Rotation { get; init; }

    public float Scale { get; set; } = 1f;
}
