using Furrow.Content.Data;
using Furrow.Content.Templates;
using Furrow.Engine.Core;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Levels;

namespace Furrow.Content.Loading;

/// <summary>Everything the data files describe, checked and resolved: the item catalogue, plant field settings, tuning and levels.</summary>
public sealed class GameContent
{
    private readonly Dictionary<string, HarvestItemData> _itemsByName;
    private readonly Dictionary<string, LevelDefinition> _levels;
    private readonly Dictionary<string, Prefab<Level>> _levelTemplates;

    internal GameContent(
        TemplateRegistry templates,
        IReadOnlyList<HarvestItemData> items,
        IReadOnlyDictionary<string, PlantFieldSettings> plantFields,
        IReadOnlyDictionary<string, AnimalFieldKind> animalFields,
        GameplaySettings gameplay,
        IReadOnlyList<LevelDefinition> levels,
        GameDefinition game)
    {
        Templates = templates;
        Items = items;
        PlantFields = plantFields;
        AnimalFieldKinds = animalFields;
        AnimalFields = animalFields.ToDictionary(pair => pair.Key, pair => pair.Value.Settings, StringComparer.Ordinal);
        Gameplay = gameplay;
        Levels = levels;
        _itemsByName = items.ToDictionary(i => i.Name, StringComparer.Ordinal);
        _levels = levels.ToDictionary(l => l.Name, StringComparer.Ordinal);
        // Made up front: a template is only a builder until first read, and readers may be on any thread.
        _levelTemplates = levels.ToDictionary(l => l.Name, l => LevelTemplates.Create(l, templates), StringComparer.Ordinal);
        PlayableLevels = [.. game.Levels.Select(name => _levelTemplates[name])];
        PlayerCharacters = game.PlayerCharacters;
        AICharacters = game.AICharacters;
    }

    /// <summary>The levels a run plays, by level index.</summary>
    public IReadOnlyList<Prefab<Level>> PlayableLevels { get; }

    /// <summary>The player's character sets, by the settings' visual set index.</summary>
    public IReadOnlyList<CharacterSet> PlayerCharacters { get; }

    /// <summary>The character sets fake farmers are drawn from.</summary>
    public IReadOnlyList<CharacterSet> AICharacters { get; }

    internal TemplateRegistry Templates { get; }

    /// <summary>The catalogue, in file order.</summary>
    public IReadOnlyList<HarvestItemData> Items { get; }

    /// <summary>Plant field settings by name.</summary>
    public IReadOnlyDictionary<string, PlantFieldSettings> PlantFields { get; }

    /// <summary>Animal field settings by name.</summary>
    public IReadOnlyDictionary<string, AnimalFieldSettings> AnimalFields { get; }

    internal IReadOnlyDictionary<string, AnimalFieldKind> AnimalFieldKinds { get; }

    /// <summary>The player-facing texts in English, as loaded with the rest.</summary>
    public TextTable English { get; internal init; } = null!;

    /// <summary>The authored tuning record; gameplay works on a copy of it.</summary>
    public GameplaySettings Gameplay { get; }

    internal IReadOnlyList<LevelDefinition> Levels { get; }

    public HarvestItemData Item(string name) =>
        _itemsByName.TryGetValue(name, out var item) ? item : throw new KeyNotFoundException($"no item named '{name}'");

    internal LevelDefinition Level(string name) =>
        _levels.TryGetValue(name, out var level) ? level : throw new KeyNotFoundException($"no level named '{name}'");

    /// <summary>The template of a level; every build is a fresh level with fresh task progress.</summary>
    public Prefab<Level> LevelTemplate(string name) =>
        _levelTemplates.TryGetValue(name, out var template) ? template : throw new KeyNotFoundException($"no level named '{name}'");
}
