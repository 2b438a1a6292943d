using Furrow.Game.Characters;

namespace Furrow.Content.Loading;

/// <summary>A checked game.json: the playable levels by index and the character sets of the player and of fake farmers.</summary>
internal sealed record GameDefinition(IReadOnlyList<string> Levels, IReadOnlyList<CharacterSet> PlayerCharacters, IReadOnlyList<CharacterSet> AICharacters);
