using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Furrow.Engine.Files;
using Furrow.Engine.Logging;

namespace Furrow.Desktop.Services;

/// <summary>
/// A stand-in's settings: the shipped file inside this assembly, with the data folder's file of the same name
/// laid over it key by key. A data folder file that cannot be read is reported once and the shipped values stand.
/// </summary>
internal static class SettingsFile
{
    public static T Load<T>(string dataDir, string fileName, JsonTypeInfo<T> typeInfo)
    {
        var shipped = Shipped(fileName);
        var merged = (JsonObject)shipped.DeepClone();
        var path = Path.Combine(dataDir, fileName);
        try
        {
            // Only a regular file under the cap is read: a pipe would hang the start, /dev/zero fill memory.
            if (SafeFile.ReadTextCapped(path, SafeFile.SettingsFileCap, dataDir) is { } text)
            {
                if (JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) is not JsonObject local)
                {
                    throw new JsonException("the file must hold one JSON object");
                }

                foreach (var (key, value) in local)
                {
                    merged[key] = value?.DeepClone();
                }

                return merged.Deserialize(typeInfo)!;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"{LogText.Escape(path)} is not usable ({Reason(e)}); the shipped settings stand");
        }

        return shipped.Deserialize(typeInfo)!;
    }

    // A file's own problem says it best; a parser's message may quote the file's text, so it is escaped.
    internal static string Reason(Exception e) => e is UnsafeFileException unsafeFile ? unsafeFile.Problem : LogText.Message(e);

    private static JsonObject Shipped(string fileName)
    {
        using var stream = typeof(SettingsFile).Assembly.GetManifestResourceStream("Furrow.Desktop.Services." + fileName)
            ?? throw new InvalidOperationException($"{fileName} is not shipped with the game");
        return (JsonObject)JsonNode.Parse(stream)!;
    }
}
