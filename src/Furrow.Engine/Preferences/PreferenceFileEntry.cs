using System.Text.Json.Serialization;

namespace Furrow.Engine.Preferences;

/// <summary>One key of prefs.json; only the member of its kind is written.</summary>
internal sealed class PreferenceFileEntry
{
    [JsonPropertyName("key")]
    public string? Key { get; set; }

    // JSON text cannot carry an unpaired surrogate (the writer turns it into U+FFFD), so such a key or
    // string goes in its *Utf16 twin instead: Base64 of its UTF-16 code units, little-endian.
    [JsonPropertyName("keyUtf16")]
    public string? KeyUtf16 { get; set; }

    [JsonPropertyName("kind")]
    public string? Kind { get; set; }

    [JsonPropertyName("int")]
    public int? IntValue { get; set; }

    // Kept as round-trip text rather than a JSON number so NaN, infinities and -0 survive as well
    // (a NaN comes back as the one standard NaN; nothing the game stores carries a NaN payload).
    [JsonPropertyName("float")]
    public string? FloatValue { get; set; }

    [JsonPropertyName("string")]
    public string? StringValue { get; set; }

    [JsonPropertyName("stringUtf16")]
    public string? StringUtf16 { get; set; }
}
