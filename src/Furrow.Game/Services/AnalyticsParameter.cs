using System.Globalization;

namespace Furrow.Game.Services;

/// <summary>One named value of an analytics event: text, a 64-bit integer or a double, nothing else.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, object value)
    {
        Name = name;
        Value = value;
    }

    public string Name { get; }

    /// <summary>A <see cref="string"/>, <see cref="long"/> or <see cref="double"/>.</summary>
    public object Value { get; }

    public static AnalyticsParameter Text(string name, string value) => new(name, value);

    public static AnalyticsParameter Integer(string name, long value) => new(name, value);

    public static AnalyticsParameter Number(string name, double value) => new(name, value);

    public override string ToString() => $"{Name}={Convert.ToString(Value, CultureInfo.InvariantCulture)}";
}
