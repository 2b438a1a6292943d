namespace Furrow.Game.Debug.Panel;

/// <summary>Where an option goes within its category: lower first; options without one keep declaration order at 0.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method, Inherited = true)]
public class OptionSortAttribute(int priority) : Attribute
{
    public int Priority { get; } = priority;
}
