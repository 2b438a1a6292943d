using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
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
        if (File.Exists(path))
        {
            try
            {
                if (JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) is not JsonObject local)
                {
                    throw new JsonException("the file must hold one JSON object");
                }

                foreach (var (key, value) in local)
                {
                    merged[key] = value?.DeepClone();
                }

                return merged.Deserialize(typeInfo)!;
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Log.Warning($"{path} is not usable ({e.Message}); the shipped settings stand");
            }
        }

        return shipped.Deserialize(typeInfo)!;
    }

    private static JsonObject Shipped(string fileName)
    {
        using var stream = typeof(SettingsFile).Assembly.GetManifestResourceStream("Furrow.Desktop.Services." + fileName)
            ?? throw new InvalidOperationException($"{fileName} is not shipped with the game");
        return (JsonObject)JsonNode.Parse(stream)!;
    }
}
