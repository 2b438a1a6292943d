/*
 * Feeds random save bytes to the decoder and then to a full start-up, looking for exceptions,
 * large allocations and values outside the level's limits. Most inputs begin as edits to a sound
 * record, which Damaged applies, saves through the real SaveManager and then overwrites in places;
 * the rest are plain random bytes. Each sample is decoded on a copy of the store, then started on
 * the farm from SaveLimitsTests, and AssertWithinTheLevel checks the result. Both allocation
 * bounds are measured per thread, so the sampling has to stay on one thread.
 */
using CsCheck;
using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Gameplay;
using Furrow.Game.Tests.Support;
using static Furrow.Game.Tests.Support.GameplayTemplates;

namespace Furrow.Game.Tests.Robustness;

/// <summary>
/// Stored games made at random, and sound ones damaged at random, through the decoder and the start-up that
/// applies them: nothing throws, no case allocates more than a start-up of a sound game does by a wide margin,
/// and afterwards every count, index and position lies within what the level allows.
/// </summary>
public sealed class SavePropertyTests(Xunit.Abstractions.ITestOutputHelper output) : ScenarioTest
{
    // A start-up of the test farm allocates under 200 KB, whatever the record; 100,000 products laid out cost
    // about 140 MB.
    private const long MaxStartUpBytes = 4L * 1024 * 1024;

    // The decoder reads a record of at most a few kilobytes: 255 lines of each kind.
    private const long MaxDecodeBytes = 64 * 1024;

    /// <summary>
    /// These limits describe the farm that SaveLimitsTests.Rig builds and must change with it.
    /// </summary>
    private const int HerdID = 7;
    private const int HerdPlaces = 6;
    private const int HerdFeed = 30;
    private const int WheatSlots = 4;
    /// <summary>
    /// The number of tasks, and also the highest valid index, which stands for all tasks done.
    /// </summary>
    private const int Tasks = 3;

    /// <summary>One change to a sound record: which value, which line, and what it becomes.</summary>
    public readonly record struct Edit(int What, int Line, int Number, float Real);

    /// <summary>
    /// Half of the draws (3 of 6) come from the listed edge values, such as 6 and 7 around the
    /// herd's places or 30 and 31 around its feed, which a uniform draw would hardly ever hit.
    /// </summary>
    private static readonly Gen<int> s_anyInt = Gen.Frequency(
        (3, Gen.OneOf(0, 1, -1, 2, 6, 7, 30, 31, 255, 256, 1_000_000, 1_000_001, int.MaxValue, int.MinValue, int.MaxValue - 1)),
        (2, Gen.Int[-100, 100_000]),
        (1, Gen.Int));

    // Counts that make a field lay out objects stay under 100,000, so the old fault costs time, not the machine.
    private static readonly Gen<int> s_fieldCount = Gen.Frequency(
        (3, Gen.OneOf(0, -1, 5, 6, 7, 29, 30, 31, 100_000, int.MinValue)),
        (1, Gen.Int[-10, 100_000]));

    /// <summary>
    /// The ground is 64 by 60, so 31.9 and 32.1 lie on either side of its X edge and -30.1 just
    /// past its Z edge. NaN and the infinities test for checks that only compare against a range.
    /// </summary>
    private static readonly Gen<float> s_anyReal = Gen.Frequency(
        (3, Gen.OneOf(0f, -0f, 1f, 31.9f, 32.1f, -30.1f, 999f, -999f, 1e30f, float.MaxValue, float.MinValue, float.Epsilon, float.NaN, float.PositiveInfinity, float.NegativeInfinity)),
        (2, Gen.Float[-100f, 100f]),
        (1, Gen.Float));

    /// <summary>
    /// The first number picks a case of Apply, so its upper bound of 15 must grow with that switch.
    /// Edits 8 and 9 set field counts and draw from the smaller generator. Half the edits keep only
    /// the low byte, so 256 becomes 0 and -1 becomes 255. Static fields initialise in written
    /// order, so this one must stay below s_anyReal.
    /// </summary>
    private static readonly Gen<Edit> s_edit = Gen.Select(Gen.Int[0, 15], Gen.Int[0, 3], Gen.Int[0, 1], s_anyReal)
        .SelectMany(e => (e.Item1 is 8 or 9 ? s_fieldCount : s_anyInt).Select(number => new Edit(e.Item1, e.Item2, e.Item3 == 0 ? number : number & 0xFF, e.Item4)));

