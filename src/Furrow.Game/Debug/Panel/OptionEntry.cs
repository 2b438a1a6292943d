using System.Globalization;
using System.Reflection;

namespace Furrow.Game.Debug.Panel;

/// <summary>
/// One option of a registered container: a categorised property or action, with what the panel needs to
/// edit it. Reads and writes go straight to the container's member every time; nothing is cached, so the
/// panel always shows the live value.
/// </summary>
public sealed class OptionEntry
{
    /// <summary>Step of a number option that names none: whole numbers for ints, halves for floats.</summary>
    public const double DefaultFloatIncrement = 0.5;

    private readonly object _container;
    private readonly PropertyInfo? _property;
    private readonly MethodInfo? _method;

    private OptionEntry(object container, MemberInfo member, string category, OptionKind kind)
    {
        _container = container;
        _property = member as PropertyInfo;
        _method = member as MethodInfo;
        Category = category;
        Kind = kind;
        Name = member.GetCustomAttribute<OptionDisplayNameAttribute>()?.DisplayName ?? member.Name;
        Priority = member.GetCustomAttribute<OptionSortAttribute>()?.Priority ?? 0;
        if (member.GetCustomAttribute<OptionNumberRangeAttribute>() is { } range)
        {
            Min = range.Min;
            Max = range.Max;
        }

        Increment = member.GetCustomAttribute<OptionIncrementAttribute>()?.Increment
            ?? (IsWholeNumber ? 1.0 : DefaultFloatIncrement);
    }

    public string Category { get; }

    /// <summary>The display name if the member has one, else the member's own name.</summary>
    public string Name { get; }

    public OptionKind Kind { get; }

    public int Priority { get; }

    /// <summary>Lowest value offered, when the option has a range.</summary>
    public double? Min { get; }

    /// <summary>Highest value offered, when the option has a range.</summary>
    public double? Max { get; }

    public double Increment { get; }

    /// <summary>The property's type; null for an action.</summary>
    public Type? ValueType => _property?.PropertyType;

    /// <summary>The option edits an integer, so typed and stepped values are rounded.</summary>
    public bool IsWholeNumber => ValueType == typeof(int);

    /// <summary>The option can be written (an action, or a property with a public setter).</summary>
    public bool IsEditable => _method is not null || _property?.SetMethod is { IsPublic: true };

    /// <summary>An entry for a member the panel can show, or null for any other member.</summary>
    public static OptionEntry? TryCreate(object container, MemberInfo member)
    {
        if (member.GetCustomAttribute<System.ComponentModel.CategoryAttribute>() is not { } category)
        {
            return null;
        }

        OptionKind? kind = member switch
        {
            PropertyInfo { GetMethod.IsPublic: true } p when p.GetIndexParameters().Length == 0 => KindOf(p.PropertyType),
            MethodInfo { IsPublic: true, IsSpecialName: false } m when m.GetParameters().Length == 0 => OptionKind.Action,
            _ => null,
        };
        return kind is { } k ? new OptionEntry(container, member, category.Category, k) : null;
    }

    /// <summary>The live value of a property option.</summary>
    public object? GetValue() => _property?.GetValue(_container);

    /// <summary>The live value as a number (a Number option); 0 for anything else.</summary>
    public double GetNumber() => GetValue() switch
    {
        int i => i,
        float f => f,
        double d => d,
        _ => 0.0,
    };

    /// <summary>Writes a number option, held to its range and rounded (halves to even) when it is an integer.</summary>
    public void SetNumber(double value)
    {
        if (Kind != OptionKind.Number || !double.IsFinite(value))
        {
            return;
        }

        if (Min is { } min && Max is { } max)
        {
            value = Math.Clamp(value, min, max);
        }

        // Boxed one by one: a conditional expression would widen every branch to double before boxing.
        object boxed = ValueType == typeof(int) ? (object)(int)Math.Clamp(Math.Round(value, MidpointRounding.ToEven), int.MinValue, int.MaxValue)
            : ValueType == typeof(float) ? (object)(float)value
            : value;
        SetValue(boxed);
    }

    /// <summary>Moves a number option by <paramref name="steps"/> increments.</summary>
    public void Step(int steps) => SetNumber(GetNumber() + (steps * Increment));

    /// <summary>Writes a number typed as text (invariant culture); false when the text is not a number.</summary>
    public bool TrySetText(string text)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
        {
            return false;
        }

        SetNumber(value);
        return true;
    }

    /// <summary>Moves a choice option to the next (or previous, for a negative step) value of its enum, wrapping round.</summary>
    public void Cycle(int steps)
    {
        if (Kind != OptionKind.Choice || ValueType is null)
        {
            return;
        }

        var values = Enum.GetValuesAsUnderlyingType(ValueType);
        var current = Array.IndexOf(values, Convert.ChangeType(GetValue(), Enum.GetUnderlyingType(ValueType), CultureInfo.InvariantCulture));
        var next = ((current + steps) % values.Length + values.Length) % values.Length;
        SetValue(Enum.ToObject(ValueType, values.GetValue(next)!));
    }

    /// <summary>Flips a toggle option.</summary>
    public void Toggle()
    {
        if (Kind == OptionKind.Toggle && GetValue() is bool on)
        {
            SetValue(!on);
        }
    }

    /// <summary>Runs an action option.</summary>
    public void Invoke() => _method?.Invoke(_container, null);

    /// <summary>The live value as the panel prints it: invariant numbers (up to two decimals for floats), enum names.</summary>
    public string FormatValue() => GetValue() switch
    {
        float f => f.ToString("0.##", CultureInfo.InvariantCulture),
        double d => d.ToString("0.##", CultureInfo.InvariantCulture),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        { } other => other.ToString() ?? string.Empty,
        null => string.Empty,
    };

    private static OptionKind? KindOf(Type type) =>
        type == typeof(int) || type == typeof(float) || type == typeof(double) ? OptionKind.Number
        : type == typeof(bool) ? OptionKind.Toggle
        : type.IsEnum ? OptionKind.Choice
        : null;

    private void SetValue(object value)
    {
        if (_property?.SetMethod is { IsPublic: true })
        {
            _property.SetValue(_container, value);
        }
    }
}
