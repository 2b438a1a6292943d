using Furrow.Engine.Core;
using Furrow.Game.Characters;
using Furrow.Game.Levels;

namespace Furrow.Game.Autopilot;

/// <summary>Builds the autopilot for the farmers of a scene that asks for one; <see cref="Install"/> puts it there.</summary>
public sealed class AutopilotSource : IAutopilotSource
{
    /// <summary>Makes <see cref="MoveInputType.Autopilot"/> farmers of <paramref name="scene"/> play by themselves.</summary>
    public static void Install(Scene scene) => scene.Context.Set<IAutopilotSource>(new AutopilotSource());

    /// <summary>An autopilot that plays the level the scene is playing, whichever it is at the time.</summary>
    public InputBase Create(ControllerBase farmer) => new AutopilotInput(farmer, () => farmer.Scene.Context.Find<Level>());
}
