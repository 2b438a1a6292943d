namespace Furrow.Game.Debug.Panel;

/// <summary>How far one press of a number option's step buttons moves it.</summary>
[AttributeUsage(AttributeTargets.Property, Inherited = true)]
public class OptionIncrementAttribute(double increment) : Attribute
{
    public double Increment { get; } = increment;
}
