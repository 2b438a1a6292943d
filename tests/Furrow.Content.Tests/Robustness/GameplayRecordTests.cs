/*
 * Checks how GameplaySettings is filled from gameplay JSON, using reflection over its public
 * fields so that a newly added field joins the tests without being listed here. Each test parses a
 * new copy of the shipped document, edits properties under their camel-case names, and passes it
 * to Load, which swaps it into a copy of the shipped content and runs the real loader. The tests
 * then compare the loaded field with the written value, or inspect the file, JSON path and reason
 * of the ContentException.
 */
using System.ComponentModel.DataAnnotations;
using System.Reflection;
using System.Text.Json.Nodes;
using Furrow.Content.Loading;
using Furrow.Content.Templates;
using Furrow.Engine.Mathematics;
using Furrow.Game.Core;

namespace Furrow.Content.Tests.Robustness;

/// <summary>
/// gameplay.json is read into the settings record itself: every field the file sets must arrive, every field
/// must be listed, and each field's declared limits must hold, named by the field's JSON path.
/// </summary>
public class GameplayRecordTests
{
    private static readonly FieldInfo[] s_fields = typeof(GameplaySettings).GetFields(BindingFlags.Public | BindingFlags.Instance);

    public static TheoryData<string> FieldNames => [.. s_fields.Select(f => f.Name)];

    /// <summary>Each limited field just outside its range, below and above.</summary>
    public static TheoryData<string, double> OutOfRange
    {
        get
        {
            var cases = new TheoryData<string, double>();
            foreach (var limited in s_fields)
            {
                if (limited.GetCustomAttribute<RangeAttribute>() is { } range)
                {
                    // RangeAttribute keeps its limits as objects, either int or double depending
                    // on the constructor used, so both are converted before any arithmetic.
                    var (min, max) = (Convert.ToDouble(range.Minimum), Convert.ToDouble(range.Maximum));
                    // Whole fields need a full step because Number truncates: with a maximum of
                    // 10, 10.5 would be written as 10 and be accepted.
                    var step = limited.FieldType == typeof(int) ? 1 : 0.5;
                    // An exclusive limit is itself the nearest refused value, so it is used
                    // unshifted; an inclusive one has to be stepped past.
                    cases.Add(limited.Name, range.MinimumIsExclusive ? min : min - step);
                    cases.Add(limited.Name, range.MaximumIsExclusive ? max : max + step);
                }
            }

            return cases;
        }
    }

    [Fact]
    public void EveryFieldTheFileSets_ReachesTheRecord()
    {
        var shipped = ContentLoader.LoadShipped().Gameplay;
        var fresh = new GameplaySettings();
        var document = Shipped();
        var expected = new Dictionary<string, object>();
        // All fields change in a single document, so one load also shows up a value that lands in
        // the wrong field.
        foreach (var field in s_fields)
        {
            var (json, value) = OtherValue(field, field.GetValue(shipped)!);
            document[JsonName(field)] = json;
            expected[field.Name] = value;
        }

        var loaded = Load(document).Gameplay;

        foreach (var field in s_fields)
        {
            var (want, got) = (Comparable(expected[field.Name]), Comparable(field.GetValue(loaded)!));
            // This guards the test itself: if the written value matched the shipped one or the
            // default, the next assertion could pass without the file's value having been read.
            Assert.True(want != Comparable(field.GetValue(shipped)!) && want != Comparable(field.GetValue(fresh)!), $"the test's value for {field.Name} must differ from the shipped one and the default");
            Assert.True(want == got, $"{field.Name}: the file said {want}, the record holds {got}");
        }
    }

