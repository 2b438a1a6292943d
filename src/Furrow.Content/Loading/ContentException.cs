namespace Furrow.Content.Loading;

/// <summary>
/// Shipped content is wrong: names the file, the JSON path inside it and what is wrong, so the game can
/// refuse to start with that one line instead of starting half-built.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string jsonPath, string reason, Exception? inner = null)
        : base($"content error in {file} at {jsonPath}: {reason}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Reason = reason;
    }

    public string File { get; }

    public string JsonPath { get; }

    public string Reason { get; }
}
