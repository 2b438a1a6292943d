/*
 * Turns game events into motor pulses through two subscriptions. The level-up one lasts from Start
 * to OnDestroy, while the field one is moved by Follow whenever Update sees a different active
 * level. Both handlers end in Pulse, which decides whether a request goes out.
 */
using Furrow.Engine.Core;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Gameplay;
using Furrow.Game.Levels;

namespace Furrow.Game.Haptics;

/// <summary>
/// A short gamepad rumble for the two big moments, a level passed and a field bought, while the player keeps
/// vibration on. Follows the gameplay controller's level as it is built anew.
/// </summary>
public sealed class RumbleTriggers : Component
{
    public static readonly (float Low, float High, float Seconds) LevelUpPulse = (0.6f, 0.9f, 0.35f);
    public static readonly (float Low, float High, float Seconds) FieldBoughtPulse = (0.35f, 0.35f, 0.15f);

    /// <summary>
    /// Must be set before Start, which subscribes to it without a null check.
    /// </summary>
    public GameplayController gameplay = null!;

    /// <summary>
    /// The level whose field event is currently subscribed; null before the first one and after
    /// OnDestroy.
    /// </summary>
    private Level? _level;

    protected override void Start() => gameplay.OnLevelUp += Gameplay_OnLevelUp;

    protected override void OnDestroy()
    {
        gameplay.OnLevelUp -= Gameplay_OnLevelUp;
        Follow(null);
    }

    protected override void Update()
    {
        // Compared by reference, so a rebuilt level with the same ID is still picked up.
        if (gameplay.IsActive && !ReferenceEquals(gameplay.ActiveLevel, _level))
        {
            Follow(gameplay.ActiveLevel);
        }
    }

    private void Follow(Level? level)
    {
        // Detach before the reference is overwritten, or the old level would keep calling this
        // component.
        if (_level is not null)
        {
            _level.OnFieldStateChanged -= Level_OnFieldStateChanged;
        }

        _level = level;
        if (level is not null)
        {
            level.OnFieldStateChanged += Level_OnFieldStateChanged;
        }
    }

    private void Gameplay_OnLevelUp() => Pulse(LevelUpPulse);

    private void Level_OnFieldStateChanged(FieldBase field, FieldState state)
    {
        if (state == FieldState.Acquired)
        {
            Pulse(FieldBoughtPulse);
        }
    }

    private void Pulse((float Low, float High, float Seconds) pulse)
    {
        // Preference and sink are looked up per pulse, so a changed setting applies from the next
        // one.
        if (GameManager.IsVibrationOn(Scene.Preferences) && GamepadRumble.Of(Scene) is { } rumble)
        {
            rumble.Rumble(pulse.Low, pulse.High, pulse.Seconds);
        }
    }
}
