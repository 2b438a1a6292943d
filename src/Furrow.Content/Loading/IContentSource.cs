namespace Furrow.Content.Loading;

/// <summary>Where data files come from: the shipped ones, or a test's edited copies.</summary>
internal interface IContentSource
{
    /// <summary>Every file name, e.g. "items.json" or "levels/farm.json".</summary>
    IReadOnlyList<string> Names { get; }

    /// <summary>The text of one file; a missing file is a content error.</summary>
    string ReadText(string file);
}
