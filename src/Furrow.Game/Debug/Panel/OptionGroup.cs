namespace Furrow.Game.Debug.Panel;

/// <summary>The options of one category, in the order the panel lists them.</summary>
public sealed record OptionGroup(string Category, List<OptionEntry> Options);
