/*
 * Reads and writes animation curves as JSON arrays of keys. Reading goes through a list of
 * CurveKeyDocument, which is checked for null entries and then turned into keyframes; writing
 * streams each key directly.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Furrow.Engine.Mathematics;

namespace Furrow.Content.Data;

/// <summary>An authored curve: a list of keys, each { time, value, inTangent?, outTangent? }.</summary>
internal sealed class CurveJsonConverter : JsonConverter<AnimationCurve>
{
    public override AnimationCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        List<CurveKeyDocument> keys;
        try
        {
            // Type info taken from the passed options keeps their rules, such as rejecting unknown
            // properties, in force inside each key.
            keys = JsonSerializer.Deserialize(ref reader, (JsonTypeInfo<List<CurveKeyDocument>>)options.GetTypeInfo(typeof(List<CurveKeyDocument>)))
                ?? throw new JsonException("a curve cannot be null");
        }
        catch (JsonException e) when (e.Path is { Length: > 1 })
        {
            // The inner read knows only its own path ("$[1].time"); without one, the outer read fills in the curve's.
            throw new JsonException($"{e.Path[1..]}: {Loading.ContentFiles.WithoutTail(e.Message)}", e);
        }

        // The serializer does not enforce nullability on list elements, so a null second key gets
        // this far and is reported as [1].
        var missing = keys.FindIndex(k => k is null);
        if (missing >= 0)
        {
            throw new JsonException($"[{missing}]: a curve key cannot be null");
        }

        return new AnimationCurve(keys.Select(k => new Keyframe(k.Time, k.Value, k.InTangent, k.OutTangent)));
    }

    public override void Write(Utf8JsonWriter writer, AnimationCurve value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var key in value.Keys)
        {
            writer.WriteStartObject();
            // Names must equal CurveKeyDocument's in camel case, or Read under the strict options
            // rejects the output.
            writer.WriteNumber("time", key.Time);
            writer.WriteNumber("value", key.Value);
            writer.WriteNumber("inTangent", key.InTangent);
            writer.WriteNumber("outTangent", key.OutTangent);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
    }
}
