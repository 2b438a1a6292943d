/*
 * Checks how the game manager turns a running game into a stored record and back. A test either
 * plays a game and reads the stored record, or edits the record from SoundRecord, stores it and
 * starts a GameManagerRig on it. The preference store is all that two rigs share, so whatever the
 * second one knows came through the save. Preparation has to precede StartUp, because that is
 * where the record is read and applied. The later tests check that a bad value costs only itself,
 * and that a text which cannot be read at all gives a fresh game and is kept under a second key.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Services;
using Furrow.Game.Tests.Support;
using static Furrow.Game.Tests.Support.GameManagerRecords;
using static Furrow.Game.Tests.Support.GameplayTemplates;

namespace Furrow.Game.Tests.Behavior;

/// <summary>
/// The save mapping: a restart rebuilds the record it stored, the tester's save manipulation, and a damaged or
/// unreadable record refused value by value while the sound rest applies.
/// </summary>
public sealed class GameManagerSaveTests : ScenarioTest
{
    // ---- Save round trip ----

    [Fact]
    public void SaveRoundTrip_ARestartRebuildsTheSameRecord()
    {
        // This game and the restarted one get different seeds, so equal records cannot come from
        // equal random draws.
        var first = new GameManagerRig(seed: 3).StartUp();
        var player = first.Gameplay.Player;
        var level = first.Gameplay.Level;
        using (first.Scene.MakeCurrent())
        {
            // The values set here differ from those of a new game, such as 180 coins against 0, so
            // a value lost in the save would show in the comparison.
            player.AddOrRemoveCoin(180);
            player.TeleportController(new Vector3(3.5f, 0f, -4.25f));
            player.Transform.Rotation = Rotations.AngleAxis(135f, Vector3.UnitY);
            player.Inventory.SetItem(Wheat, 9);
            level.ActiveLevelRequirement!.CheckAndApplyRequirement(Wheat, 3);
            level.GetFieldFromID(GameManagerRig.ForSaleFieldID)!.ChangeFieldState(FieldState.Acquired, silent: false);
        }

        // No save is asked for here; 2.5 s are enough for the autosave to store the changes.
        first.Scene.Run(2.5f);
        var saved = StoredRecord(first);
        Assert.Equal(180, saved.mainPlayerCoin);
        // The heading is set as a rotation and saved as an angle, so the conversion may cost some
        // accuracy and only three decimals are compared.
        Assert.Equal(135f, saved.mainPlayerRotationY, 3);
        Assert.Equal([new(Wheat.ID, 9)], saved.mainPlayerInventoryItems);
        Assert.Equal([new(Wheat.ID, 3)], saved.levelRequirementItems);

        // The second game starts on the first one's inner store, as a restart would.
        var second = new GameManagerRig(first.Preferences.Inner, seed: 4).StartUp();
        SaveManager.SaveData rebuilt;
        using (second.Scene.MakeCurrent())
        {
            // The record is made anew from the live game. Reading the stored text again would only
            // compare the save with itself.
            rebuilt = second.Manager.CreateSaveData();
        }

        Assert.Equal(saved.mainPlayerCoin, rebuilt.mainPlayerCoin);
        Assert.Equal(saved.mainPlayerPositionX, rebuilt.mainPlayerPositionX, 4);
        Assert.Equal(saved.mainPlayerPositionZ, rebuilt.mainPlayerPositionZ, 4);
        Assert.Equal(saved.mainPlayerRotationY, rebuilt.mainPlayerRotationY, 3);
        Assert.Equal(saved.mainPlayerInventoryItems, rebuilt.mainPlayerInventoryItems);
        Assert.Equal(saved.activeLevelRequirementIndex, rebuilt.activeLevelRequirementIndex);
        Assert.Equal(saved.levelRequirementItems, rebuilt.levelRequirementItems);
        // Growth times are left out of this exact comparison and checked below with a tolerance.
        Assert.Equal(saved.fields.Select(f => (f.fieldID, f.fieldState, f.inputItemCount, f.readyItemCount)), rebuilt.fields.Select(f => (f.fieldID, f.fieldState, f.inputItemCount, f.readyItemCount)));
        // Zip stops at the shorter list, so this check relies on the line above, which has already
        // shown both lists to have the same length and order.
        Assert.All(saved.fields.Zip(rebuilt.fields), pair => Assert.Equal(pair.First.averageTimeToFullGrow, pair.Second.averageTimeToFullGrow, 3));
    }

    /// <summary>
    /// Progress from a save can already meet the task. The level-up must then still come, though no
    /// delivery sets it off, and no Finish event may be logged for it.
    /// </summary>
    [Fact]
    public void SaveThatCompletesTheTaskOnLoad_LevelsUpOneSecondLater_WithoutAFinishEvent()
    {
        var record = SoundRecord();
        record.levelRequirementItems = [new(Wheat.ID, 4)];
        var rig = new GameManagerRig(Stored(record)).StartUp();
        var startedAt = rig.Scene.Time.Time;

        rig.Scene.Run(1.5f);

        Assert.Single(rig.Gameplay.LevelUpTimes);
        // The lower bound gives way only to float rounding; the upper one allows two frames, since
        // the delay can end only on a frame.
        Assert.InRange(rig.Gameplay.LevelUpTimes[0] - startedAt, 1f - 1e-4f, 1f + (2 * FarmTemplates.Frame));
        Assert.DoesNotContain(rig.Gameplay.Analytics.Events, e => e.Status == LevelStatus.Finish);
        Assert.False(rig.Gameplay.Player.IsActive);
    }

    [Fact]
    public void SaveOnATaskPastTheFirst_StartsThatTaskWithItsProgress()
    {
        var record = SoundRecord();
        // The index counts from zero, so 2 is the third task.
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
        // The field for sale is saved with state 2 and must load as Buyable, so in the last case
        // only startAllFieldsAsAcquired can make it Acquired.
        record.fields = [new(GameManagerRig.OwnedFieldID, 3, 0, 0, 0f), new(GameManagerRig.ForSaleFieldID, 2, 0, 0, 0f)];
        var settings = new GameplaySettings { enableSaveManipulation = true, playerLevel = 3, playerCoin = 500, startAllFieldsAsAcquired = allAcquired };
        var rig = new GameManagerRig(withSave ? Stored(record) : null, settings).StartUp();

        // playerLevel counts from one and the task index from zero: level 3 gives index 2. The
        // forced 500 coins win over the 250 of the sound record.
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
        // run, must not throw. The result is compared with a second SoundRecord().
        rig.Manager.ApplySaveManipulation(record);
        rig.Manager.ApplySaveManipulation(null);

        SaveRecords.AssertEqual(SoundRecord(), record);
    }

    // ---- Damaged and unreadable saves ----

    /// <summary>What a damaged record spoils, and so what must not be applied; everything else must be.</summary>
    [Flags]
    public enum Spoiled
    {
        /// <summary>
        /// None stands for damage that costs nothing: the bad line is an extra one, and with it
        /// skipped the whole sound record still applies.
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
    /// Each entry holds an edit to a sound record, a piece of the warning it must cause, and the
    /// parts that are then refused. Unknown IDs are inserted first, which shows that loading goes
    /// on to the lines behind them. Repeated lines are appended, which shows that the first one
    /// wins: the wheat count stays 7 and becomes neither 100 nor 107. The edits reach into the
    /// record by position, with fields[1] as the field for sale, so they depend on the order
    /// SoundRecord uses.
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

    public static TheoryData<string> DamageNames => [.. Damages.Keys];

    /// <summary>
    /// The theory passes only the name of the damage and looks up the rest, so a new entry in
    /// Damages becomes a case by itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamageNames))]
    public void DamagedRecord_EachBadValueIsRefusedWithOneWarning_AndTheSoundRestApplies(string damage)
    {
        var (damageRecord, warning, spoiled) = Damages[damage];
        var record = SoundRecord();
        damageRecord(record);
        var rig = new GameManagerRig(Stored(record));
        // The spawn point (1, 2) and yaw 30 differ from the saved (5, -3) and heading 90, so a
        // refused value can be told from an applied one.
        rig.Gameplay.Controller.levelsList = [Level(1, fields: GameManagerRig.SoundFields, spawn: new Vector3(1f, 0.5f, 2f), spawnYaw: 30f)];

        // Capturing has to begin before StartUp, because the warnings are logged while the record
        // is applied.
        using var log = Log.Capture();
        rig.StartUp();

        // Single fails on a second warning as well as on none, so damage must not be reported
        // twice or set off further complaints.
        Assert.Contains(warning, Assert.Single(log.Warnings), StringComparison.Ordinal);
        var player = rig.Gameplay.Player;
        var level = rig.Gameplay.Level;
        Assert.Equal(spoiled.HasFlag(Spoiled.Coin) ? 0 : 250, player.Coin);
        var position = player.Transform.Position;
        // The position is refused as a pair. With z infinite the saved x of 5 is sound, yet the
        // player stands at the spawn point and not at (5, 2).
        Assert.Equal(spoiled.HasFlag(Spoiled.Position) ? (1f, 2f) : (5f, -3f), (position.X, position.Z));
        Assert.Equal(spoiled.HasFlag(Spoiled.Heading) ? 30f : 90f, Rotations.ToEuler(player.Transform.Rotation).Y, 3);
        Assert.Equal(spoiled.HasFlag(Spoiled.Inventory) ? [] : new[] { (Wheat.ID, 7) }, player.Inventory.ItemsList.Select(l => (l.harvestItemData.ID, l.count)));
        Assert.Equal(spoiled.HasFlag(Spoiled.Task) ? 0 : 2, level.ActiveLevelRequirement!.items[0].AchievedCount);
        // A refused entry leaves the field in the state it has in a new game, Buyable.
        Assert.Equal(spoiled.HasFlag(Spoiled.ForSaleField) ? FieldState.Buyable : FieldState.Acquired, level.GetFieldFromID(GameManagerRig.ForSaleFieldID)!.FieldState);
    }

    /// <summary>
    /// The texts fail at different stages: one cannot be decoded, one decodes but is too short, and
    /// one has a version the loader does not know.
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
        // The label only tells the cases apart in the test results; the discard keeps it from
        // counting as an unused parameter.
        _ = what;
        var preferences = new MemoryPreferenceStore();
        preferences.SetString(SaveManager.BinarySavePrefKey, text);
        var rig = new GameManagerRig(preferences);

        using (var log = LogCapture.ExpectErrors())
        {
            rig.StartUp();
            Assert.Contains(log.Warnings, w => w.Contains(GameManager.UnreadableSaveWarning, StringComparison.Ordinal));
        }

        // The same text goes to the log and to StartupWarning, and the game beneath it is a new
        // one, with no coins and the first task.
        Assert.Equal(GameManager.UnreadableSaveWarning, rig.Manager.StartupWarning);
        Assert.Equal(0, rig.Gameplay.Player.Coin);
        Assert.Equal(0, rig.Gameplay.Level.ActiveLevelRequirementIndex);
        // The side copy must equal the stored text character for character, so that nothing of the
        // player's save is lost when the main key is overwritten.
        Assert.Equal(text, preferences.GetString(SaveManager.UnreadableSavePrefKey));

        // The next autosave replaces the unreadable text with a sound record; the side copy stays.
        Assert.Equal(0, StoredRecord(rig).mainPlayerCoin);
        Assert.Equal(text, preferences.GetString(SaveManager.UnreadableSavePrefKey));
    }
}
