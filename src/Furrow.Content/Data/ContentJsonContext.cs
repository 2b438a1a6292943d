using System.Text.Json;
using System.Text.Json.Serialization;

namespace Furrow.Content.Data;

/// <summary>
/// The data files' serializer, generated at build time. Strict on purpose: an unknown property, a missing
/// required one, a null where a value belongs, a comment or a trailing comma is a content error, so a typo
/// in a data file never silently becomes a default. Optional members with a default other than zero have
/// setters, not init accessors: the generated reader assigns every init member, present or not.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = JsonCommentHandling.Disallow,
    AllowTrailingCommas = false,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(ItemCatalogDocument))]
[JsonSerializable(typeof(PlantFieldCatalogDocument))]
[JsonSerializable(typeof(GameplayDocument))]
[JsonSerializable(typeof(LevelDocument))]
public sealed partial class ContentJsonContext : JsonSerializerContext
{
}
