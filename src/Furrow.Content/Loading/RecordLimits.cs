using System.Collections;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Reflection;
using System.Text.Json.Serialization.Metadata;
using Furrow.Engine.Mathematics;

namespace Furrow.Content.Loading;

/// <summary>
/// Holds a tuning record read from its file to the limits declared on its own fields (range, length, allowed
/// values) and to
/// its enums' named values, so the limits are written once, next to the values they limit.
/// </summary>
internal static class RecordLimits
{
    public static void Check<T>(Checker check, T record, JsonTypeInfo<T> typeInfo, string recordPath = JsonPath.Root)
    {
        foreach (var property in typeInfo.Properties.Where(p => p.Get is not null))
        {
            var member = property.AttributeProvider as MemberInfo
                ?? throw new InvalidOperationException($"{typeof(T).Name}.{property.Name} carries no member to read its limits from");
            var value = property.Get!(record!);
            var path = JsonPath.Property(recordPath, property.Name);
            CheckNamed(check, value, path);
            if (member.GetCustomAttribute<AllowedValuesAttribute>() is { } allowed)
            {
                check.That(allowed.IsValid(value), path, Why(allowed, $"{value} is not one of {string.Join(", ", allowed.Values)}"));
            }

            if (member.GetCustomAttribute<RangeAttribute>() is { } range)
            {
                var number = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                var (min, max) = (Convert.ToDouble(range.Minimum, CultureInfo.InvariantCulture), Convert.ToDouble(range.Maximum, CultureInfo.InvariantCulture));
                if (value is float)
                {
                    // A limit of 0.01 on a float field means the float the file's "0.01" becomes, a little below it.
                    (min, max) = ((float)min, (float)max);
                }

                var inside = (range.MinimumIsExclusive ? number > min : number >= min) && (range.MaximumIsExclusive ? number < max : number <= max);
                check.That(inside, path, Why(range, Checker.Reason(null, number, min, range.MinimumIsExclusive, max, range.MaximumIsExclusive)));
            }

            var count = value switch
            {
                ICollection collection => collection.Count,
                AnimationCurve curve => curve.Length,
                _ => (int?)null,
            };
            if (member.GetCustomAttribute<MinLengthAttribute>() is { } least && count is { } few)
            {
                check.That(few >= least.Length, path, Why(least, $"at least {least.Length} entries are needed, not {few}"));
            }

            if (member.GetCustomAttribute<MaxLengthAttribute>() is { } most && count is { } many)
            {
                check.That(many <= most.Length, path, Why(most, $"at most {most.Length} entries are allowed, not {many}"));
            }

            if (value is IList list and not Array)
            {
                for (var i = 0; i < list.Count; i++)
                {
                    CheckNamed(check, list[i], JsonPath.Index(path, i));
                }
            }
        }
    }

    /// <summary>An enum read from a number rather than its name may be none of the named values.</summary>
    private static void CheckNamed(Checker check, object? value, string path)
    {
        if (value is Enum named)
        {
            check.That(Enum.IsDefined(named.GetType(), named), path, $"{named} is not a {named.GetType().Name}");
        }
    }

    private static string Why(ValidationAttribute attribute, string limit) =>
        attribute.ErrorMessage is { } why ? $"{why}; {limit}" : limit;
}
