using System.Text.Json.Serialization;

namespace Furrow.Engine.Preferences;

/// <summary>The document kept in prefs.json: a format version, a checksum over the entries, and the entries.</summary>
internal sealed class PreferenceFile
{
    [JsonPropertyName("format")]
    public int Format { get; set; }

    [JsonPropertyName("checksum")]
    public string? Checksum { get; set; }

    [JsonPropertyName("entries")]
    public List<PreferenceFileEntry>? Entries { get; set; }
}
