/*
 * Checks when the gamepad rumbles: on a level-up and on a field bought, and only while the
 * vibration preference allows it. Playing builds a running game with a chosen stored preference
 * and a recorder in place of the gamepad; the tests then trigger an event and compare the recorded
 * pulses with the constants in RumbleTriggers.
 */
using System.Numerics;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Haptics;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class RumbleTriggerTests : ScenarioTest
{
    private sealed class RecordingRumble : IGamepadRumble
    {
        public List<(float Low, float High, float Seconds)> Pulses { get; } = [];

        public void Rumble(float low, float high, float seconds) => Pulses.Add((low, high, seconds));
    }

    private static (GameplayRig Rig, RecordingRumble Rumble) Playing(int? vibration)
    {
        var store = new MemoryPreferenceStore();
        // A null leaves the key out of the store altogether, which is a different case from a
        // stored 1 although both let the pad rumble.
        if (vibration is { } stored)
        {
            store.SetInt(PlayerPrefKeys.IsVibrationEnabled, stored);
        }

        var rig = new GameplayRig(3, preferences: store);
        static FieldBase Field(int id) => FieldTemplates.PlantField(LonePlants.Settings(FarmTemplates.Crop(GameplayTemplates.Wheat), 30f, 30f), new Vector2(4f, 4f), id: id);
        rig.Controller.levelsList = [GameplayTemplates.Level(1, fields: () => [Field(7), Field(8)])];
        var rumble = new RecordingRumble();
        // The recorder goes into the context before the triggers component is added and play
        // starts, so the component finds it from its first hook on.
        rig.Scene.Context.Set<IGamepadRumble>(rumble);
        rig.Scene.CreateObject("rumble").AddComponent<RumbleTriggers>().gameplay = rig.Controller;
        rig.Play();
        rig.Scene.Frames(1);
        return (rig, rumble);
    }

    // Absent reads as on, as the settings screen shows it.
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void ALevelUp_Rumbles_OnlyWhileVibrationIsOn(int? vibration, bool rumbles)
    {
        var (rig, rumble) = Playing(vibration);

        rig.Controller.ForceLevelUp();
        rig.Scene.Run(3f);

        // The level-up must happen in the silent case too; otherwise an empty pulse list would
        // prove nothing about the preference.
        Assert.Single(rig.LevelUpTimes);
        Assert.Equal(rumbles ? [RumbleTriggers.LevelUpPulse] : [], rumble.Pulses);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    public void AFieldBought_Rumbles_OnlyWhileVibrationIsOn_AndAQuietStateChangeDoesNot(int? vibration, bool rumbles)
    {
        var (rig, rumble) = Playing(vibration);
        var fields = rig.Level.AllFields.Where(f => f.FieldState != FieldState.Acquired).Take(2).ToList();
        Assert.Equal(2, fields.Count);

        // Two near misses come first: a field acquired silently, and a loud change to a state
        // other than Acquired. Only the last call, both loud and to Acquired, may add a pulse.
        fields[0].ChangeFieldState(FieldState.Acquired, silent: true);
        fields[1].ChangeFieldState(FieldState.Buyable, silent: false);
        Assert.Empty(rumble.Pulses);
        fields[1].ChangeFieldState(FieldState.Acquired, silent: false);

        Assert.Equal(rumbles ? [RumbleTriggers.FieldBoughtPulse] : [], rumble.Pulses);
    }
}
