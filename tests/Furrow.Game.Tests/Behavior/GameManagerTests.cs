/*
 * Runs a complete game manager against recorded services, ads, remote values and preferences, and
 * checks start-up, autosave, interstitial timing, save restore and the handling of damaged saves.
 * A test builds a GameManagerRig, sets remote values, ads or a stored save on it, and only then
 * calls StartUp, because start-up is what reads them. SoundRecord supplies a valid save that tests
 * alter, and Stored puts it into a preference store through the real SaveManager. Order is checked
 * through rig.Calls, one list shared by several recorders, and timing through scene time.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Gameplay;
using Furrow.Game.Services;
using Furrow.Game.Tests.Support;
using static Furrow.Game.Tests.Support.GameplayTemplates;

namespace Furrow.Game.Tests.Behavior;

public sealed class GameManagerTests : ScenarioTest
{
    /// <summary>
    /// A quarter is exact in binary floating point, so frame times add up without rounding and
    /// tests can compare save and request times for equality, including the frame that lands
    /// exactly on a limit.
    /// </summary>
    private const float Quarter = 0.25f;

    /// <summary>Preferences already holding <paramref name="data"/> as the stored save.</summary>
    private static MemoryPreferenceStore Stored(SaveManager.SaveData data)
    {
        var preferences = new MemoryPreferenceStore();
        // Saving through SaveManager gives the store the same text format that start-up will read
        // back.
        new SaveManager(preferences).Save(data);
        return preferences;
    }

    /// <summary>Coin 250 at (5, −3) heading 90, 7 wheat, task 0 with 2 of its 4 wheat, the field for sale bought and ripe.</summary>
    private static SaveManager.SaveData SoundRecord() => new()
    {
        mainPlayerCoin = 250,
        mainPlayerPositionX = 5f,
        mainPlayerPositionZ = -3f,
        mainPlayerRotationY = 90f,
        mainPlayerInventoryItems = [new(Wheat.ID, 7)],
        activeLevelIndex = 0,
        activeLevelRequirementIndex = 0,
        levelRequirementItems = [new(Wheat.ID, 2)],
        fields = [new(GameManagerRig.OwnedFieldID, 3, 0, 4, 0f), new(GameManagerRig.ForSaleFieldID, 3, 0, 4, 0f)],
    };

    /// <summary>
    /// Reads the inner store directly, and throws if it holds no save so that a missing autosave
    /// fails with a clear message instead of a null reference.
    /// </summary>
    private static SaveManager.SaveData StoredRecord(GameManagerRig rig) =>
        new SaveManager(rig.Preferences.Inner).Load() ?? throw new InvalidOperationException("nothing is stored");

    // ---- Creation and start ----

    [Fact]
    public void Instance_IsTheGameManagerOfTheCurrentScene_AndTwoScenesKeepTheirOwn()
    {
        // Both rigs exist at once, so a single static instance would return the second manager for
        // both scenes; the lookup has to follow whichever scene is current.
        var first = new GameManagerRig();
        var second = new GameManagerRig();

        using (first.Scene.MakeCurrent())
        {
            Assert.Same(first.Manager, GameManager.Instance);
        }

        using (second.Scene.MakeCurrent())
        {
            Assert.Same(second.Manager, GameManager.Instance);
        }

        using (new Scene().MakeCurrent())
        {
            Assert.Null(GameManager.Instance);
        }

        // The lookup is made after one more frame, by which time the destroyed manager must no
        // longer be found.
        first.Manager.GameObject.Destroy();
        first.Scene.Frames(1);
        using (first.Scene.MakeCurrent())
        {
            Assert.Null(GameManager.Instance);
        }
    }

    [Fact]
    public void StartStep_StartsTheServices_ReadsVibration_ThenEntersLoading_AndNothingIsSavedWhileLoading()
    {
        var rig = new GameManagerRig();
        var vibration = new List<bool>();
        // Subscribed before the first frame, because the start step reports the stored vibration
        // setting once and a later listener would miss it.
        rig.Manager.OnVibrationSettingChanged += vibration.Add;
        Assert.Equal(GameState.None, rig.Manager.CurrentGameState);

        // Stops while loading is still going on, which is why SaveManager is still null and no
        // save time has been recorded.
        rig.Scene.Run(2.5f);

        Assert.Equal(["hub.Initialize", "get IsVibrationEnabled", "state None -> Loading"], rig.Calls);
        Assert.Equal([true], vibration);
        Assert.Equal(GameState.Loading, rig.Manager.CurrentGameState);
        Assert.False(rig.Manager.IsLoadingFinished);
        Assert.Null(rig.Manager.SaveManager);
        Assert.Empty(rig.Preferences.SaveTimes);
    }

    [Fact]
    public void InitializeAfterLoading_RunsTheStartUpInOrder()
    {
        var rig = new GameManagerRig(Stored(SoundRecord()));
        // The three remote values differ from what the game starts with, so each one seen later
        // proves that it was applied: 4.5 replaces the authored speed of 3, and camera mode 1
        // gives distance 17.
        rig.Remote.TargetFrameRate = 45;
        rig.Remote.StandardMovementSpeed = 4.5f;
        rig.Remote.CameraModeIndex = 1;
        string? atGameplay = null;
        // Makes the task start appear in the same list as the state changes and preference reads,
        // so its place between them can be checked.
        rig.Gameplay.Controller.Analytics = new CallsAnalytics(rig.Calls);
        // The handler samples the game at the moment Gameplay is announced; checking after StartUp
        // would also pass if coins, speeds or camera were set too late.
        rig.Manager.OnGameStateChanged += (_, to) =>
        {
            if (to != GameState.Gameplay)
            {
                return;
            }

            // Where the camera stands now must already be the resting pose of the remote preset.
            var camera = rig.Gameplay.Camera;
            var before = camera.Transform.Position;
            // If the forced update moves the camera by less than 0.0001, it was already in its
            // resting pose and the player sees no swing at the start.
            camera.ForceUpdateInstantly();
            var player = rig.Gameplay.Player;
            atGameplay = $"coin {player.Coin}, speed {player.GameplaySettings.controllerStandardMovementSpeed}, "
                + $"player active {player.IsActive}, camera distance {camera.distance}, camera settled {Vector3.Distance(before, camera.Transform.Position) < 1e-4f}";
        };

        rig.StartUp();

        // The save is read before the task starts and written only after Gameplay is entered, so
        // the first autosave holds restored progress and not the empty state of a game still
        // loading.
        Assert.Equal(
            [
                "hub.Initialize", "get IsVibrationEnabled", "state None -> Loading",
                "hub.SetLoadingCompleted (frame rate 45)",
                "get BinarySave",
                "analytics Start task 1",
                "state Loading -> Gameplay",
                "set BinarySave",
            ],
            rig.Calls);
        Assert.Equal("coin 250, speed 4.5, player active True, camera distance 17, camera settled True", atGameplay);
        Assert.Equal(45, rig.Scene.Time.TargetFrameRate);
        // The authored settings keep their 3, since remote values go to the run-time settings
        // only.
        Assert.Equal(3f, rig.Gameplay.Authored.controllerStandardMovementSpeed);
    }

    [Fact]
    public void InitializeAfterLoading_OnAFirstRun_StartsLevel0Task0WithNoCoins_AndSecondCallIsIgnored()
    {
        var rig = new GameManagerRig().StartUp();

        Assert.Equal(0, rig.Gameplay.Controller.ActiveLevelIndex);
        Assert.Equal(0, rig.Gameplay.Level.ActiveLevelRequirementIndex);
        Assert.Equal(0, rig.Gameplay.Player.Coin);
        Assert.Null(rig.Manager.StartupWarning);

        var player = rig.Gameplay.Player;
        // Capturing starts after StartUp, so the single warning can only come from the repeated
        // call. The same player object shows that nothing was rebuilt.
        using var log = Log.Capture();
        rig.Manager.InitializeAfterLoading();
        Assert.Same(player, rig.Gameplay.Player);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void ChangeCurrentGameState_ToTheCurrentState_StillRaises()
    {
        var rig = new GameManagerRig().StartUp();
        // Drops the start-up entries, leaving only what the repeated request raises.
        rig.Calls.Clear();

        rig.Manager.ChangeCurrentGameState(GameState.Gameplay);

        Assert.Equal(["state Gameplay -> Gameplay"], rig.Calls);
    }

    // ---- Autosave ----

    [Theory]
    [InlineData(3f)]
    [InlineData(0.25f)]
    public void Autosave_FirstAtTheStartUpFrame_ThenStrictlyMoreThanASecondApart(float loadingSeconds)
    {
        // The two loading times put start-up at different moments, showing that the autosave
        // rhythm counts from the start-up frame and not from the start of the scene.
        var rig = new GameManagerRig(loadingSeconds: loadingSeconds);
        while (!rig.Manager.IsLoadingFinished)
        {
            rig.Ticks(1, Quarter);
        }

        var startedAt = rig.Scene.Time.Time;
        // Sixteen quarter frames cover 4 s. After a save at 0, the frame at 1.0 is not yet more
        // than a second later, so the next saves come at 1.25, 2.5 and 3.75; a further one would
        // be due at 5.0.
        rig.Ticks(16, Quarter);

        // Quarter-second frames land exactly on 1.0 s after a save: that frame must not save yet.
        Assert.Equal([startedAt, startedAt + 1.25f, startedAt + 2.5f, startedAt + 3.75f], rig.Preferences.SaveTimes);
    }

    [Fact]
    public void Autosave_OfProgressThatHasNotMoved_WritesNothing_UntilItMovesOrTheStoredTextIsGone()
    {
        // Wheat ripens within 8 s: from then on the farm of a player standing still does not change.
        var rig = new GameManagerRig().StartUp();
        rig.Scene.Run(10f);
        var writes = rig.Preferences.SaveTimes.Count;
        // Three seconds hold at least two due autosaves, and both must find the same progress and
        // skip the write.
        rig.Scene.Run(3f);
        Assert.Equal(writes, rig.Preferences.SaveTimes.Count);

        // A change of coins is enough to make the next autosave write; 1.5 s leaves room for
        // exactly one write more than before.
        rig.Gameplay.Player.AddOrRemoveCoin(5);
        rig.Scene.Run(1.5f);
        Assert.Equal((writes + 1, 5), (rig.Preferences.SaveTimes.Count, new SaveManager(rig.Preferences.Inner).Load()!.mainPlayerCoin));

        // Cleared by someone else (a reset of the save): the same progress goes back in.
        rig.Preferences.Inner.DeleteKey(SaveManager.BinarySavePrefKey);
        rig.Scene.Run(1.5f);
        Assert.Equal((writes + 2, 5), (rig.Preferences.SaveTimes.Count, new SaveManager(rig.Preferences.Inner).Load()!.mainPlayerCoin));
    }

    [Fact]
    public void TimeScaleZero_StopsAutosavesAndInterstitials_EvenWhenTheRealTimeCooldownRunsOut()
    {
        var rig = new GameManagerRig();
        rig.Remote.InterstitialShowInterval = 1;
        // The cooldown of 30 keeps ads back while 2 s of game time use up the interval of 1 s, so
        // that from here on the cooldown is the only closed gate.
        rig.Ads.CooldownLeft = 30f;
        rig.StartUp();
        rig.Scene.Run(2f);
        Assert.Empty(rig.Ads.Requests);

        rig.Scene.Time.TimeScale = 0f;
        var saves = rig.Preferences.SaveTimes.Count;
        // Opens that last gate while the game clock stands still. The scene still runs for 5 s,
        // and neither a save nor a request may follow.
        rig.Ads.CooldownLeft = -1f;
        rig.Scene.Run(5f);

        Assert.Equal(saves, rig.Preferences.SaveTimes.Count);
        Assert.Empty(rig.Ads.Requests);

        rig.Scene.Time.TimeScale = 1f;
        // One frame is enough, because the interval had already passed before the clock was
        // stopped.
        rig.Scene.Frames(1);
        Assert.Single(rig.Ads.Requests);
    }

    [Fact]
    public void StartUpThatFailsHalfWay_NeverReplacesTheStoredSave()
    {
        // The level and player exist and the coins are applied when the third field throws: a save now would
        // store a half-restored farm over the real one.
        var record = SoundRecord();
        // The entry must carry the broken field's ID, as saved entries are matched to fields by
        // ID; without it the field would not be asked to restore anything and would not throw.
        record.fields.Add(new(BrokenField.ID, 3, 0, 0, 0f));
        var preferences = Stored(record);
        // The exact text is kept for the last assertion, which is stricter than comparing loaded
        // values.
        var text = preferences.GetString(SaveManager.BinarySavePrefKey);
        var rig = new GameManagerRig(preferences, fields: () => [.. GameManagerRig.SoundFields(), BrokenField.Create()]);

        using (LogCapture.ExpectErrors())
        {
            rig.Scene.Run(6f);
        }

        // The state stays at Loading while the coins are already 250: the failure came after part
        // of the save was applied, and autosave has not begun.
        Assert.Equal(GameState.Loading, rig.Manager.CurrentGameState);
        Assert.Equal(250, rig.Gameplay.Player.Coin);
        Assert.Empty(rig.Preferences.SaveTimes);
        Assert.Equal(text, preferences.GetString(SaveManager.BinarySavePrefKey));
    }

    // ---- Play time and progress lines ----

    private static string[] ProgressLines(LogCapture log) =>
        log.Entries.Select(e => e.Message).Where(m => m.StartsWith(GameManager.ProgressSavedLine, StringComparison.Ordinal) || m.StartsWith(GameManager.SaveLoadedLine, StringComparison.Ordinal) || m == GameManager.StartingFreshLine).ToArray();

    /// <summary>
    /// The value -1 stands for a save without the play time key, which must read as 0. A stored
    /// 100250 ms becomes 100.25 s, both in the log line and in StoredPlayTime.
    /// </summary>
    [Theory]
    [InlineData(-1, "play 0.000 s")]
    [InlineData(0, "play 0.000 s")]
    [InlineData(100_250, "play 100.250 s")]
    public void StartUp_LogsTheSaveItLoaded_WithThePlayTimeStoredBeside_ItAbsentFromOlderSaves(int storedMilliseconds, string play)
    {
        var preferences = Stored(SoundRecord());
        if (storedMilliseconds >= 0)
        {
            preferences.SetInt(PlayerPrefKeys.TotalPlayMilliseconds, storedMilliseconds);
        }

        using var log = Log.Capture();
        var rig = new GameManagerRig(preferences).StartUp();

        // Index 0 works because the load line is logged before the first autosave can add a line
        // of its own.
        Assert.Equal(GameManager.SaveLoadedLine + play + ", level 0, task 0, coins 250, items 7", ProgressLines(log)[0]);
        Assert.Equal(Math.Max(0, storedMilliseconds) / 1000.0, rig.Manager.StoredPlayTime);
    }

    /// <summary>
    /// With an empty store the first progress line must be the fresh-start line, not a load line
    /// showing zeros.
    /// </summary>
    [Fact]
    public void StartUp_WithoutASave_SaysItStartsFresh()
    {
        using var log = Log.Capture();
        new GameManagerRig().StartUp();

        Assert.Equal(GameManager.StartingFreshLine, ProgressLines(log)[0]);
    }

    /// <summary>
    /// Separates two things an autosave does: play time is stored even when progress is unchanged,
    /// while the log line depends on LogEveryAutosave or on a change.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Autosave_StoresThePlayTimeEachTime_StandingOrNot_AndLogsEveryOneOrOnlyChanges(bool logEvery)
    {
        var preferences = Stored(SoundRecord());
        preferences.SetInt(PlayerPrefKeys.TotalPlayMilliseconds, 50_000);
        using var log = Log.Capture();
        var rig = new GameManagerRig(preferences);
        // Set before StartUp, since the first autosave already comes with the start-up frame.
        rig.Manager.LogEveryAutosave = logEvery;
        rig.StartUp();

        // Wheat is ripe in the saved fields: nothing moves on the farm of a player standing still, and the
        // first autosave makes the very text that was loaded (which the store keeps as its own copy).
        rig.Scene.Run(4.5f);
        var stored = preferences.GetInt(PlayerPrefKeys.TotalPlayMilliseconds);
        // Play time continues from the stored 50 s. Autosaves fall slightly more than a second
        // apart, so the last one within 4.5 s comes a little after 4 s and stores about 54 s.
        Assert.InRange(stored, 54_000, 54_600);
        Assert.Equal(stored / 1000.0, rig.Manager.StoredPlayTime);

        rig.Gameplay.Player.AddOrRemoveCoin(5);
        rig.Scene.Run(1.5f);

        // Skips the load line. What remains must all be save lines, the last of them with 250 + 5
        // = 255 coins.
        var saved = ProgressLines(log).Skip(1).ToArray();
        Assert.All(saved, line => Assert.StartsWith(GameManager.ProgressSavedLine, line, StringComparison.Ordinal));
        Assert.EndsWith("coins 255, items 7", saved[^1], StringComparison.Ordinal);
        if (logEvery)
        {
            // The two runs make 6 s of play, with saves at roughly 0, 1, 2, 3, 4 and 5 s; the
            // range allows for one that slips past the end because of frame length.
            Assert.InRange(saved.Length, 5, 6);
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}play {1:0.000} s, level 0, task 0, coins 255, items 7", GameManager.ProgressSavedLine, rig.Manager.StoredPlayTime), saved[^1]);
        }
        else
        {
            // The start-up's first save holds what was loaded, so only the coins make a line.
            Assert.Single(saved);
        }
    }

    // ---- Interstitials ----

    public enum Gate
    {
        /// <summary>
        /// Each value names the one gate a test case holds closed; None leaves them all open and is
        /// the only case that expects a request.
        /// </summary>
        None,
        AdsNotStarted,
        CooldownRunning,
        AlreadyShowing,
        LevelUpRunning,
        IntervalNotPassed,
    }

    /// <summary>
    /// The recorded reads show the order of the checks: ads that have not started end the test
    /// before the cooldown is looked at, while the other gates are reached only after both values
    /// were read.
    /// </summary>
    [Theory]
    [InlineData(Gate.None, 1, new[] { "IsInitialized", "InterstitialCooldownLeft" })]
    [InlineData(Gate.AdsNotStarted, 0, new[] { "IsInitialized" })]
    [InlineData(Gate.CooldownRunning, 0, new[] { "IsInitialized", "InterstitialCooldownLeft" })]
    [InlineData(Gate.AlreadyShowing, 0, new[] { "IsInitialized", "InterstitialCooldownLeft" })]
    [InlineData(Gate.LevelUpRunning, 0, new[] { "IsInitialized", "InterstitialCooldownLeft" })]
    [InlineData(Gate.IntervalNotPassed, 0, new[] { "IsInitialized", "InterstitialCooldownLeft" })]
    public void Interstitial_IsRequestedOnlyWhenEveryGateIsOpen_TestedInOrder(Gate closed, int requests, string[] readsInOneFrame)
    {
        var rig = new GameManagerRig();
        // An interval of 1 s passes within the 1.5 s run below, whereas 1000 s cannot.
        rig.Remote.InterstitialShowInterval = closed == Gate.IntervalNotPassed ? 1000 : 1;
        rig.Hub.StartsAds = closed != Gate.AdsNotStarted;
        rig.Ads.CooldownLeft = closed == Gate.CooldownRunning ? 0.5f : 0f;
        rig.StartUp();
        if (closed == Gate.AlreadyShowing)
        {
            // A first interstitial has to be opened for real; its request is then cleared so that
            // the count below covers only what happens while it is on screen.
            rig.Scene.Run(1.5f);
            Assert.True(rig.Ads.IsShowing);
            rig.Ads.Requests.Clear();
        }

        if (closed == Gate.LevelUpRunning)
        {
            // Forced straight after start-up, before the 1 s interval has passed, so no request
            // can slip in ahead of the level-up.
            rig.Gameplay.Controller.ForceLevelUp();
        }

        rig.Scene.Run(1.5f);
        // Cleared so that the list holds the reads of a single frame instead of those of the whole
        // run.
        rig.Ads.Reads.Clear();
        rig.Scene.Frames(1);

        Assert.Equal(requests, rig.Ads.Requests.Count);
        Assert.Equal(readsInOneFrame, rig.Ads.Reads);
    }

    /// <summary>
    /// Follows three waits in one run: from start-up, from the end of an ad, and from a rewarded
    /// bonus. With an interval of 2 s and quarter frames, each wait ends on the ninth frame, at
    /// 2.25 s.
    /// </summary>
    [Fact]
    public void Interstitial_NextWaitsAFullIntervalFromItsEnd_WhetherShownOrNot_AndFromARewardedBonus()
    {
        var rig = new GameManagerRig(loadingSeconds: 1f);
        rig.Remote.InterstitialShowInterval = 2;
        while (!rig.Manager.IsLoadingFinished)
        {
            rig.Ticks(1, Quarter);
        }

        var start = rig.Scene.Time.Time;

        // Exactly 2 s after start is not yet more than the interval.
        rig.Ticks(8, Quarter);
        Assert.Empty(rig.Ads.Requests);
        rig.Ticks(1, Quarter);
        Assert.Equal([start + 2.25f], rig.Ads.Requests);

        // On screen for a while: no second request, however long it stays.
        rig.Ticks(20, Quarter);
        Assert.Single(rig.Ads.Requests);
        // The ad has been open for 5 s, longer than two intervals. The next wait counts from this
        // moment and not from when the ad was requested.
        var closedAt = rig.Scene.Time.Time;
        rig.Ads.Close();

        // Nothing fills: the request completes at once, and the next still waits a full interval.
        rig.Ads.Fills = false;
        rig.Ticks(9, Quarter);
        Assert.Equal([start + 2.25f, closedAt + 2.25f], rig.Ads.Requests);

        // One second into the third wait the bonus starts it again. Without the reset the next
        // request would come at closedAt + 4.5; with it, bonusAt is closedAt + 3.25 and the
        // request comes at closedAt + 5.5.
        rig.Ticks(4, Quarter);
        using (rig.Scene.MakeCurrent())
        {
            rig.Manager.ResetInterstitialShowTime();
        }

        var bonusAt = rig.Scene.Time.Time;
        rig.Ticks(9, Quarter);
        Assert.Equal([start + 2.25f, closedAt + 2.25f, bonusAt + 2.25f], rig.Ads.Requests);
    }

    // ---- Save round trip ----

    [Fact]
    public void SaveRoundTrip_ARestartRebuildsTheSameRecord()
    {
        // The two runs use different seeds, so matching values have to come from the stored record
        // and not from repeating the same random sequence.
        var first = new GameManagerRig(seed: 3).StartUp();
        var player = first.Gameplay.Player;
        var level = first.Gameplay.Level;
        // Values are chosen away from those of a new game, so a part that is not saved or not
        // restored shows up as a difference.
        using (first.Scene.MakeCurrent())
        {
            player.AddOrRemoveCoin(180);
            player.TeleportController(new Vector3(3.5f, 0f, -4.25f));
            player.Transform.Rotation = Rotations.AngleAxis(135f, Vector3.UnitY);
            player.Inventory.SetItem(Wheat, 9);
            level.ActiveLevelRequirement!.CheckAndApplyRequirement(Wheat, 3);
            level.GetFieldFromID(GameManagerRig.ForSaleFieldID)!.ChangeFieldState(FieldState.Acquired, silent: false);
        }

        // Long enough for an autosave to store the changes made above.
        first.Scene.Run(2.5f);
        // Loaded before the second run starts, because that run shares the store and its own
        // autosaves will overwrite the text.
        var saved = StoredRecord(first);
        Assert.Equal(180, saved.mainPlayerCoin);
        Assert.Equal(135f, saved.mainPlayerRotationY, 3);
        Assert.Equal([new(Wheat.ID, 9)], saved.mainPlayerInventoryItems);
        Assert.Equal([new(Wheat.ID, 3)], saved.levelRequirementItems);

        var second = new GameManagerRig(first.Preferences.Inner, seed: 4).StartUp();
        SaveManager.SaveData rebuilt;
        using (second.Scene.MakeCurrent())
        {
            // Builds the record directly from the restored game, without waiting for an autosave.
            rebuilt = second.Manager.CreateSaveData();
        }

        Assert.Equal(saved.mainPlayerCoin, rebuilt.mainPlayerCoin);
        // Position, heading and growth time are floats that went through conversions, so they are
        // compared to a few decimals; coins, counts and IDs must match exactly.
        Assert.Equal(saved.mainPlayerPositionX, rebuilt.mainPlayerPositionX, 4);
        Assert.Equal(saved.mainPlayerPositionZ, rebuilt.mainPlayerPositionZ, 4);
        Assert.Equal(saved.mainPlayerRotationY, rebuilt.mainPlayerRotationY, 3);
        Assert.Equal(saved.mainPlayerInventoryItems, rebuilt.mainPlayerInventoryItems);
        Assert.Equal(saved.activeLevelRequirementIndex, rebuilt.activeLevelRequirementIndex);
        Assert.Equal(saved.levelRequirementItems, rebuilt.levelRequirementItems);
        Assert.Equal(saved.fields.Select(f => (f.fieldID, f.fieldState, f.inputItemCount, f.readyItemCount)), rebuilt.fields.Select(f => (f.fieldID, f.fieldState, f.inputItemCount, f.readyItemCount)));
        Assert.All(saved.fields.Zip(rebuilt.fields), pair => Assert.Equal(pair.First.averageTimeToFullGrow, pair.Second.averageTimeToFullGrow, 3));
    }

    [Fact]
    public void SaveThatCompletesTheTaskOnLoad_LevelsUpOneSecondLater_WithoutAFinishEvent()
    {
        var record = SoundRecord();
        // The first task asks for 4 wheat, so a saved 4 means that it is complete as soon as it is
        // restored.
        record.levelRequirementItems = [new(Wheat.ID, 4)];
        var rig = new GameManagerRig(Stored(record)).StartUp();
        var startedAt = rig.Scene.Time.Time;

        rig.Scene.Run(1.5f);

        Assert.Single(rig.Gameplay.LevelUpTimes);
        // The level-up comes one second after start-up; the upper limit allows two frames, as it
        // can only happen on a frame, and the lower one a small rounding error.
        Assert.InRange(rig.Gameplay.LevelUpTimes[0] - startedAt, 1f - 1e-4f, 1f + (2 * FarmTemplates.Frame));
        // A task completed by the save itself is not reported as finished, since the player did
        // not finish it in this run.
        Assert.DoesNotContain(rig.Gameplay.Analytics.Events, e => e.Status == LevelStatus.Finish);
        Assert.False(rig.Gameplay.Player.IsActive);
    }

    [Fact]
    public void SaveOnATaskPastTheFirst_StartsThatTaskWithItsProgress()
    {
        var record = SoundRecord();
        // Index 2 is the third task, and its saved line must land on that task and not on the
        // first one.
        record.activeLevelRequirementIndex = 2;
        record.levelRequirementItems = [new(Wheat.ID, 3)];
        var rig = new GameManagerRig(Stored(record)).StartUp();

        Assert.Equal(2, rig.Gameplay.Level.ActiveLevelRequirementIndex);
        Assert.Equal(3, rig.Gameplay.Level.ActiveLevelRequirement!.items[0].AchievedCount);
    }

    // ---- Save manipulation ----

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void SaveManipulation_ForcesTaskAndCoins_AndWithAllFieldsAcquiredEverySavedFieldIsBought(bool withSave, bool allAcquired)
    {
        var record = SoundRecord();
        // The field for sale is saved as 2, which restores as Buyable, so finding it Acquired can
        // only be the work of startAllFieldsAsAcquired.
        record.fields = [new(GameManagerRig.OwnedFieldID, 3, 0, 0, 0f), new(GameManagerRig.ForSaleFieldID, 2, 0, 0, 0f)];
        // The setting playerLevel counts from 1 and picks the task, so 3 becomes task index 2,
        // replacing the saved 0; likewise 500 coins replace the saved 250.
        var settings = new GameplaySettings { enableSaveManipulation = true, playerLevel = 3, playerCoin = 500, startAllFieldsAsAcquired = allAcquired };
        var rig = new GameManagerRig(withSave ? Stored(record) : null, settings).StartUp();

        Assert.Equal(2, rig.Gameplay.Level.ActiveLevelRequirementIndex);
        Assert.Equal(500, rig.Gameplay.Player.Coin);
        var forSale = rig.Gameplay.Level.GetFieldFromID(GameManagerRig.ForSaleFieldID)!.FieldState;
        Assert.Equal(allAcquired ? FieldState.Acquired : FieldState.Buyable, forSale);
        if (withSave)
        {
            // Saved task lines go by item ID to whatever task the forced index picks.
            Assert.Equal(2, rig.Gameplay.Level.ActiveLevelRequirement!.items[0].AchievedCount);
        }
    }

    [Fact]
    public void SaveManipulation_Off_LeavesTheRecordAlone()
    {
        var rig = new GameManagerRig().StartUp();
        var record = SoundRecord();

        // With manipulation off neither call may have an effect, and a null record, as on a first
        // run, must be accepted.
        rig.Manager.ApplySaveManipulation(record);
        rig.Manager.ApplySaveManipulation(null);

        // SoundRecord builds a new object each time, so the comparison is with an untouched copy
        // and not with the record itself.
        SaveRecords.AssertEqual(SoundRecord(), record);
    }

    // ---- Damaged and unreadable saves ----

    /// <summary>What a damaged record spoils, and so what must not be applied; everything else must be.</summary>
    [Flags]
    public enum Spoiled
    {
        /// <summary>
        /// Single-bit values let the test ask about each part with HasFlag. None is for damage that
        /// adds a bad or repeated line, where the refused line costs nothing and all sound values
        /// must still apply.
        /// </summary>
        None = 0,
        Coin = 1,
        Position = 2,
        Heading = 4,
        Inventory = 8,
        Task = 16,
        ForSaleField = 32,
    }

    /// <summary>
    /// Each entry pairs one way to damage SoundRecord with a piece of the warning it must cause and
    /// the part that is lost. Unknown IDs are inserted in front, so the sound line behind them must
    /// still be reached. Repeated lines are added at the end, so the first one counts: wheat stays
    /// 7 despite a second line of 100. The index fields[1] is the field for sale.
    /// </summary>
    private static readonly Dictionary<string, (Action<SaveManager.SaveData> Damage, string Warning, Spoiled Spoiled)> Damages = new()
    {
        ["unknown inventory item"] = (d => d.mainPlayerInventoryItems.Insert(0, new(99, 5)), "item ID 99", Spoiled.None),
        ["unknown task item"] = (d => d.levelRequirementItems.Insert(0, new(99, 5)), "item ID 99", Spoiled.None),
        ["unknown field"] = (d => d.fields.Insert(0, new(99, 3, 0, 0, 0f)), "field ID 99", Spoiled.None),
        ["position x NaN"] = (d => d.mainPlayerPositionX = float.NaN, "position (NaN", Spoiled.Position),
        ["position z infinite"] = (d => d.mainPlayerPositionZ = float.PositiveInfinity, "position (5, Infinity)", Spoiled.Position),
        ["position far off"] = (d => d.mainPlayerPositionX = 3e9f, "position (3E+09", Spoiled.Position),
        ["heading NaN"] = (d => d.mainPlayerRotationY = float.NaN, "heading NaN", Spoiled.Heading),
        ["coin below zero"] = (d => d.mainPlayerCoin = -5, "coin balance -5", Spoiled.Coin),
        ["inventory count below zero"] = (d => d.mainPlayerInventoryItems[0].count = -7, "holds -7 units", Spoiled.Inventory),
        ["inventory line twice"] = (d => d.mainPlayerInventoryItems.Add(new(Wheat.ID, 100)), "has a line already", Spoiled.None),
        ["task count below zero"] = (d => d.levelRequirementItems[0].count = -2, "holds -2 units", Spoiled.Task),
        ["field state past the states"] = (d => d.fields[1].fieldState = 7, "7 is not a field state", Spoiled.ForSaleField),
        ["field state None"] = (d => d.fields[1].fieldState = 0, "0 is not a field state", Spoiled.ForSaleField),
        ["field ready count below zero"] = (d => d.fields[1].readyItemCount = -4, "-4 ready items", Spoiled.ForSaleField),
        ["field growth time NaN"] = (d => d.fields[1].averageTimeToFullGrow = float.NaN, "NaN s is not a growth time", Spoiled.ForSaleField),
        ["field twice"] = (d => d.fields.Add(new(GameManagerRig.ForSaleFieldID, 3, 0, 4, 0f)), "has an entry already", Spoiled.None),
    };

    /// <summary>
    /// Hands out only the names, which become readable test cases; the test looks up the delegates
    /// itself.
    /// </summary>
    public static TheoryData<string> DamageNames => [.. Damages.Keys];

    [Theory]
    [MemberData(nameof(DamageNames))]
    public void DamagedRecord_EachBadValueIsRefusedWithOneWarning_AndTheSoundRestApplies(string damage)
    {
        var (damageRecord, warning, spoiled) = Damages[damage];
        var record = SoundRecord();
        damageRecord(record);
        var rig = new GameManagerRig(Stored(record));
        // The spawn at (1, 2) with heading 30 differs from the saved (5, -3) and 90, so a refused
        // value falling back to the spawn can be told from one that was applied.
        rig.Gameplay.Controller.levelsList = [Level(1, fields: GameManagerRig.SoundFields, spawn: new Vector3(1f, 0.5f, 2f), spawnYaw: 30f)];

        using var log = Log.Capture();
        rig.StartUp();

        // Single fails on no warning as well as on two, so one bad value may be reported only
        // once.
        Assert.Contains(warning, Assert.Single(log.Warnings), StringComparison.Ordinal);
        var player = rig.Gameplay.Player;
        var level = rig.Gameplay.Level;
        Assert.Equal(spoiled.HasFlag(Spoiled.Coin) ? 0 : 250, player.Coin);
        var position = player.Transform.Position;
        // Position is refused as a pair: when only z is infinite, the sound x of 5 is dropped too.
        Assert.Equal(spoiled.HasFlag(Spoiled.Position) ? (1f, 2f) : (5f, -3f), (position.X, position.Z));
        Assert.Equal(spoiled.HasFlag(Spoiled.Heading) ? 30f : 90f, Rotations.ToEuler(player.Transform.Rotation).Y, 3);
        Assert.Equal(spoiled.HasFlag(Spoiled.Inventory) ? [] : new[] { (Wheat.ID, 7) }, player.Inventory.ItemsList.Select(l => (l.harvestItemData.ID, l.count)));
        Assert.Equal(spoiled.HasFlag(Spoiled.Task) ? 0 : 2, level.ActiveLevelRequirement!.items[0].AchievedCount);
        // A refused entry leaves the field as the level authored it, which is Buyable.
        Assert.Equal(spoiled.HasFlag(Spoiled.ForSaleField) ? FieldState.Buyable : FieldState.Acquired, level.GetFieldFromID(GameManagerRig.ForSaleFieldID)!.FieldState);
    }

    /// <summary>
    /// The first string names the case and the second is the text put in the store. The failures
    /// come at different stages: decoding the text, running out of data, and recognising the
    /// version.
    /// </summary>
    public static TheoryData<string, string> UnreadableTexts => new()
    {
        { "not Base64", "this is no save" },
        { "ends early", Convert.ToBase64String([100, 0, 250, 0, 0]) },
        { "unknown version", Convert.ToBase64String(SaveRecords.Hex("65 00 FA 00 00 00")) },
    };

    [Theory]
    [MemberData(nameof(UnreadableTexts))]
    public void UnreadableSave_IsKeptAside_AndAFreshGameStartsWithAWarningForTheLoadingScreen(string what, string text)
    {
        // The label is there only to name the case in test results; the discard marks it as used.
        _ = what;
        var preferences = new MemoryPreferenceStore();
        preferences.SetString(SaveManager.BinarySavePrefKey, text);
        var rig = new GameManagerRig(preferences);

        using (var log = LogCapture.ExpectErrors())
        {
            rig.StartUp();
            Assert.Contains(log.Warnings, w => w.Contains(GameManager.UnreadableSaveWarning, StringComparison.Ordinal));
        }

        // The same message goes to the log and to StartupWarning, and the game still starts, with
        // no coins and on the first task.
        Assert.Equal(GameManager.UnreadableSaveWarning, rig.Manager.StartupWarning);
        Assert.Equal(0, rig.Gameplay.Player.Coin);
        Assert.Equal(0, rig.Gameplay.Level.ActiveLevelRequirementIndex);
        Assert.Equal(text, preferences.GetString(SaveManager.UnreadableSavePrefKey));

        // The next autosave replaces the unreadable text with a sound record; the side copy stays.
        Assert.Equal(0, StoredRecord(rig).mainPlayerCoin);
        Assert.Equal(text, preferences.GetString(SaveManager.UnreadableSavePrefKey));
    }

    // ---- Remote tuning and preferences ----

    [Theory]
    [InlineData(4.5f, 1.5f, 1, 4.5f, 1.5f, true, 0)]
    [InlineData(4.5f, 1.5f, 2, 4.5f, 1.5f, false, 0)]
    [InlineData(float.NaN, 1.5f, 0, 3f, 1.5f, false, 1)]
    [InlineData(0f, -1f, 0, 3f, 2f, false, 2)]
    public void ApplyRemoteConfigData_SetsTheRunTimeSpeeds_AndCameraMode1AppliesPreset2(
        float standard, float farm, int cameraMode, float expectedStandard, float expectedFarm, bool preset2, int warnings)
    {
        // Finite speeds above zero are taken as they are. NaN, 0 and -1 are refused with one
        // warning each and leave the authored 3 or 2 in force, so the case with two bad speeds
        // expects two warnings.
        var rig = new GameManagerRig();
        rig.Remote.StandardMovementSpeed = standard;
        rig.Remote.FarmMovementSpeed = farm;
        rig.Remote.CameraModeIndex = cameraMode;
        // Read before StartUp, which may replace it; modes 0 and 2 must leave this distance alone,
        // and only mode 1 sets 17.
        var authoredDistance = rig.Gameplay.Camera.distance;

        using var log = Log.Capture();
        rig.StartUp();

        var settings = rig.Gameplay.Controller.gameplaySettings;
        // The controller works on its own settings object, so remote speeds do not leak into the
        // authored one, which the lines below confirm.
        Assert.NotSame(rig.Gameplay.Authored, settings);
        Assert.Equal((expectedStandard, expectedFarm), (settings.controllerStandardMovementSpeed, settings.controllerToolMovementSpeed));
        Assert.Equal((3f, 2f), (rig.Gameplay.Authored.controllerStandardMovementSpeed, rig.Gameplay.Authored.controllerToolMovementSpeed));
        Assert.Equal(preset2 ? 17f : authoredDistance, rig.Gameplay.Camera.distance);
        Assert.Equal(warnings, log.Warnings.Count());
    }

    /// <summary>
    /// Only a stored 1 means on; 2 counts as off just like 0. A null case stores no key, which has
    /// to read as on.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void IsVibrationEnabled_ReadsThePreference_AbsentIsOn(int? stored, bool expected)
    {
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
        // Vibration is already on by default, so setting true is no change and must not even
        // create the key.
        Assert.False(rig.Preferences.Inner.HasKey(PlayerPrefKeys.IsVibrationEnabled));
        rig.Manager.IsVibrationEnabled = false;
        rig.Manager.IsVibrationEnabled = false;
        rig.Manager.IsVibrationEnabled = true;

        // Of the four assignments only two change anything: true to false, and false back to true.
        // The repeated false in between raises no event.
        Assert.Equal([false, true], changes);
        Assert.Equal(1, rig.Preferences.Inner.GetInt(PlayerPrefKeys.IsVibrationEnabled));
    }

    [Fact]
    public void DebugPanelVisibility_StopsAndRestartsTheGameClock()
    {
        var rig = new GameManagerRig();

        // Opening the panel sets the time scale to 0 and closing it sets 1 again, so game time
        // stands still while the panel is shown.
        rig.Manager.DebugPanel_VisibilityChanged(true);
        Assert.Equal(0f, rig.Scene.Time.TimeScale);
        rig.Manager.DebugPanel_VisibilityChanged(false);
        Assert.Equal(1f, rig.Scene.Time.TimeScale);
    }

    /// <summary>A field whose saved state cannot be put back.</summary>
    private sealed class BrokenField : FieldBase
    {
        /// <summary>
        /// The third entry added to the saved record uses this ID, which is how the restore reaches
        /// this field.
        /// </summary>
        public const int ID = 3;

        public static BrokenField Create()
        {
            var root = new GameObject("broken field");
            var ground = new GameObject("ground");
            ground.Transform.SetParent(root.Transform, false);
            var field = root.AddComponent<BrokenField>();
            field.fieldID = ID;
            // The sprite sits on a child object, and both it and a size are supplied because
            // initialising a field fits its trigger box to this sprite.
            field.spriteRenderer = ground.AddComponent<SpriteRenderer>();
            field.spriteRenderer.Size = new Vector2(2f, 2f);
            return field;
        }

        /// <summary>
        /// Reading the state works and gives zeros, so only the restore below fails.
        /// </summary>
        public override void CalculateHarvestSaveData(out int inputItemCount, out int readyItemCount, out float averageTimeToFullGrow) =>
            (inputItemCount, readyItemCount, averageTimeToFullGrow) = (0, 0, 0f);

        /// <summary>
        /// Thrown while start-up is restoring the fields, after the coins have been applied, which
        /// leaves the game half restored as the test needs.
        /// </summary>
        public override void ApplyHarvestSaveData(int inputItemCount, int readyItemCount, float averageTimeToFullGrow) =>
            throw new InvalidOperationException("the saved state does not fit this field");

        /// <summary>
        /// This hook and the three state hooks below are empty, because the field only has to get
        /// through initialising before its restore throws.
        /// </summary>
        protected override void OnInitialize()
        {
        }

        protected override void OnLockedState()
        {
        }

        protected override void OnBuyableState()
        {
        }

        protected override void OnAcquiredState()
        {
        }
    }

    /// <summary>Analytics that write task events into the rig's call list.</summary>
    private sealed class CallsAnalytics(List<string> calls) : ILevelTaskAnalytics
    {
        /// <summary>
        /// Keeps just the status and the task index, in the form the expected call list uses; the
        /// first task arrives here as 1 although its index is 0.
        /// </summary>
        public void LogLevelTaskEvent(string levelID, string levelTaskIndex, LevelStatus levelStatus, float levelTaskTime = 0f, IReadOnlyList<KeyValuePair<string, object>>? parameters = null) =>
            calls.Add($"analytics {levelStatus} task {levelTaskIndex}");
    }
}
