namespace Furrow.Game.Core;

/// <summary>The authored group a field of a tuning or catalogue record belongs to; tools list fields under it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class GroupAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
