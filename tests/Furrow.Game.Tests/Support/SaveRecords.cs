/*
 * Supplies save records with predictable contents, decodes the save text held in a preference
 * store into bytes, and compares two records field by field. A test can thus build a record, store
 * it, and check either the raw bytes or the record read back.
 */
using Furrow.Engine.Preferences;
using Furrow.Game.Core;

namespace Furrow.Game.Tests.Support;

/// <summary>Builders of save records and readers of what a save stored.</summary>
internal static class SaveRecords
{
    /// <summary>Coin 250 at (1.5, −2.0) heading 90, item 3 × 12, level 0 task 1 with item 3 × 5 achieved, field 7 Acquired with 4 ready and 12.5 s to grow.</summary>
    public static SaveManager.SaveData WorkedExample() => new()
    {
        mainPlayerCoin = 250,
        mainPlayerPositionX = 1.5f,
        mainPlayerPositionZ = -2f,
        mainPlayerRotationY = 90f,
        mainPlayerInventoryItems = [new(3, 12)],
        activeLevelIndex = 0,
        activeLevelRequirementIndex = 1,
        levelRequirementItems = [new(3, 5)],
        fields = [new(7, 3, 0, 4, 12.5f)],
    };

    /// <summary>A record of the given list sizes with distinct values in every line.</summary>
    public static SaveManager.SaveData Sized(int inventoryLines, int taskLines, int fieldCount)
    {
        var data = new SaveManager.SaveData
        {
            mainPlayerCoin = 12_345,
            mainPlayerPositionX = 3.25f,
            mainPlayerPositionZ = -7.5f,
            mainPlayerRotationY = 270f,
            activeLevelIndex = 1,
            activeLevelRequirementIndex = 4,
        };
        for (var i = 0; i < inventoryLines; i++)
        {
            // Counts run 1, 38, 75, so no line repeats another's ID or count.
            data.mainPlayerInventoryItems.Add(new(i + 1, (i * 37) + 1));
        }

        for (var i = 0; i < taskLines; i++)
        {
            // The first line has count 0, so a task line with nothing achieved is covered too.
            data.levelRequirementItems.Add(new(i + 1, i * 3));
        }

        for (var i = 0; i < fieldCount; i++)
        {
            // The third value cycles through 0 to 3. For i = 5 the line is ID 105, then 1, 10, 5
            // and 2.5.
            data.fields.Add(new(100 + i, (byte)(i % 4), i * 2, i % 7, i * 0.5f));
        }

        return data;
    }

    /// <summary>
    /// Decodes the stored string as Base64; text in another format throws a FormatException.
    /// </summary>
    public static byte[] StoredBytes(IPreferenceStore preferences) =>
        Convert.FromBase64String(preferences.GetString(SaveManager.BinarySavePrefKey));

    /// <summary>
    /// Only spaces are stripped, so bytes may be grouped for reading; other separators or an odd
    /// digit count throw.
    /// </summary>
    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));

    /// <summary>
    /// Floats are compared exactly, without tolerance, and lists element by element in order. The
    /// first mismatch throws, so later fields go unchecked.
    /// </summary>
    public static void AssertEqual(SaveManager.SaveData expected, SaveManager.SaveData actual)
    {
        Assert.Equal(expected.mainPlayerCoin, actual.mainPlayerCoin);
        Assert.Equal(expected.mainPlayerPositionX, actual.mainPlayerPositionX);
        Assert.Equal(expected.mainPlayerPositionZ, actual.mainPlayerPositionZ);
        Assert.Equal(expected.mainPlayerRotationY, actual.mainPlayerRotationY);
        Assert.Equal(expected.mainPlayerInventoryItems, actual.mainPlayerInventoryItems);
        Assert.Equal(expected.activeLevelIndex, actual.activeLevelIndex);
        Assert.Equal(expected.activeLevelRequirementIndex, actual.activeLevelRequirementIndex);
        Assert.Equal(expected.levelRequirementItems, actual.levelRequirementItems);
        Assert.Equal(expected.fields, actual.fields);
    }
}