    /// <summary>The stored bytes: a damaged sound record, sometimes with bytes flipped after; or bytes at random.</summary>
    private static readonly Gen<byte[]> s_record = Gen.Frequency(
        (5, Gen.Select(s_edit.Array[1, 5], Gen.Select(Gen.Int[0, 400], Gen.Byte).Array[0, 3], Damaged)),
        (1, Gen.Byte.Array[0, 300].Select(bytes => bytes.Length >= 2 && bytes[0] % 2 == 0 ? [100, 0, .. bytes[2..]] : bytes)));

    [Fact]
    public void DecodedAndApplied_NeverThrows_StaysWithinAnAllocationBound_AndLeavesEveryValueWithinTheLevel()
    {
        // Plain locals changed from inside the sample's lambda, which is another reason for
        // running it on one thread.
        var (cases, decodedCases, warned, mostStartUp) = (0, 0, 0, 0L);
        s_record.Sample(bytes =>
        {
            cases++;
            var preferences = new MemoryPreferenceStore();
            preferences.SetString(SaveManager.BinarySavePrefKey, Convert.ToBase64String(bytes));
            // Lengths divisible by 7, zero included, store NaN as the task time; others store the
            // length itself, so 14 bytes give NaN and 15 give 15 s.
            preferences.SetFloat(PlayerPrefKeys.ActiveLevelTaskPassedTime, bytes.Length % 7 == 0 ? float.NaN : bytes.Length);

            // Decoding runs on a copy, so nothing Load may do to its store can change what the
            // start-up reads afterwards.
            var copy = new MemoryPreferenceStore();
            copy.SetString(SaveManager.BinarySavePrefKey, preferences.GetString(SaveManager.BinarySavePrefKey, string.Empty));
            var before = GC.GetAllocatedBytesForCurrentThread();
            using (Log.Capture())
            {
                // Null is an accepted outcome for bytes that hold no readable record; it is only
                // counted.
                decodedCases += new SaveManager(copy).Load() is null ? 0 : 1;
            }

            var decoded = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(decoded < MaxDecodeBytes, $"decoding allocated {decoded} bytes");

            var rig = SaveLimitsTests.Rig(preferences);
            // Taken after the rig is built, so the bound covers the start-up and the two frames
            // after it, not the test's own set-up.
            before = GC.GetAllocatedBytesForCurrentThread();
            using (var log = Log.Capture())
            {
                rig.StartUp();
                rig.Scene.Frames(2);
                // Counts cases with at least one such warning, not the warnings themselves.
                warned += log.Warnings.Any(w => w.StartsWith("Saved game:", StringComparison.Ordinal)) ? 1 : 0;
            }

            var started = GC.GetAllocatedBytesForCurrentThread() - before;
            mostStartUp = Math.Max(mostStartUp, started);
            Assert.True(started < MaxStartUpBytes, $"the start-up allocated {started} bytes");
            AssertWithinTheLevel(rig);
        }, iter: 150, threads: 1, print: bytes => Convert.ToHexString(bytes));

        // Shows whether the samples were worth anything: with few decoded or cut cases, the test
        // would pass without testing much.
        output.WriteLine($"{cases} cases: {decodedCases} decoded, {warned} cut or refused a value; the largest start-up allocated {mostStartUp} bytes");
    }

    private static void AssertWithinTheLevel(GameManagerRig rig)
    {
        var level = rig.Gameplay.Level;
        var player = rig.Gameplay.Player;
        var herd = (AnimalField)level.GetFieldFromID(HerdID)!;
        var wheat = (PlantField)level.GetFieldFromID(GameManagerRig.OwnedFieldID)!;
        Assert.InRange(herd.CurrentProductCount, 0, HerdPlaces);
        Assert.InRange(herd.CurrentFeedCount, 0, HerdFeed);
        Assert.InRange(wheat.PlantInstances.Cast<SingleItemPlant>().Count(p => p.IsHarvestable), 0, WheatSlots);
        Assert.InRange(level.ActiveLevelRequirementIndex, 0, Tasks);
        Assert.Equal(0, rig.Gameplay.Controller.ActiveLevelIndex);
        Assert.InRange(player.Coin, 0, int.MaxValue);
        // The lower bound is 1, so a stored line with zero or fewer units must not remain as an
        // empty line.
        Assert.All(player.Inventory.ItemsList, line => Assert.InRange(line.count, 1, GameManager.MaxSavedCarriedUnits));
        // With every task done there is no active requirement, and the empty list passes.
        Assert.All(level.ActiveLevelRequirement?.items ?? [], line => Assert.InRange(line.AchievedCount, 0, line.requiredCount));
        var position = player.Transform.Position;
        Assert.True(level.IsOnGround(position.X, position.Z), $"the player stands at {position}, off the ground");
        var taskTime = rig.Gameplay.StoredTaskTime;
        Assert.True(float.IsFinite(taskTime) && taskTime >= 0f, $"task time {taskTime}");
    }

