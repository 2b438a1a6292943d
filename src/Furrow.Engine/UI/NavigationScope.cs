using Furrow.Engine.Core;

namespace Furrow.Engine.UI;

/// <summary>
/// Marks a panel whose buttons the gamepad and the keyboard can walk: the visible, interactable buttons under it
/// take turns being selected, in screen order. When several scopes offer buttons, the one drawn on top owns the
/// selection. Buttons under no scope (the HUD's) are left to the pointer.
/// </summary>
public sealed class NavigationScope : Component
{
    /// <summary>The button selected when the scope takes the selection, if it can be; else the first on screen.</summary>
    public Button? DefaultSelection { get; set; }

    /// <summary>The panel's back action (gamepad B, Backspace), run during the frame's UI update.</summary>
    public UIEvent OnBack { get; } = new();
}
