/*
 * Checks the player's settings as GameSettings keeps them in a preference store. Setters bring a
 * value into range, store it and raise Changed only if it differs; Load reads the store again and
 * replaces what it cannot use by the default. The tests therefore set values through one instance
 * and read them through another loaded from the same store, in memory or on disk. The bad-value
 * tests write to the store directly, past the setters, since these would not let such values
 * through.
 */
using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;

namespace Furrow.Game.Tests.Behavior;

public sealed class GameSettingsTests
{
    [Fact]
    public void Settings_ReadBackAsSet_InAFreshLoad_AndLeaveTheSaveRecordAlone()
    {
        var store = new MemoryPreferenceStore();
        var settings = GameSettings.Load(store);
        var changed = new List<string>();
        settings.Changed += changed.Add;

        // Each of the nine settings gets a value other than its default, which the event count
        // below relies on: ten assignments, one of them a repeat, give nine events. A default
        // changed to one of these values would break the count.
        settings.MasterVolume = 40;
        settings.EffectsVolume = 0;
        settings.AmbienceVolume = 100;
        settings.InterfaceScale = 175;
        settings.Fullscreen = true;
        settings.FrameCap = 0;
        settings.ShowFps = true;
        settings.ShowFps = true;
        settings.ReduceMotion = true;
        settings.ColourBlindMarkers = true;

        var again = GameSettings.Load(store);
        Assert.Equal((40, 0, 100, 175, true, 0, true), (again.MasterVolume, again.EffectsVolume, again.AmbienceVolume, again.InterfaceScale, again.Fullscreen, again.FrameCap, again.ShowFps));
        Assert.Equal((true, true), (again.ReduceMotion, again.ColourBlindMarkers));
        // Settings and the saved game share one store, so writing settings must not create a save
        // record.
        Assert.False(store.HasKey(SaveManager.BinarySavePrefKey));

        // One event per real change: setting a value it already has is quiet.
        Assert.Equal(9, changed.Count);
        // The gain takes in the master volume: ambience at 100 alone would give 1, and with the
        // master at 40 it is 0.4.
        Assert.Equal(0.4f, again.AmbienceGain, 3);
    }

