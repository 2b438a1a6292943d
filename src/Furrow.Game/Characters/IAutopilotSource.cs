namespace Furrow.Game.Characters;

/// <summary>
/// Makes the input source of a farmer that plays by itself. The autopilot reads the whole farm and the screens
/// over it, so it lives above the characters; whoever builds the game installs one in the scene's context.
/// </summary>
public interface IAutopilotSource
{
    InputBase Create(ControllerBase farmer);
}
