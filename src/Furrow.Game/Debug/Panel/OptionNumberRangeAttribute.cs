namespace Furrow.Game.Debug.Panel;

/// <summary>The values the debug panel offers for a number option, both ends included.</summary>
[AttributeUsage(AttributeTargets.Property, Inherited = true)]
public class OptionNumberRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;
}
