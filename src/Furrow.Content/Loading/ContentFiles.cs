using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Furrow.Content.Loading;

/// <summary>
/// Reads the data files shipped inside this assembly (everything under Data/, embedded at build time),
/// so the game never depends on files lying next to the executable.
/// </summary>
internal static class ContentFiles
{
    private const string Prefix = "Furrow.Content.Data.";

    /// <summary>The names of every shipped data file, e.g. "items.json" or "levels/farm.json".</summary>
    public static IReadOnlyList<string> Names { get; } =
        typeof(ContentFiles).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(Prefix, StringComparison.Ordinal))
            .Select(ToFileName)
            .Order(StringComparer.Ordinal)
            .ToArray();

    /// <summary>The text of a shipped data file; a missing file is a content error.</summary>
    public static string ReadText(string file)
    {
        var resource = Prefix + file.Replace('/', '.');
        using var stream = typeof(ContentFiles).Assembly.GetManifestResourceStream(resource)
            ?? throw new ContentException(file, "$", "the file is not part of the shipped content");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Parses JSON text into <typeparamref name="T"/>, turning any parse error into a content error with its path.</summary>
    public static T Parse<T>(string file, string json, JsonTypeInfo<T> typeInfo)
    {
        try
        {
            return JsonSerializer.Deserialize(json, typeInfo) ?? throw new ContentException(file, "$", "the document is empty (null)");
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } l ? $" (line {l + 1})" : string.Empty;
            throw new ContentException(file, e.Path ?? "$", WithoutTail(e.Message) + line, e);
        }
    }

    /// <summary>Reads and parses a shipped data file.</summary>
    public static T Read<T>(string file, JsonTypeInfo<T> typeInfo) => Parse(file, ReadText(file), typeInfo);

    private static string ToFileName(string resource)
    {
        // "Furrow.Content.Data.levels.farm.json" -> "levels/farm.json": the last dot before the extension stays.
        var rest = resource[Prefix.Length..];
        var extension = rest.LastIndexOf('.');
        return extension <= 0 ? rest : rest[..extension].Replace('.', '/') + rest[extension..];
    }

    /// <summary>
    /// The serializer's message without its own "Path: … | LineNumber: …" tail: the content error carries
    /// those. A key may hold a newline, so the message is not cut at one; the error escapes it instead.
    /// </summary>
    internal static string WithoutTail(string message)
    {
        var tail = message.LastIndexOf(" Path: ", StringComparison.Ordinal);
        return (tail < 0 ? message : message[..tail]).TrimEnd();
    }
}
