/*
 * Pins the binary save format and its round trip through a preference store held in memory.
 * SaveManager writes a record into a zero-filled buffer whose size is a doubling of 256 and stores
 * the whole buffer as text; the tests look at that text, at the bytes behind it and at what Load
 * returns. SaveRecords supplies the sample records and the decoding. A change to the layout makes
 * the fixed bytes and lengths here fail, and saves already stored would no longer match it.
 */
using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class SaveManagerTests
{
    private const string WorkedExampleHex =
        "64 00 FA 00 00 00 00 00 C0 3F 00 00 00 C0 00 00 B4 42 01 03 00 0C 00 00 00 00 01 01 03 00 05 00 00 00 01 07 00 03 00 00 00 00 04 00 00 00 00 00 48 41";

    private readonly MemoryPreferenceStore _preferences = new();

    [Fact]
    public void Save_WritesWorkedExampleByteForByte_InA256ByteBuffer()
    {
        new SaveManager(_preferences).Save(SaveRecords.WorkedExample());

        var text = _preferences.GetString(SaveManager.BinarySavePrefKey);
        // The text holds four characters for every three bytes, rounded up: 256 bytes make 86
        // groups, so 344 characters.
        Assert.Equal(344, text.Length);
        Assert.StartsWith("ZAD6AAAAAADAPwAAAMAAALRC", text, StringComparison.Ordinal);

        // The expected array starts out as zeros, so comparing all 256 bytes also checks the fill
        // behind the record.
        var expected = new byte[256];
        SaveRecords.Hex(WorkedExampleHex).CopyTo(expected, 0);
        Assert.Equal(expected, SaveRecords.StoredBytes(_preferences));
    }

    [Fact]
    public void Save_Writes23ByteRecord_WhenListsAreEmpty()
    {
        var data = new SaveManager.SaveData { mainPlayerCoin = -1, activeLevelIndex = 2, activeLevelRequirementIndex = 9 };

        new SaveManager(_preferences).Save(data);

        var bytes = SaveRecords.StoredBytes(_preferences);
        Assert.Equal(256, bytes.Length);
        Assert.Equal(SaveRecords.Hex("64 00 FF FF FF FF 00 00 00 00 00 00 00 00 00 00 00 00 00 02 09 00 00"), bytes[..23]);
        Assert.All(bytes[23..], b => Assert.Equal(0, b));
    }

    /// <summary>
    /// A length equal to a capacity still fits; one byte more doubles it. The last case is the
    /// largest record: 23 fixed bytes, two lists of 255 entries at 6 bytes and 255 fields at 15
    /// give 23 + 3060 + 3825 = 6908.
    /// </summary>
    [Theory]
    [InlineData(1, 256)]
    [InlineData(256, 256)]
    [InlineData(257, 512)]
    [InlineData(512, 512)]
    [InlineData(513, 1024)]
    [InlineData(6908, 8192)]
    public void BufferCapacity_IsSmallestDoublingOf256_ThatHoldsTheRecord(int length, int capacity)
    {
        Assert.Equal(capacity, SaveManager.BufferCapacity(length));
    }

    // The layout cannot make exactly 256 bytes (lengths are 2 or 5 modulo 6): 254 and 257 straddle the boundary.
    [Theory]
    [InlineData(36, 0, 1, 254, 344)]
    [InlineData(20, 19, 0, 257, 684)]
    [InlineData(20, 10, 60, 1103, 2732)]
    public void Save_TextCoversWholeBuffer_OnEitherSideOfACapacity(int inventoryLines, int taskLines, int fields, int recordLength, int textLength)
    {
        var data = SaveRecords.Sized(inventoryLines, taskLines, fields);
        // Lengths follow 23 + 6 x (inventory + task lines) + 15 x fields. For the last case that
        // is 23 + 180 + 900 = 1103, which needs 2048 bytes and so 2732 characters.
        Assert.Equal(recordLength, SaveManager.RecordLength(data));

        new SaveManager(_preferences).Save(data);

        var text = _preferences.GetString(SaveManager.BinarySavePrefKey);
        Assert.Equal(textLength, text.Length);
        var bytes = SaveRecords.StoredBytes(_preferences);
        Assert.Equal(SaveManager.BufferCapacity(recordLength), bytes.Length);
        Assert.All(bytes[recordLength..], b => Assert.Equal(0, b));
    }

    public static TheoryData<string, SaveManager.SaveData> RoundTripRecords()
    {
        var ordinary = SaveRecords.WorkedExample();
        // The IDs reach both ends of a short and the counts both ends of an int, so a narrower or
        // unsigned field would lose a value.
        ordinary.mainPlayerInventoryItems = [new(-12, 300_000), new(short.MinValue, int.MaxValue), new(5, 0)];
        ordinary.levelRequirementItems = [new(-1, 7), new(short.MaxValue, int.MinValue)];
        ordinary.fields.Add(new(-300, 1, 40, 0, 0f));

        // 255 is the most that a one-byte count or index can hold, and here the three lists and
        // both indexes reach it together.
        var largest = SaveRecords.Sized(255, 255, 255);
        largest.activeLevelIndex = 255;
        largest.activeLevelRequirementIndex = 255;
        largest.mainPlayerCoin = int.MinValue;

        return new()
        {
            { "negative IDs and large counts", ordinary },
            { "every list and index at its limit", largest },
            { "empty", new SaveManager.SaveData() },
        };
    }

    [Theory]
    [MemberData(nameof(RoundTripRecords))]
    public void Load_ReturnsRecordEqualToSaved_ForRecordsTheFormatHolds(string _, SaveManager.SaveData saved)
    {
        using var log = Log.Capture();
        new SaveManager(_preferences).Save(saved);

        // A second manager does the loading, so the record can only have come from the store and
        // not from state kept by the first.
        var loaded = new SaveManager(_preferences).Load();

        Assert.NotNull(loaded);
        SaveRecords.AssertEqual(saved, loaded);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Save_WritesSameTextAsFreshManager_AfterALargerRecord()
    {
        // The buffer is reused between saves; what a longer record left behind must not leak into the fill.
        var manager = new SaveManager(_preferences);
        // This record takes 23 + 480 + 1500 = 2003 bytes, so it leaves data far beyond the end of
        // the short one that follows.
        manager.Save(SaveRecords.Sized(40, 40, 100));
        manager.Save(SaveRecords.WorkedExample());

        var fresh = new MemoryPreferenceStore();
        new SaveManager(fresh).Save(SaveRecords.WorkedExample());

        Assert.Equal(fresh.GetString(SaveManager.BinarySavePrefKey), _preferences.GetString(SaveManager.BinarySavePrefKey));
    }

    [Fact]
    public void Load_ReturnsNothingQuietly_WhenNoSaveIsStored()
    {
        using var log = Log.Capture();
        var manager = new SaveManager(_preferences);

        Assert.Null(manager.Load());
        _preferences.SetString(SaveManager.BinarySavePrefKey, "");
        Assert.Null(manager.Load());

        // Having no save is an ordinary start and not a damaged save: nothing is logged, and
        // nothing is put aside under the key for unreadable saves.
        Assert.Empty(log.Entries);
        Assert.False(_preferences.HasKey(SaveManager.UnreadableSavePrefKey));
    }
}
