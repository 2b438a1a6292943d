namespace Furrow.Desktop.Input;

/// <summary>What an overlay drawn over the game keeps for itself this frame, so the game never sees it.</summary>
[Flags]
public enum InputClaim
{
    None = 0,

    /// <summary>The pointer is over the overlay, or a press that began on it is still held.</summary>
    Pointer = 1,

    /// <summary>The overlay has keyboard focus (a text field being typed into).</summary>
    Keyboard = 2,
}
