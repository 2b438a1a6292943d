using System.Text.Json.Serialization;

namespace Furrow.Desktop.Services;

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UseStringEnumConverter = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(AdNetworkSettings))]
[JsonSerializable(typeof(ServicesFileSettings))]
internal sealed partial class ServicesJsonContext : JsonSerializerContext
{
}