    /// <summary>The comfort switches are off for a new player and survive a restart through the file on disk.</summary>
    [Fact]
    public void ComfortSwitches_StartOff_AndReadBackFromTheFileAfterARestart()
    {
        // The folder gets a unique name, so test runs side by side do not share a file.
        var folder = Directory.CreateTempSubdirectory("furrow-settings-").FullName;
        try
        {
            using (var store = new FilePreferenceStore(folder))
            {
                var settings = GameSettings.Load(store);
                Assert.Equal((false, false), (settings.ReduceMotion, settings.ColourBlindMarkers));
                settings.ReduceMotion = true;
                settings.ColourBlindMarkers = true;
                store.Save();
                // The test waits for the writes to finish before the store is closed and reopened,
                // or the second store could read the folder too early.
                store.WaitForWrites();
            }

            // This store belongs to the try block and is disposed at its end, before the finally
            // block deletes the folder it uses.
            using var reopened = new FilePreferenceStore(folder);
            var again = GameSettings.Load(reopened);
            Assert.Equal((true, true), (again.ReduceMotion, again.ColourBlindMarkers));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Setters_KeepValuesInRange()
    {
        var settings = GameSettings.Load(new MemoryPreferenceStore());
        settings.MasterVolume = 130;
        settings.EffectsVolume = -5;
        settings.InterfaceScale = 50;
        settings.FrameCap = 75;

        // Volumes and scale go to the nearest limit, so 130 becomes 100 and -5 becomes 0. A frame
        // cap is a choice from a list: 75 falls back to the default cap and not to the closest one
        // offered.
        Assert.Equal((100, 0, GameSettings.MinInterfaceScale, GameSettings.DefaultFrameCap), (settings.MasterVolume, settings.EffectsVolume, settings.InterfaceScale, settings.FrameCap));
    }

    /// <summary>
    /// Each case names a key and spoils it by a number just out of range (101, -1, 74), a number
    /// that is not among the choices (a cap of 45, a switch of 2) or a value of the wrong type. A
    /// text "1" or a float 1 for a switch counts as the wrong type and is not converted.
    /// </summary>
    public static TheoryData<string, Action<IPreferenceStore>> BadValues => new()
    {
        { GameSettings.MasterVolumeKey, s => s.SetInt(GameSettings.MasterVolumeKey, 101) },
        { GameSettings.EffectsVolumeKey, s => s.SetInt(GameSettings.EffectsVolumeKey, -1) },
        { GameSettings.AmbienceVolumeKey, s => s.SetString(GameSettings.AmbienceVolumeKey, "loud") },
        { GameSettings.InterfaceScaleKey, s => s.SetInt(GameSettings.InterfaceScaleKey, 74) },
        { GameSettings.InterfaceScaleKey, s => s.SetFloat(GameSettings.InterfaceScaleKey, 1.5f) },
        { GameSettings.FullscreenKey, s => s.SetInt(GameSettings.FullscreenKey, 2) },
        { GameSettings.FrameCapKey, s => s.SetInt(GameSettings.FrameCapKey, 45) },
        { GameSettings.ShowFpsKey, s => s.SetString(GameSettings.ShowFpsKey, "1") },
        { GameSettings.ReduceMotionKey, s => s.SetInt(GameSettings.ReduceMotionKey, 2) },
        { GameSettings.ColourBlindMarkersKey, s => s.SetFloat(GameSettings.ColourBlindMarkersKey, 1f) },
        { GameSettings.LanguageKey, s => s.SetInt(GameSettings.LanguageKey, 2) },
        { GameSettings.LanguageKey, s => s.SetString(GameSettings.LanguageKey, "fr") },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadStoredValue_FallsBackToItsDefault_WithOneWarning_WhileTheOthersLoad(string key, Action<IPreferenceStore> spoil)
    {
        var store = new MemoryPreferenceStore();
        // A full set of good values is stored first and one of them is then spoiled. The good
        // values should stay different from the defaults, or a case could not tell a loaded value
        // from a fallback.
        var good = GameSettings.Load(store);
        good.MasterVolume = 30;
        good.EffectsVolume = 20;
        good.AmbienceVolume = 10;
        good.InterfaceScale = 150;
        good.Fullscreen = true;
        good.FrameCap = 120;
        good.ShowFps = true;
        good.ReduceMotion = true;
        good.ColourBlindMarkers = true;
        good.Language = 1;
        spoil(store);

        using var log = Log.Capture();
        var loaded = GameSettings.Load(store);

        var warning = Assert.Single(log.Warnings);
        // The warning has to name the key, so that the log tells which setting was dropped.
        Assert.Contains(key, warning);
        // The defaults come from loading an empty store, so the test keeps working when a default
        // changes.
        var defaults = GameSettings.Load(new MemoryPreferenceStore());
        (string Key, object Loaded, object Good, object Default)[] values =
        [
            (GameSettings.MasterVolumeKey, loaded.MasterVolume, 30, defaults.MasterVolume),
            (GameSettings.EffectsVolumeKey, loaded.EffectsVolume, 20, defaults.EffectsVolume),
            (GameSettings.AmbienceVolumeKey, loaded.AmbienceVolume, 10, defaults.AmbienceVolume),
            (GameSettings.InterfaceScaleKey, loaded.InterfaceScale, 150, defaults.InterfaceScale),
            (GameSettings.FullscreenKey, loaded.Fullscreen, true, defaults.Fullscreen),
            (GameSettings.FrameCapKey, loaded.FrameCap, 120, defaults.FrameCap),
            (GameSettings.ShowFpsKey, loaded.ShowFps, true, defaults.ShowFps),
            (GameSettings.ReduceMotionKey, loaded.ReduceMotion, true, defaults.ReduceMotion),
            (GameSettings.ColourBlindMarkersKey, loaded.ColourBlindMarkers, true, defaults.ColourBlindMarkers),
            (GameSettings.LanguageKey, loaded.Locale, "pseudo", defaults.Locale),
        ];
        foreach (var (name, value, set, fallback) in values)
        {
            // Only the spoiled key may show its default. The values are compared as boxed objects,
            // so the expected ones must have the exact type of the property, such as int for a
            // volume.
            Assert.Equal(name == key ? fallback : set, value);
        }
    }

    /// <summary>
    /// The warning is given per load and not per value, so a badly damaged store does not flood the
    /// log.
    /// </summary>
    [Fact]
    public void SeveralBadValues_ShareOneWarning()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(GameSettings.MasterVolumeKey, 500);
        store.SetString(GameSettings.FrameCapKey, "fast");

        using var log = Log.Capture();
        GameSettings.Load(store);

        Assert.Single(log.Warnings);
    }

    /// <summary>
    /// The cases trace the ring 30, 60, 120, 0 and back to 30, which wraps in both directions: one
    /// step down from 30 gives 0. A current value that is not offered still moves sensibly, as 45
    /// goes up to 60.
    /// </summary>
    [Theory]
    [InlineData(60, 1, 120)]
    [InlineData(120, 1, 0)]
    [InlineData(0, 1, 30)]
    [InlineData(30, -1, 0)]
    [InlineData(45, 1, 60)]
    public void FrameCapSteps_WrapThroughTheOfferedCaps(int current, int step, int expected) =>
        Assert.Equal(expected, GameSettings.Step(GameSettings.FrameCaps, current, step));
}
