/*
 * Checks two small duties of the game manager on a rig that is never started: the vibration
 * switch, which lives in the preference store and raises an event on change, and the time scale,
 * which follows the debug panel.
 */
using Furrow.Engine.Core;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

/// <summary>The player's vibration switch as the game manager keeps it, and the debug panel's hold on the game clock.</summary>
public sealed class GameManagerSettingsTests : ScenarioTest
{
    // ---- Vibration and the debug panel ----

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void IsVibrationEnabled_ReadsThePreference_AbsentIsOn(int? stored, bool expected)
    {
        // Only a stored 1 or no value at all means on; any other number, such as 2, reads as off.
        var preferences = new MemoryPreferenceStore();
        if (stored is { } value)
        {
            preferences.SetInt(PlayerPrefKeys.IsVibrationEnabled, value);
        }

        var rig = new GameManagerRig(preferences);

        Assert.Equal(expected, rig.Manager.IsVibrationEnabled);
    }

    [Fact]
    public void IsVibrationEnabled_WritesAndReportsOnlyAChange()
    {
        var rig = new GameManagerRig();
        var changes = new List<bool>();
        rig.Manager.OnVibrationSettingChanged += changes.Add;

        rig.Manager.IsVibrationEnabled = true;
        // An absent value already reads as on, so switching on changes nothing and must leave the
        // key unwritten.
        Assert.False(rig.Preferences.Inner.HasKey(PlayerPrefKeys.IsVibrationEnabled));
        rig.Manager.IsVibrationEnabled = false;
        rig.Manager.IsVibrationEnabled = false;
        rig.Manager.IsVibrationEnabled = true;

        // Four assignments give two events: the first true and the second false repeat the current
        // value.
        Assert.Equal([false, true], changes);
        Assert.Equal(1, rig.Preferences.Inner.GetInt(PlayerPrefKeys.IsVibrationEnabled));
    }

    [Fact]
    public void DebugPanelVisibility_StopsAndRestartsTheGameClock()
    {
        var rig = new GameManagerRig();

        rig.Manager.DebugPanel_VisibilityChanged(true);
        Assert.Equal(0f, rig.Scene.Time.TimeScale);
        rig.Manager.DebugPanel_VisibilityChanged(false);
        Assert.Equal(1f, rig.Scene.Time.TimeScale);
    }
}
