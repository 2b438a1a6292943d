using System.Numerics;
using Furrow.Engine.Input;
using Raylib_cs;

namespace Furrow.Desktop.Input;

/// <summary>Fills the scene's input state from the window once per frame, before the scene ticks.</summary>
public sealed class RaylibInput
{
    /// <summary>What a screen reports when it says nothing of its density.</summary>
    public const float DefaultDotsPerInch = 96f;
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private readonly PointerTracker _pointer = new();

    /// <summary>Pixels with the origin at the bottom-left, from raylib's top-left ones.</summary>
    public static Vector2 ToGamePixels(Vector2 raylibPixels, float screenHeight) => new(raylibPixels.X, screenHeight - raylibPixels.Y);

    /// <summary>Screen density from the window's content scale (1 = 96 dots per inch); the default when unknown.</summary>
    public static float DotsPerInch(Vector2 windowScale)
    {
        var scale = MathF.Max(windowScale.X, windowScale.Y);
        return float.IsFinite(scale) && scale > 0f ? scale * DefaultDotsPerInch : DefaultDotsPerInch;
    }

    public void Fill(InputState input)
    {
        input.ClearEdges();
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.ScreenSize = size;
        input.DotsPerInch = DotsPerInch(Raylib.GetWindowScaleDPI());

        var touches = Raylib.GetTouchPointCount();
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        _pointer.Update(Raylib.IsMouseButtonPressed(MouseButton.Left), mouseDown, Raylib.IsMouseButtonReleased(MouseButton.Left), touches > 0 && !mouseDown);
        input.PointerDown = _pointer.Down;
        input.PointerHeld = _pointer.Held;
        input.PointerUp = _pointer.Up;
        var position = touches > 0 && !mouseDown ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        input.PointerPosition = ToGamePixels(position, size.Y);

        foreach (var key in Keys)
        {
            var held = false;
            var pressed = false;
            foreach (var physical in KeyMap.For(key))
            {
                held |= Raylib.IsKeyDown(physical);
                pressed |= Raylib.IsKeyPressed(physical);
            }

            input.SetKey(key, held, pressed);
        }
    }
}
