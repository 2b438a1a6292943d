/*
 * Runs the same loading checks over several settings records, each described by a Record entry in
 * s_records that says which type it is, where its JSON object lies and how to fetch the loaded
 * result. A test looks its entry up by name, gets an editable source and document from Source,
 * changes properties through Locate, and hands both to Load, which writes the document back and
 * runs the real loader. Assertions then read the record through Loaded or examine the
 * ContentException. Adding an entry to s_records puts another record through all the tests,
 * provided OtherValue can handle its field types.
 */
using System.ComponentModel.DataAnnotations;
using System.Reflection;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Furrow.Content.Loading;
using Furrow.Content.Templates;
using Furrow.Engine.Mathematics;
using Furrow.Game.Core;
using Furrow.Game.Farm;

namespace Furrow.Content.Tests.Robustness;

/// <summary>
/// The tuning records (gameplay settings, plant field settings) are read from their files into the game's
/// record types themselves: every field the file sets must arrive, every field must be listed, and each
/// field's declared limits must hold, named by the field's JSON path.
/// </summary>
public class TuningRecordTests
{
    /// <summary>
    /// Locate and the JSON path must point to the same object, because errors are compared with
    /// that path. For the two field records, the entry at index 0 must also be the one loaded under
    /// the id given last (wheat, chicken); otherwise a test would edit one entry and read another.
    /// </summary>
    private static readonly Dictionary<string, Record> s_records = new()
    {
        ["gameplay"] = new(typeof(GameplaySettings), ContentLoader.GameplayFile, d => d.AsObject(), "$", c => c.Gameplay),
        ["plant field"] = new(typeof(PlantFieldSettings), ContentLoader.PlantFieldsFile, d => d["plantFields"]![0]!["settings"]!.AsObject(), "$.plantFields[0].settings", c => c.PlantFields["wheat"]),
        ["animal field"] = new(typeof(AnimalFieldSettings), ContentLoader.AnimalFieldsFile, d => d["animalFields"]![0]!["settings"]!.AsObject(), "$.animalFields[0].settings", c => c.AnimalFields["chicken"]),
    };

    /// <summary>
    /// Theories receive the key rather than the Record, whose delegates xUnit cannot serialise;
    /// each test looks the record up again.
    /// </summary>
    public static TheoryData<string> Records => [.. s_records.Keys];

    public static TheoryData<string, string> Fields
    {
        get
        {
            var cases = new TheoryData<string, string>();
            foreach (var (name, record) in s_records)
            {
                foreach (var listed in record.Fields)
                {
                    cases.Add(name, listed.Name);
                }
            }

            return cases;
        }
    }

