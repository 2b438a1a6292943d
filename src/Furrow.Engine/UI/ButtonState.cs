namespace Furrow.Engine.UI;

/// <summary>What a button looks like this frame; each state has its own tint.</summary>
public enum ButtonState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Disabled = 3,

    /// <summary>Chosen by the gamepad or the keyboard, not under the pointer.</summary>
    Selected = 4,
}
