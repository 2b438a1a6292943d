using Furrow.Engine.Preferences;
using Furrow.Game.Core;
using static Furrow.Game.Tests.Support.GameplayTemplates;

namespace Furrow.Game.Tests.Support;

/// <summary>The save records the game manager's tests start from, and the one a rig stored last.</summary>
internal static class GameManagerRecords
{
    /// <summary>Preferences already holding <paramref name="data"/> as the stored save.</summary>
    public static MemoryPreferenceStore Stored(SaveManager.SaveData data)
    {
        var preferences = new MemoryPreferenceStore();
        new SaveManager(preferences).Save(data);
        return preferences;
    }

    /// <summary>Coin 250 at (5, −3) heading 90, 7 wheat, task 0 with 2 of its 4 wheat, the field for sale bought and ripe.</summary>
    public static SaveManager.SaveData SoundRecord() => new()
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

    public static SaveManager.SaveData StoredRecord(GameManagerRig rig) =>
        new SaveManager(rig.Preferences.Inner).Load() ?? throw new InvalidOperationException("nothing is stored");
}
