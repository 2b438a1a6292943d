/*
 * Checks how the save manager deals with records it cannot read or write, using an in-memory
 * preference store. The load tests put a damaged text under the save key and expect null, one
 * logged error and a copy under the unreadable key. The save tests spoil a good record and expect
 * a refusal that leaves the earlier text in place. Each log capture is opened before the call
 * whose errors it checks.
 */
using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Robustness;

public sealed class SaveManagerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no stored text carries over
    /// from one to the next.
    /// </summary>
    private readonly MemoryPreferenceStore _preferences = new();

    [Fact]
    public void Load_RejectsRecord_OfAnotherVersion()
    {
        new SaveManager(_preferences).Save(SaveRecords.WorkedExample());
        var bytes = SaveRecords.StoredBytes(_preferences);
        // Changes a byte of the version and leaves the rest of the record intact, so only the
        // version check can refuse it.
        bytes[0] = 101;
        var text = Convert.ToBase64String(bytes);
        _preferences.SetString(SaveManager.BinarySavePrefKey, text);
        using var log = Log.Capture();

        var loaded = new SaveManager(_preferences).Load();

        Assert.Null(loaded);
        Assert.Equal("Unknown version for save data!", Assert.Single(log.Errors));
        Assert.Equal(text, _preferences.GetString(SaveManager.UnreadableSavePrefKey));
    }

    /// <summary>
    /// Each row holds a label, the text to store and a part of the expected error. The damaged
    /// records are cut from a real save.
    /// </summary>
    public static TheoryData<string, string, string> UnreadableTexts()
    {
        var preferences = new MemoryPreferenceStore();
        new SaveManager(preferences).Save(SaveRecords.WorkedExample());
        var whole = SaveRecords.StoredBytes(preferences);

        // The first two texts fail in Base64 decoding; 343 characters is not a multiple of four.
        // The others are cut as bytes and encoded again, so they decode and fail only in the
        // record reader. The last one sets the line count at byte 18 to 200 but leaves just 11
        // bytes after it.
        return new()
        {
            { "not Base64 at all", "this is not a save!", "not valid Base64" },
            { "Base64 cut mid-group", preferences.GetString(SaveManager.BinarySavePrefKey)[..343], "not valid Base64" },
            { "half a version", Convert.ToBase64String(whole[..1]), "ends before its last field" },
            { "record cut inside the field list", Convert.ToBase64String(whole[..49]), "ends before its last field" },
            { "more lines announced than stored", Convert.ToBase64String([.. whole[..18], 200, .. whole[19..30]]), "ends before its last field" },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableTexts))]
    public void Load_ReturnsNothingAndKeepsTextAside_WhenStoredTextIsUnreadable(string _, string text, string reason)
    {
        _preferences.SetString(SaveManager.BinarySavePrefKey, text);
        using var log = Log.Capture();

        var loaded = new SaveManager(_preferences).Load();

        Assert.Null(loaded);
        Assert.Contains(reason, Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Equal(text, _preferences.GetString(SaveManager.UnreadableSavePrefKey));
        // The text is copied aside, not moved: it stays under its own key too.
        Assert.Equal(text, _preferences.GetString(SaveManager.BinarySavePrefKey));
    }

    /// <summary>
    /// Each row holds a label, a change that spoils a good record and a part of the expected error.
    /// Counts and indexes go just past a byte (256, -1) or well past it (300); IDs go past the
    /// signed 16-bit range of -32768 to 32767. The line number 1 in two messages depends on how
    /// many lines the worked example already holds.
    /// </summary>
    public static TheoryData<string, Action<SaveManager.SaveData>, string> UnwritableRecords() => new()
    {
        { "256 inventory lines", d => d.mainPlayerInventoryItems = SaveRecords.Sized(256, 0, 0).mainPlayerInventoryItems, "256 inventory lines" },
        { "256 task lines", d => d.levelRequirementItems = SaveRecords.Sized(0, 256, 0).levelRequirementItems, "256 task lines" },
        { "256 fields", d => d.fields = SaveRecords.Sized(0, 0, 256).fields, "256 fields" },
        { "level index 256", d => d.activeLevelIndex = 256, "level index 256" },
        { "negative level index", d => d.activeLevelIndex = -1, "level index -1" },
        { "task index 300", d => d.activeLevelRequirementIndex = 300, "task index 300" },
        { "inventory item ID 32768", d => d.mainPlayerInventoryItems.Add(new(32_768, 1)), "item ID 32768 of inventory line 1" },
        { "task item ID -32769", d => d.levelRequirementItems.Add(new(-32_769, 1)), "item ID -32769 of task line 1" },
        { "field ID 40000", d => d.fields.Add(new(40_000, 3, 0, 0, 0f)), "field ID 40000" },
    };

    [Theory]
    [MemberData(nameof(UnwritableRecords))]
    public void Save_KeepsPreviousText_WhenRecordDoesNotFitTheFormat(string _, Action<SaveManager.SaveData> spoil, string what)
    {
        var manager = new SaveManager(_preferences);
        // Gives the refused save an earlier text to preserve; without it, a kept text could not be
        // told from one never written.
        manager.Save(SaveRecords.WorkedExample());
        var previous = _preferences.GetString(SaveManager.BinarySavePrefKey);
        var data = SaveRecords.WorkedExample();
        spoil(data);
        using var log = Log.Capture();

        manager.Save(data);

        Assert.Contains(what, Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Equal(previous, _preferences.GetString(SaveManager.BinarySavePrefKey));
    }

    [Fact]
    public void Save_ReportsARefusalOnce_WhileTheSameProblemRepeats()
    {
        var manager = new SaveManager(_preferences);
        var unwritable = SaveRecords.WorkedExample();
        unwritable.activeLevelIndex = 999;
        using var log = Log.Capture();

        manager.Save(unwritable);
        manager.Save(unwritable);
        manager.Save(unwritable);
        Assert.Single(log.Errors);

        // A successful save ends the run of repeats, so the same problem is reported once more: 1
        // + 1 = 2 errors.
        manager.Save(SaveRecords.WorkedExample());
        manager.Save(unwritable);
        Assert.Equal(2, log.Errors.Count());
    }
}
