namespace Furrow.Game.Debug.Panel;

/// <summary>How the debug panel edits an option.</summary>
public enum OptionKind
{
    /// <summary>An int or float property, stepped or typed.</summary>
    Number,

    /// <summary>An enum property, cycled through its values.</summary>
    Choice,

    /// <summary>A bool property, switched on and off.</summary>
    Toggle,

    /// <summary>A method without parameters, run when pressed.</summary>
    Action,
}
