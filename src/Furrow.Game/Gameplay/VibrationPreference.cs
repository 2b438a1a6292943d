using Furrow.Engine.Preferences;
using Furrow.Game.Core;

namespace Furrow.Game.Gameplay;

/// <summary>The player's vibration switch in the preference store: 1 or 0, absent reads as on.</summary>
public static class VibrationPreference
{
    /// <summary>The vibration switch as <paramref name="preferences"/> keep it.</summary>
    public static bool IsOn(IPreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        return preferences.GetInt(PlayerPrefKeys.IsVibrationEnabled, 1) == 1;
    }

    /// <summary>Stores the switch; true when it changed, false (and nothing written) when it already read so.</summary>
    public static bool Set(IPreferenceStore preferences, bool enabled)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        var stored = preferences.GetInt(PlayerPrefKeys.IsVibrationEnabled, 1);
        var wanted = enabled ? 1 : 0;
        if (stored == wanted)
        {
            return false;
        }

        preferences.SetInt(PlayerPrefKeys.IsVibrationEnabled, wanted);
        return true;
    }
}
