using System.Text.Json.Serialization;

namespace Furrow.Engine.Preferences;

/// <summary>Generated serializer for prefs.json, so reading and writing need no reflection.</summary>
[JsonSourceGenerationOptions(
    WriteIndented = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(PreferenceFile))]
internal sealed partial class PreferenceFileJsonContext : JsonSerializerContext;
