using System.Text.Json.Serialization;

namespace Furrow.Engine.Preferences;

/// <summary>One key of prefs.json; only the member of its kind is written.</summary>
internal sealed class PreferenceFileEntry
{
    [JsonPropertyName("key")]
    public string? Key { get; set; }

    [JsonPropertyName("kind")]
    public string? Kind { get; set; }

    [JsonPropertyName("int")]
    public int? IntValue { get; set; }

    // Kept as round-trip text rather than a JSON number so NaN, infinities and -0 survive as well.
    [JsonPropertyName("float")]
    public string? FloatValue { get; set; }

    [JsonPropertyName("string")]
    public string? StringValue { get; set; }
}
