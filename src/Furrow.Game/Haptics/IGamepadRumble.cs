using Furrow.Engine.Core;

namespace Furrow.Game.Haptics;

/// <summary>
/// Where the game's rumble requests go: the platform puts its gamepad in the scene context; without one nothing
/// shakes. Fire-and-forget: a sink with no gamepad plugged in drops the request.
/// </summary>
public interface IGamepadRumble
{
    /// <summary>Runs the low (left) and high (right) motors at 0–1 strength for <paramref name="seconds"/>.</summary>
    void Rumble(float low, float high, float seconds);
}

/// <summary>The scene's rumble sink: the one in its context, or none.</summary>
public static class GamepadRumble
{
    public static IGamepadRumble? Of(Scene scene) => scene.Context.Find<IGamepadRumble>();
}