    /// <summary>Each limited field just outside its range, below and above.</summary>
    public static TheoryData<string, string, double> OutOfRange
    {
        get
        {
            var cases = new TheoryData<string, string, double>();
            foreach (var (name, record) in s_records)
            {
                foreach (var limited in record.Fields)
                {
                    if (limited.GetCustomAttribute<RangeAttribute>() is { } range)
                    {
                        var (min, max) = (Convert.ToDouble(range.Minimum), Convert.ToDouble(range.Maximum));
                        // An int field steps by 1 because Number drops fractions: 0.5 above a
                        // maximum of 10 would be written as 10, which is in range.
                        var step = limited.FieldType == typeof(int) ? 1 : 0.5;
                        // Where the limit is exclusive, the limit itself must already be refused,
                        // which is a tighter check than a value beyond it.
                        cases.Add(name, limited.Name, range.MinimumIsExclusive ? min : min - step);
                        cases.Add(name, limited.Name, range.MaximumIsExclusive ? max : max + step);
                    }
                }
            }

            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void EveryFieldTheFileSets_ReachesTheRecord(string name)
    {
        var record = s_records[name];
        var shipped = record.Loaded(ContentLoader.LoadShipped());
        // A new instance shows the defaults a field would keep if the loader never set it.
        var fresh = Activator.CreateInstance(record.Type)!;
        var (source, document) = Source(record);
        var expected = new Dictionary<string, object>();
        foreach (var field in record.Fields)
        {
            // The replacement is derived from the shipped value, so it is certain to be a change
            // and its type picks the JSON form.
            var (json, value) = OtherValue(field, field.GetValue(shipped)!);
            record.Locate(document)[JsonName(field)] = json;
            expected[field.Name] = value;
        }

        var loaded = record.Loaded(Load(source, record, document));

        foreach (var field in record.Fields)
        {
            var (want, got) = (Comparable(expected[field.Name]), Comparable(field.GetValue(loaded)!));
            // Checked before the comparison with the loaded value: a test value equal to the
            // shipped one or the default would prove nothing about the file being read.
            Assert.True(want != Comparable(field.GetValue(shipped)!) && want != Comparable(field.GetValue(fresh)!), $"the test's value for {field.Name} must differ from the shipped one and the default");
            Assert.True(want == got, $"{field.Name}: the file said {want}, the record holds {got}");
        }
    }

    [Theory]
    [MemberData(nameof(Fields))]
    public void AFieldLeftOut_IsAContentError(string name, string fieldName)
    {
        var record = s_records[name];
        var (source, document) = Source(record);
        var json = JsonName(record.Type.GetField(fieldName)!);
        record.Locate(document).Remove(json);

        var error = Assert.Throws<ContentException>(() => Load(source, record, document));

        // The path expected is that of the settings object which lacks the property; the
        // property's name appears only in the reason.
        Assert.Equal((record.File, record.Path), (error.File, error.JsonPath));
        Assert.Contains(json, error.Reason, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void AValueOutsideItsRange_IsRefused_WithItsPath(string name, string fieldName, double value)
    {
        var record = s_records[name];
        var field = record.Type.GetField(fieldName)!;
        var (source, document) = Source(record);
        record.Locate(document)[JsonName(field)] = Number(field, value);

        var error = Assert.Throws<ContentException>(() => Load(source, record, document));

        // Here the property exists, so the path goes one level deeper, for example to
        // $.plantFields[0].settings.fullGrowMinDuration.
        Assert.Equal((record.File, $"{record.Path}.{JsonName(field)}"), (error.File, error.JsonPath));
        Assert.Contains("must be", error.Reason, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void EachLimitsEdge_Loads(string name)
    {
        // The checks are no stricter than their declaration: a float field's "0.01" is a little below 0.01.
        var record = s_records[name];
        foreach (var field in record.Fields)
        {
            if (field.GetCustomAttribute<RangeAttribute>() is not { } range)
            {
                continue;
            }

            // The third item is the direction into the range: up from the minimum, down from the
            // maximum.
            foreach (var (bound, exclusive, inward) in new[] { (range.Minimum, range.MinimumIsExclusive, 1), (range.Maximum, range.MaximumIsExclusive, -1) })
            {
                var edge = Convert.ToDouble(bound);
                // For an exclusive maximum of 10, an int field is tested at 9 and a float field at
                // 9.99; an inclusive limit is tested exactly.
                var inside = exclusive ? edge + (inward * (field.FieldType == typeof(int) ? 1 : 0.01)) : edge;
                // Source and document are rebuilt for each bound, so an edge value from one round
                // does not carry over into the next.
                var (source, document) = Source(record);
                if (record.Type == typeof(PlantFieldSettings))
                {
                    // The widest growth range, so no edge falls foul of the longest time being below the shortest.
                    record.Locate(document)["fullGrowMinDuration"] = 0.01;
                    // Both durations are set before the field under test, so when that field is
                    // one of them its own edge value overwrites the wide one.
                    record.Locate(document)["fullGrowMaxDuration"] = 86_400;
                }

                record.Locate(document)[JsonName(field)] = Number(field, inside);

                var loaded = record.Loaded(Load(source, record, document));

                // Four decimals leave room for the rounding of a float field widened to double.
                Assert.Equal(inside, Convert.ToDouble(field.GetValue(loaded)), 4);
            }
        }
    }

    private static (JsonNode Json, object Value) OtherValue(FieldInfo field, object current)
    {
        switch (current)
        {
            case bool b:
                return (JsonValue.Create(!b), !b);
            case Enum e:
                // The default comes from a new instance of the declaring type. Last fails if the
                // enum has no member besides the shipped and default ones, so the test cannot go
                // on with a meaningless value.
                var other = Enum.GetValues(e.GetType()).Cast<Enum>().Last(v => !v.Equals(e) && !v.Equals(field.GetValue(Activator.CreateInstance(field.DeclaringType!))));
                return (JsonValue.Create(other.ToString())!, other);
            case int or float:
                var range = field.GetCustomAttribute<RangeAttribute>() ?? throw new InvalidOperationException($"{field.Name} has no declared range");
                // For limits 0 and 1 a float field gets 0.75; for 0 and 5 an int field gets 2, as
                // the cast drops the fraction. A numeric field without a declared range stops the
                // test with an exception.
                var middle = (Convert.ToDouble(range.Minimum) + Convert.ToDouble(range.Maximum)) / 2;
                return current is int
                    ? (JsonValue.Create((int)middle), (int)middle)
                    : (JsonValue.Create((float)middle + 0.25f), (float)middle + 0.25f);
            case AnimationCurve:
                // Distinct numbers inside each key reveal a loader that mixes up time, value or
                // tangents.
                var keys = new[] { new Keyframe(0f, 0.5f, 1f, 2f), new Keyframe(0.5f, 3f, -1f, 0.25f), new Keyframe(1f, 0f, 4f, 5f) };
                var json = new JsonArray([.. keys.Select(k => (JsonNode?)new JsonObject { ["time"] = k.Time, ["value"] = k.Value, ["inTangent"] = k.InTangent, ["outTangent"] = k.OutTangent })]);
                return (json, new AnimationCurve(keys));
            case List<MoveInputType>:
                // The repeated entry shows that the list keeps its order and its duplicates, since
                // Comparable joins the items in sequence.
                MoveInputType[] inputs = [MoveInputType.WASD, MoveInputType.Arrows, MoveInputType.WASD];
                return (new JsonArray([.. inputs.Select(i => (JsonNode?)i.ToString())]), inputs.ToList());
            default:
                throw new InvalidOperationException($"the test has no other value for {field.Name} ({field.FieldType.Name}); add one");
        }
    }

    /// <summary>A value as text, so curves and lists compare by content.</summary>
    private static string Comparable(object value) => value switch
    {
        AnimationCurve curve => string.Join(";", curve.Keys),
        System.Collections.IEnumerable list and not string => string.Join(";", list.Cast<object>()),
        _ => value.ToString()!,
    };

    private static JsonNode Number(FieldInfo field, double value) =>
        field.FieldType == typeof(int) ? JsonValue.Create((int)value) : JsonValue.Create(value);

    /// <summary>
    /// Must give the names the loader expects, as the tests use it both to edit properties and to
    /// match error paths.
    /// </summary>
    private static string JsonName(FieldInfo field) => System.Text.Json.JsonNamingPolicy.CamelCase.ConvertName(field.Name);

    /// <summary>The shipped content without its levels (a record's test values need not fit the farm), and the record's file.</summary>
    private static (MemoryContentSource Source, JsonNode Document) Source(Record record)
    {
        var source = MemoryContentSource.CopyOfShipped();
        foreach (var level in source.Names.Where(n => n.StartsWith(ContentLoader.LevelsFolder, StringComparison.Ordinal)))
        {
            source.Remove(level);
        }

        return (source, JsonNode.Parse(source[record.File])!);
    }

    private static GameContent Load(MemoryContentSource source, Record record, JsonNode document)
    {
        // The edited tree has no effect until it is written back here, so edits must come before
        // this call, and source and document must belong to the same record.
        source[record.File] = document.ToJsonString();
        return ContentLoader.Load(source, TemplateRegistry.Shipped, playable: false);
    }

    /// <summary>A tuning record: its type, its file, where it stands in the file, and where the loaded content holds it.</summary>
    private sealed record Record(Type Type, string File, Func<JsonNode, JsonObject> Locate, string Path, Func<GameContent, object> Loaded)
    {
        /// <summary>The fields the file sets: every public one but those built from other data.</summary>
        public IEnumerable<FieldInfo> Fields =>
            Type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.GetCustomAttribute<JsonIgnoreAttribute>() is null);
    }
}
