using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Furrow.Game.Core;
using Furrow.Game.Farm;

namespace Furrow.Content.Data;

/// <summary>
/// The data files' serializer, generated at build time. Strict on purpose: an unknown property, a missing
/// required one, a key given twice, a null where a value belongs, a comment or a trailing comma is a content
/// error, so a typo in a data file never silently becomes a default. Optional members with a default other
/// than zero have setters, not init accessors: the generated reader assigns every init member, present or not.
/// Tuning records of the game (public fields) are read into the game's own types, with every
/// field required: see <see cref="Records"/>.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    UseStringEnumConverter = true,
    IncludeFields = true,
    AllowDuplicateProperties = false,
    ReadCommentHandling = JsonCommentHandling.Disallow,
    AllowTrailingCommas = false,
    NumberHandling = JsonNumberHandling.Strict,
    Converters = [typeof(CurveJsonConverter)])]
[JsonSerializable(typeof(ItemCatalogDocument))]
[JsonSerializable(typeof(PlantFieldCatalogDocument))]
[JsonSerializable(typeof(AnimalFieldCatalogDocument))]
[JsonSerializable(typeof(GameplaySettings))]
[JsonSerializable(typeof(List<CurveKeyDocument>))]
[JsonSerializable(typeof(LevelDocument))]
[JsonSerializable(typeof(GameDocument))]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class ContentJsonContext : JsonSerializerContext
{
    /// <summary>The game's tuning records, each field required: the shipped file lists every value.</summary>
    public static JsonTypeInfo<T> Records<T>() => (JsonTypeInfo<T>)RecordOptions.Options.GetTypeInfo(typeof(T));

    private static void EveryRecordFieldRequired(JsonTypeInfo info)
    {
        if (info.Type == typeof(GameplaySettings) || info.Type == typeof(PlantFieldSettings) || info.Type == typeof(AnimalFieldSettings))
        {
            // Members the record builds from other data (ignored, so neither read nor written) stay out.
            foreach (var property in info.Properties.Where(p => p.Set is not null))
            {
                property.IsRequired = true;
            }
        }
    }

    // Apart from the context so the generated default context exists before these options copy it.
    private static class RecordOptions
    {
        public static readonly JsonSerializerOptions Options = new(Default.Options)
        {
            TypeInfoResolver = Default.WithAddedModifier(EveryRecordFieldRequired),
        };
    }
}
