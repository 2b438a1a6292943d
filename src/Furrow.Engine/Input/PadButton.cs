namespace Furrow.Engine.Input;

/// <summary>The gamepad buttons the game reads by name, named by their place on the pad.</summary>
public enum PadButton
{
    /// <summary>The bottom face button: confirm.</summary>
    A = 0,

    /// <summary>The right face button: back.</summary>
    B,

    /// <summary>The middle right button: pause.</summary>
    Start,
}
