namespace Furrow.Content.Data;

/// <summary>game.json: what a run plays: its levels by index and the farmers to choose from.</summary>
internal sealed class GameDocument
{
    /// <summary>Level names (files under levels/), by level index.</summary>
    public required List<string> Levels { get; init; }

    /// <summary>The player's character sets, by the settings' visual set index.</summary>
    public required List<string> PlayerCharacters { get; init; }

    /// <summary>The looks fake farmers are drawn from.</summary>
    public required List<string> AiCharacters { get; init; }
}
