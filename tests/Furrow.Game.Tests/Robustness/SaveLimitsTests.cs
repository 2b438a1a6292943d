/*
 * Stores a sound record with one thing damaged, starts the game from it and checks what was cut.
 * Each entry of the case table carries its damage, the expected warning and a way to read the
 * result; the theory saves the damaged record, starts a rig on the same preferences and reads the
 * result through Applied. It then checks that the untouched values survived and that the next
 * autosave is within limits. A second test starts from the undamaged record and expects no
 * warning. The farm built by Rig and Fields sets the limits that the constants and warning texts
 * repeat, so they have to change together.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Gameplay;
using Furrow.Game.Tests.Support;
using static Furrow.Game.Tests.Support.GameplayTemplates;

namespace Furrow.Game.Tests.Robustness;

/// <summary>
/// A stored game that holds more than its level allows (a tampered or damaged file): what exceeds is cut to the
/// level's own limit with one warning naming the field, and the rest of the save applies as stored.
/// </summary>
public sealed class SaveLimitsTests : ScenarioTest
{
    /// <summary>
    /// Links the stored field line to the herd built in Fields; both must use the same ID, or the
    /// stored feed and eggs would have no herd to go to.
    /// </summary>
    private const int HerdID = 7;

    // A herd of 3 × 2 product places eating 5 wheat a product: 30 feed in stock at most.
    private const int HerdPlaces = 6;
    private const int HerdFeed = 30;

    // The owned wheat field: 2 × 2 one-item plants.
    private const int WheatSlots = 4;

    private static readonly HarvestItemData s_egg = AnimalTemplates.Product(20, "egg");

    /// <summary>Coin 250 at (5, −3), 7 wheat, task 0 with 2 of its 4 wheat, the herd owned with 2 feed and 3 eggs.</summary>
    private static SaveManager.SaveData SoundRecord() => new()
    {
        mainPlayerCoin = 250,
        mainPlayerPositionX = 5f,
        mainPlayerPositionZ = -3f,
        mainPlayerRotationY = 90f,
        mainPlayerInventoryItems = [new(Wheat.ID, 7)],
        levelRequirementItems = [new(Wheat.ID, 2)],
        fields = [new(GameManagerRig.OwnedFieldID, 3, 0, 1, 0f), new(HerdID, 3, 2, 3, 0f)],
    };

    /// <summary>What the start-up made of the stored game, for the assertions of a case.</summary>
    internal sealed record Applied(GameManagerRig Rig)
    {
        public AnimalField Herd => (AnimalField)Rig.Gameplay.Level.GetFieldFromID(HerdID)!;

        public PlantField Wheat => (PlantField)Rig.Gameplay.Level.GetFieldFromID(GameManagerRig.OwnedFieldID)!;

        /// <summary>
        /// Single also requires that exactly one inventory line came through, so a dropped or added
        /// line fails the case here.
        /// </summary>
        public int Carried => Rig.Gameplay.Player.Inventory.ItemsList.Single().count;

        /// <summary>
        /// Gives -1 when no task is active, which is what the case with every task done expects.
        /// </summary>
        public int Delivered => Rig.Gameplay.Level.ActiveLevelRequirement?.items[0].AchievedCount ?? -1;

        /// <summary>
        /// The cast relies on the owned field being planted with single-item plants, so one
        /// harvestable plant is one ripe slot.
        /// </summary>
        public int RipeWheat => Wheat.PlantInstances.Cast<SingleItemPlant>().Count(p => p.IsHarvestable);

        /// <summary>Ripe wheat after <paramref name="seconds"/> more of play.</summary>
        public int RipeAfter(float seconds)
        {
            // This read moves the game on, so whatever the test checks afterwards sees the later
            // state. The case plays 9 s, just past the longest growth time of 8 s, and so every
            // plant must be ripe.
            Rig.Scene.Run(seconds);
            return RipeWheat;
        }

        /// <summary>
        /// Leaves out the height, since the record stores only X and Z.
        /// </summary>
        public (float X, float Z) Position => (Rig.Gameplay.Player.Transform.Position.X, Rig.Gameplay.Player.Transform.Position.Z);
    }

    /// <summary>
    /// Damage edits the record before it is saved; Store, where given, writes to the preferences
    /// after the save, for values kept outside the record. Warning is a part of the text that must
    /// appear, not the whole of it. Read and Expected are compared as objects, so Expected should
    /// have the same type as what Read returns, tuples included.
    /// </summary>
    private static readonly Dictionary<string, (Action<SaveManager.SaveData> Damage, Action<IPreferenceStore>? Store, string Warning, Func<Applied, object> Read, object Expected)> s_cases = new()
    {
        // Products were laid out one object each: 2,147,483,647 of them took 13 GB after 40 s (the process test
        // tries that count); 100,000 cost about 140 MB here.
        ["herd of 100,000 products"] = (d => d.fields[1].readyItemCount = 100_000, null,
            $"animal field {HerdID} ready count 100000 is more than its {HerdPlaces} places; kept {HerdPlaces}", a => (a.Herd.CurrentProductCount, a.Herd.CurrentFeedCount), (HerdPlaces, 2)),
        ["herd of a million feed"] = (d => d.fields[1].inputItemCount = 1_000_000, null,
            $"animal field {HerdID} feed 1000000 is more than the {HerdFeed} it stores; kept {HerdFeed}", a => (a.Herd.CurrentFeedCount, a.Herd.CurrentProductCount), (HerdFeed, 3)),
        ["herd over both limits, one warning"] = (d => (d.fields[1].inputItemCount, d.fields[1].readyItemCount) = (31, 7), null,
            $"animal field {HerdID} feed 31 is more than the {HerdFeed} it stores; kept {HerdFeed}, and ready count 7 is more than its {HerdPlaces} places; kept {HerdPlaces}",
            a => (a.Herd.CurrentFeedCount, a.Herd.CurrentProductCount), (HerdFeed, HerdPlaces)),
        ["plant field riper than its plants"] = (d => d.fields[0].readyItemCount = 1_000_000, null,
            $"plant field {GameManagerRig.OwnedFieldID} ready count 1000000 is more than its {WheatSlots} places; kept {WheatSlots}", a => a.RipeWheat, WheatSlots),
        ["plant field never ripening"] = (d => d.fields[0].averageTimeToFullGrow = 1e30f, null,
            $"plant field {GameManagerRig.OwnedFieldID} growth time 1E+30 s is more than its longest 8 s; kept 8 s", a => a.RipeAfter(9f), WheatSlots),
        ["task index 200 of 3"] = (d => (d.activeLevelRequirementIndex, d.levelRequirementItems) = (200, []), null,
            "task index 200 is past the level's 3 tasks; kept 3 (every task done)", a => (a.Rig.Gameplay.Level.ActiveLevelRequirementIndex, a.Delivered), (3, -1)),
        ["level index 9 of 1"] = (d => d.activeLevelIndex = 9, null,
            "level index 9 is past the game's 1 levels; kept 0", a => (a.Rig.Gameplay.Controller.ActiveLevelIndex, a.Delivered), (0, 2)),
        ["position off the ground"] = (d => (d.mainPlayerPositionX, d.mainPlayerPositionZ) = (999f, -999f), null,
            "position (999, -999) is off the farm's ground of 64 by 60", a => a.Position, (1f, 2f)),
        ["position just past the edge"] = (d => d.mainPlayerPositionZ = 30.5f, null,
            "position (5, 30.5) is off the farm's ground", a => a.Position, (1f, 2f)),
        ["carried int.MaxValue wheat"] = (d => d.mainPlayerInventoryItems[0].count = int.MaxValue, null,
            $"inventory line of item ID {Wheat.ID} holds 2147483647 units, more than the {GameManager.MaxSavedCarriedUnits} a farmer carries; kept {GameManager.MaxSavedCarriedUnits}",
            a => a.Carried, GameManager.MaxSavedCarriedUnits),
        ["task line past its requirement"] = (d => d.levelRequirementItems[0].count = int.MaxValue, null,
            $"task line of item ID {Wheat.ID} holds 2147483647 units, more than the 4 the task asks for; kept 4", a => a.Delivered, 4),
        ["task time NaN"] = (_ => { }, p => p.SetFloat(PlayerPrefKeys.ActiveLevelTaskPassedTime, float.NaN),
            "task play time NaN s is not a time; kept 0", a => a.Rig.Gameplay.StoredTaskTime, 0f),
        ["task time infinite"] = (_ => { }, p => p.SetFloat(PlayerPrefKeys.ActiveLevelTaskPassedTime, float.NegativeInfinity),
            "task play time -Infinity s is not a time; kept 0", a => a.Rig.Gameplay.StoredTaskTime, 0f),
        ["task time below zero"] = (_ => { }, p => p.SetFloat(PlayerPrefKeys.ActiveLevelTaskPassedTime, -3f),
            "task play time -3 s is not a time; kept 0", a => a.Rig.Gameplay.StoredTaskTime, 0f),
        ["play time below zero"] = (_ => { }, p => p.SetInt(PlayerPrefKeys.TotalPlayMilliseconds, -5),
            "play time -5 ms is below zero; kept 0", a => a.Rig.Manager.StoredPlayTime, 0.0),
    };

    /// <summary>
    /// Only the names travel as theory data; the test looks up the delegates in the table by name,
    /// so each name must be unique and shows in the test's results.
    /// </summary>
    public static TheoryData<string> Cases => [.. s_cases.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void StoredGameBeyondTheLevel_IsCutToItsLimit_WithOneWarningNamingTheField_AndTheRestApplies(string name)
    {
        var (damage, store, warning, read, expected) = s_cases[name];
        var record = SoundRecord();
        damage(record);
        var preferences = new MemoryPreferenceStore();
        // The save comes before the store step, so that values set directly in the preferences are
        // the ones the start-up finds.
        new SaveManager(preferences).Save(record);
        store?.Invoke(preferences);
        var rig = Rig(preferences);

        using (var log = Log.Capture())
        {
            rig.StartUp();
            // Single fails on no warning as well as on a second one, so a record that breaks two
            // limits must still report both in one message.
            Assert.Contains(warning, Assert.Single(log.Warnings), StringComparison.Ordinal);
        }

        var applied = new Applied(rig);
        // Comes before the other checks, and may itself play several seconds.
        Assert.Equal(expected, read(applied));

        // What the case did not touch came through as stored.
        Assert.Equal(250, rig.Gameplay.Player.Coin);
        // Only an upper bound, because the count is 3 in most cases but 6 in those that raise it
        // past the places.
        Assert.True(applied.Herd.CurrentProductCount <= HerdPlaces);
        Assert.Equal(FieldState.Acquired, applied.Herd.FieldState);
        // Position cases are recognised by their name: a new one must start with "position", or
        // the stored (5, -3) is expected here. A refused position puts the player on the spawn
        // point (1, 2) that Rig gives the level.
        var cutsPosition = name.StartsWith("position", StringComparison.Ordinal);
        Assert.Equal(cutsPosition ? (1f, 2f) : (5f, -3f), applied.Position);

        // The next autosave stores the game as it now stands, within the level's limits.
        rig.Scene.Frames(2);
        // Reads the store with a fresh SaveManager, so the values come from what was written and
        // not from the running game.
        var stored = new SaveManager(rig.Preferences.Inner).Load()!;
        // One bound serves both fields, the larger of 6 and 4, so it is looser than needed for the
        // wheat.
        Assert.All(stored.fields, f => Assert.InRange(f.readyItemCount, 0, Math.Max(HerdPlaces, WheatSlots)));
        // 3 is allowed: one past the last task index means that every task is done.
        Assert.InRange(stored.activeLevelRequirementIndex, 0, 3);
        Assert.InRange(stored.mainPlayerInventoryItems.Single().count, 0, GameManager.MaxSavedCarriedUnits);
    }

    /// <summary>
    /// The counterpart of the damage cases: if the sound record itself gave a warning, their count
    /// of one would prove nothing.
    /// </summary>
    [Fact]
    public void SoundRecord_AppliesWithoutAWarning()
    {
        var preferences = new MemoryPreferenceStore();
        new SaveManager(preferences).Save(SoundRecord());
        var rig = Rig(preferences);

        using var log = Log.Capture();
        rig.StartUp();

        Assert.Empty(log.Warnings);
        var applied = new Applied(rig);
        // In order: 2 feed, 3 eggs, 7 wheat carried, 2 delivered and 1 ripe plant, the numbers of
        // SoundRecord.
        Assert.Equal((2, 3, 7, 2, 1), (applied.Herd.CurrentFeedCount, applied.Herd.CurrentProductCount, applied.Carried, applied.Delivered, applied.RipeWheat));
    }

    /// <summary>The game manager's rig on a farm of the owned wheat field and the herd, on ground of 64 by 60.</summary>
    internal static GameManagerRig Rig(IPreferenceStore preferences)
    {
        var rig = new GameManagerRig(preferences);
        var level = Level(1, fields: Fields, spawn: new Vector3(1f, 0.5f, 2f), spawnYaw: 30f);
        // Replaces the levels with a single one, so index 0 is the only valid level. The ground
        // size is set on each built root, before the level is handed out; a depth of 60 puts the
        // edge at 30, which is why 30.5 is refused.
        rig.Gameplay.Controller.levelsList = [new Prefab<Levels.Level>("level on ground", () =>
        {
            var root = level.Build();
            root.GetComponent<Levels.Level>()!.groundSize = new Vector2(64f, 60f);
            return root;
        })];
        return rig;
    }

    private static IEnumerable<FieldBase> Fields()
    {
        // The 8 s given here is the longest growth time that the never-ripening case is cut to.
        var wheat = LonePlants.Settings(FarmTemplates.Crop(Wheat), 5f, 8f);
        var owned = FieldTemplates.PlantField(wheat, new Vector2(2f, 2f), id: GameManagerRig.OwnedFieldID, startAsAcquired: true);
        owned.Transform.Position = new Vector3(-6f, 0f, 0f);
        // 3 × 2 product places at 5 wheat a product give the limits of 6 products and 30 feed. The
        // duration of 1000 is far longer than the play in any case, so the counts read are those
        // from the save.
        var herd = AnimalTemplates.Field(AnimalTemplates.Settings(Wheat, s_egg, requirement: 5, duration: 1000f), new Vector2(2f, 2f), (3, 2), id: HerdID);
        herd.Transform.Position = new Vector3(10f, 0f, -10f);
        return [owned, herd];
    }
}