    /// <summary>A sound record with the edits made, written as the game writes it, then with bytes overwritten.</summary>
    private static byte[] Damaged(Edit[] edits, (int At, byte Value)[] flips)
    {
        // The edits start from the same values as the sound record in SaveLimitsTests, on the same
        // farm.
        var record = new SaveManager.SaveData
        {
            mainPlayerCoin = 250,
            mainPlayerPositionX = 5f,
            mainPlayerPositionZ = -3f,
            mainPlayerRotationY = 90f,
            mainPlayerInventoryItems = [new(Wheat.ID, 7)],
            levelRequirementItems = [new(Wheat.ID, 2)],
            fields = [new(GameManagerRig.OwnedFieldID, 3, 0, 1, 0f), new(HerdID, 3, 2, 3, 0f)],
        };
        foreach (var edit in edits)
        {
            Apply(record, edit);
        }

        var preferences = new MemoryPreferenceStore();
        using (Log.Capture())
        {
            new SaveManager(preferences).Save(record);
        }

        var text = preferences.GetString(SaveManager.BinarySavePrefKey, string.Empty);
        // If the save stored no text, the result is an empty array, which is still a valid sample.
        var bytes = text.Length > 0 ? Convert.FromBase64String(text) : [];
        foreach (var (at, value) in flips)
        {
            // Positions are drawn up to 400 without knowing the record's length; those past the
            // end are dropped.
            if (at < bytes.Length)
            {
                bytes[at] = value;
            }
        }

        return bytes;
    }

    private static void Apply(SaveManager.SaveData record, Edit edit)
    {
        // The remainder maps any line number to an existing field: with two fields, 0 and 2 pick
        // the wheat and 1 and 3 the herd. Earlier edits may have added fields, which shifts the
        // choice.
        var field = record.fields.Count > 0 ? record.fields[edit.Line % record.fields.Count] : null;
        var (number, real) = (edit.Number, edit.Real);
        switch (edit.What)
        {
            case 0: record.mainPlayerCoin = number; break;
            case 1: record.mainPlayerPositionX = real; break;
            case 2: record.mainPlayerPositionZ = real; break;
            case 3: record.mainPlayerRotationY = real; break;
            // Masked to one byte, so an index is between 0 and 255 even for a negative number.
            case 4: record.activeLevelIndex = number & 0xFF; break;
            case 5: record.activeLevelRequirementIndex = number & 0xFF; break;
            case 6: record.mainPlayerInventoryItems.Add(new((short)number, edit.Line == 0 ? Wheat.ID : number)); break;
            // This and the other guarded cases do nothing when their line is missing.
            case 7 when record.mainPlayerInventoryItems.Count > 0: record.mainPlayerInventoryItems[0].count = number; break;
            case 8 when field is not null: field.readyItemCount = number; break;
            case 9 when field is not null: field.inputItemCount = number; break;
            // The cast keeps the low byte, so numbers that match no field state get through as
            // well.
            case 10 when field is not null: field.fieldState = (byte)number; break;
            case 11 when field is not null: field.fieldID = (short)number; break;
            case 12 when field is not null: field.averageTimeToFullGrow = real; break;
            case 13 when record.levelRequirementItems.Count > 0: record.levelRequirementItems[0].count = number; break;
            case 14: record.levelRequirementItems.Add(new(edit.Line == 0 ? Wheat.ID : (short)number, number)); break;
            case 15: record.fields.Add(new(edit.Line == 0 ? HerdID : (short)number, (byte)edit.Line, number & 0xFFFFF, number & 0xFFFF, real)); break;
        }
    }
}
