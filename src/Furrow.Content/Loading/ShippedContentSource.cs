namespace Furrow.Content.Loading;

/// <summary>The data files embedded in this assembly.</summary>
internal sealed class ShippedContentSource : IContentSource
{
    public static ShippedContentSource Instance { get; } = new();

    public IReadOnlyList<string> Names => ContentFiles.Names;

    public string ReadText(string file) => ContentFiles.ReadText(file);
}