    [Theory]
    [MemberData(nameof(FieldNames))]
    public void AFieldLeftOut_IsAContentError(string name)
    {
        var document = Shipped();
        document.Remove(JsonName(typeof(GameplaySettings).GetField(name)!));

        var error = Assert.Throws<ContentException>(() => Load(document));

        // A missing property has no path of its own, so the error points at the root object and
        // only the reason names the property.
        Assert.Equal((ContentLoader.GameplayFile, "$"), (error.File, error.JsonPath));
        Assert.Contains(JsonName(typeof(GameplaySettings).GetField(name)!), error.Reason, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void AValueOutsideItsRange_IsRefused_WithItsPath(string name, double value)
    {
        var field = typeof(GameplaySettings).GetField(name)!;
        var document = Shipped();
        document[JsonName(field)] = Number(field, value);

        var error = Assert.Throws<ContentException>(() => Load(document));

        Assert.Equal((ContentLoader.GameplayFile, "$." + JsonName(field)), (error.File, error.JsonPath));
        Assert.Contains("must be", error.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void EachLimitsEdge_Loads()
    {
        // The checks are no stricter than their declaration: a float field's "0.01" is a little below 0.01.
        foreach (var field in s_fields)
        {
            if (field.GetCustomAttribute<RangeAttribute>() is not { } range)
            {
                continue;
            }

            foreach (var bound in new[] { (range.Minimum, range.MinimumIsExclusive), (range.Maximum, range.MaximumIsExclusive) })
            {
                var edge = Convert.ToDouble(bound.Item1);
                // An inclusive edge is tested as it stands. An exclusive one moves inwards, up
                // from the minimum or down from the maximum: an exclusive float minimum of 0 gives
                // 0.01.
                var inside = bound.Item2 ? edge + ((edge == Convert.ToDouble(range.Minimum) ? 1 : -1) * (field.FieldType == typeof(int) ? 1 : 0.01)) : edge;
                var document = Shipped();
                document[JsonName(field)] = Number(field, inside);

                var loaded = Load(document).Gameplay;

                // Comparing to four decimals absorbs float rounding, since 0.01 held as a float is
                // not exactly 0.01 as a double.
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
                // Last throws when no member differs from both the shipped and the default value,
                // so an enum field needs such a member.
                var other = Enum.GetValues(e.GetType()).Cast<Enum>().Last(v => !v.Equals(e) && !v.Equals(field.GetValue(new GameplaySettings())));
                return (JsonValue.Create(other.ToString())!, other);
            case int or float:
                var range = field.GetCustomAttribute<RangeAttribute>() ?? throw new InvalidOperationException($"{field.Name} has no declared range");
                // The middle keeps the value within the limits: 1 to 4 gives 2.5, written as 2 for
                // an int and 2.75 for a float. The added 0.25 needs that much room above the
                // middle.
                var middle = (Convert.ToDouble(range.Minimum) + Convert.ToDouble(range.Maximum)) / 2;
                return current is int
                    ? (JsonValue.Create((int)middle), (int)middle)
                    : (JsonValue.Create((float)middle + 0.25f), (float)middle + 0.25f);
            case AnimationCurve:
                // The four numbers differ within each key, so time, value and tangents cannot be
                // swapped unnoticed.
                var keys = new[] { new Keyframe(0f, 0.5f, 1f, 2f), new Keyframe(0.5f, 3f, -1f, 0.25f), new Keyframe(1f, 0f, 4f, 5f) };
                var json = new JsonArray([.. keys.Select(k => (JsonNode?)new JsonObject { ["time"] = k.Time, ["value"] = k.Value, ["inTangent"] = k.InTangent, ["outTangent"] = k.OutTangent })]);
                return (json, new AnimationCurve(keys));
            case List<MoveInputType>:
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

    /// <summary>
    /// The cast makes an int field receive a whole JSON number rather than a fractional one.
    /// </summary>
    private static JsonNode Number(FieldInfo field, double value) =>
        field.FieldType == typeof(int) ? JsonValue.Create((int)value) : JsonValue.Create(value);

    private static string JsonName(FieldInfo field) => System.Text.Json.JsonNamingPolicy.CamelCase.ConvertName(field.Name);

    /// <summary>
    /// Parses anew on each call, so a test can edit its tree without affecting another.
    /// </summary>
    private static JsonObject Shipped() => JsonNode.Parse(ContentFiles.ReadText(ContentLoader.GameplayFile))!.AsObject();

    private static GameContent Load(JsonObject gameplay)
    {
        var source = MemoryContentSource.CopyOfShipped();
        source[ContentLoader.GameplayFile] = gameplay.ToJsonString();
        return ContentLoader.Load(source, TemplateRegistry.Shipped);
    }
}
