using Furrow.Engine.UI;
using Furrow.Game.Gameplay;

namespace Furrow.Game.UI;

/// <summary>The question before a new farm replaces this one: the button that throws the farm away, and the one that does not.</summary>
public sealed class PauseStartOverScreen
{
    /// <summary>What the confirmation asks before a new farm replaces this one.</summary>
    public const string Question = "Your farm, coins and level are lost.\nYour settings and keys stay.";

    /// <summary>Where the focus goes when the question opens: on Cancel, so a second Enter does not throw the farm away.</summary>
    public const int SafeFocus = 1;

    public CanvasGroup group = null!;
    public Button startOverButton = null!;
    public Button cancelButton = null!;

    /// <summary>The focusable buttons, top to bottom.</summary>
    public IReadOnlyList<Button> FocusOrder => [startOverButton, cancelButton];

    /// <summary>Throws the farm away (the settings and keys stay) and asks the host for a new game scene.</summary>
    public static void StartNewFarm(GameManager gameManager) => NewFarm.Start(gameManager);
}
