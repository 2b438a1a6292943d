using Furrow.Game.Core;
using Furrow.Game.Farm;

namespace Furrow.Content.Data;

/// <summary>A checked level file with its names resolved: each field's settings record and each task line's item record.</summary>
internal sealed class LevelDefinition
{
    public LevelDefinition(string file, LevelDocument document, IReadOnlyList<LevelField> fields, IReadOnlyList<LevelTask> tasks)
    {
        File = file;
        Document = document;
        Fields = fields;
        Tasks = tasks;
    }

    /// <summary>The file name without folder and extension, e.g. "farm".</summary>
    public string Name => Path.GetFileNameWithoutExtension(File);

    public string File { get; }

    public LevelDocument Document { get; }

    public IReadOnlyList<LevelField> Fields { get; }

    public IReadOnlyList<LevelTask> Tasks { get; }

    /// <summary>A field as authored, with its kind's settings: a plant field's record, or an animal field's kind.</summary>
    public sealed record LevelField(FieldDocument Document, PlantFieldSettings? Plant, AnimalFieldKind? Animal);

    public sealed record LevelTask(int CoinReward, IReadOnlyList<LevelTaskLine> Lines);

    public sealed record LevelTaskLine(HarvestItemData Item, int Count);
}
