namespace Furrow.Game.Debug.Panel;

/// <summary>The label the debug panel shows for an option instead of its member name.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method, Inherited = true)]
public class OptionDisplayNameAttribute(string displayName) : Attribute
{
    public string DisplayName { get; } = displayName;
}
