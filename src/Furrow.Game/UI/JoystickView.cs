using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.UI;
using Furrow.Game.Characters;
using Furrow.Game.Gameplay;

namespace Furrow.Game.UI;

/// <summary>
/// Shows the player's mouse joystick while it is worked: the ring around the floating centre and the knob
/// where the pointer pulls it (never past the ring). Both images are hidden while the pointer is up, while
/// the player cannot move, or when the player steers with something that has no joystick.
/// </summary>
public sealed class JoystickView : Component
{
    /// <summary>The ring, a child of a canvas anchored at its bottom-left corner.</summary>
    public Image ring = null!;

    /// <summary>The knob, a sibling of the ring drawn over it.</summary>
    public Image knob = null!;

    /// <summary>Whose player's joystick is shown.</summary>
    public GameplayController gameplay = null!;

    /// <summary>Ring rectangle size over the joystick diameter: art with a margin around its band wants more than 1.</summary>
    public float ringSizeFactor = 1f;

    /// <summary>Knob diameter over the joystick radius.</summary>
    public float knobSizeFactor = 1f;

    /// <summary>The joystick of an input source, or null when it has none.</summary>
    public static MouseInput? JoystickOf(InputBase? input) => input switch
    {
        MouseInput mouse => mouse,
        DesktopInput desktop => desktop.Joystick,
        _ => null,
    };

    // After every update: the player polled its input this frame, so centre and knob are this frame's.
    protected override void LateUpdate()
    {
        var joystick = ShownJoystick();
        Show(joystick is not null);
        if (joystick is null)
        {
            return;
        }

        var scale = ring.Canvas?.ScaleFactor ?? 1f;
        var radius = joystick.RadiusInPixels / scale;
        Place(ring.RectTransform, joystick.Centre / scale, 2f * radius * ringSizeFactor);
        Place(knob.RectTransform, joystick.KnobPosition / scale, radius * knobSizeFactor);
    }

    private MouseInput? ShownJoystick()
    {
        if (gameplay is not { IsActive: true, MainPlayerController: { IsActive: true } player })
        {
            return null;
        }

        return JoystickOf(player.InputController) is { IsActive: true } joystick ? joystick : null;
    }

    private void Show(bool shown)
    {
        ring.Enabled = shown;
        knob.Enabled = shown;
    }

    private static void Place(RectTransform rect, Vector2 position, float size)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = new Vector2(size, size);
    }
}
