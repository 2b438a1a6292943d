namespace Furrow.Content.Loading;

/// <summary>Data files held in memory: a copy of the shipped ones that a test (or a tool) can edit before loading.</summary>
internal sealed class MemoryContentSource : IContentSource
{
    private readonly SortedDictionary<string, string> _files = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Names => [.. _files.Keys];

    /// <summary>A copy of every shipped data file.</summary>
    public static MemoryContentSource CopyOfShipped()
    {
        var source = new MemoryContentSource();
        foreach (var name in ContentFiles.Names)
        {
            source[name] = ContentFiles.ReadText(name);
        }

        return source;
    }

    public string this[string file]
    {
        get => ReadText(file);
        set => _files[file] = value;
    }

    public bool Remove(string file) => _files.Remove(file);

    public string ReadText(string file) =>
        _files.TryGetValue(file, out var text) ? text : throw new ContentException(file, JsonPath.Root, "the file is not part of the content");
}
