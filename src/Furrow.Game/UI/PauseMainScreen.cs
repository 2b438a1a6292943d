using Furrow.Engine.Core;
using Furrow.Engine.UI;
using Furrow.Game.Core;

namespace Furrow.Game.UI;

/// <summary>The screen the pause menu opens on: Resume, Settings, Controls and Quit, with the build's version at its foot.</summary>
public sealed class PauseMainScreen
{
    public const string QuitReason = "quit from the menu";

    public CanvasGroup group = null!;
    public Button resumeButton = null!;
    public Button settingsButton = null!;
    public Button controlsButton = null!;
    public Button quitButton = null!;

    /// <summary>The game's version, small at the foot of the menu.</summary>
    public Text versionLabel = null!;

    /// <summary>The focusable buttons, top to bottom.</summary>
    public IReadOnlyList<Button> FocusOrder => [resumeButton, settingsButton, controlsButton, quitButton];

    /// <summary>Saves and closes through the host, as closing the window does.</summary>
    public static void Quit(Scene scene) => scene.Context.GetOrAdd(() => new QuitRequest()).Request(QuitReason);
}
