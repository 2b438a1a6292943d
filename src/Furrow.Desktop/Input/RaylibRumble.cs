using Furrow.Engine.Core;
using Furrow.Game.Haptics;
using Raylib_cs;

namespace Furrow.Desktop.Input;

/// <summary>The first gamepad's motors, the gamepad the player steers with; without one plugged in a request is dropped.</summary>
public sealed class RaylibRumble : IGamepadRumble
{
    private const int Gamepad = 0;

    public static void AttachTo(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Context.Set<IGamepadRumble>(new RaylibRumble());
    }

    public void Rumble(float low, float high, float seconds)
    {
        if (Raylib.IsGamepadAvailable(Gamepad))
        {
            Raylib.SetGamepadVibration(Gamepad, Math.Clamp(low, 0f, 1f), Math.Clamp(high, 0f, 1f), MathF.Max(0f, seconds));
        }
    }
}
