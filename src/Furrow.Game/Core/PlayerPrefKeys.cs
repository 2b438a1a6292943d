namespace Furrow.Game.Core;

/// <summary>Names of preference keys shared by more than one class.</summary>
public static class PlayerPrefKeys
{
    /// <summary>Integer, 1 = vibration on, 0 = off; absent reads as on.</summary>
    public const string IsVibrationEnabled = "IsVibrationEnabled";

    /// <summary>Float seconds of play spent on the active task; absent reads as 0.</summary>
    public const string ActiveLevelTaskPassedTime = "ActiveLevelTaskPassedTime";

    /// <summary>
    /// Integer milliseconds of game time played over all runs, stored with each autosave; absent reads as 0
    /// (a save made before it was kept).
    /// </summary>
    public const string TotalPlayMilliseconds = "TotalPlayMilliseconds";

    /// <summary>Integer, 1 once the first-run hint has shown on this farm.</summary>
    public const string FirstRunHintShown = "FirstRunHintShown";

    /// <summary>
    /// Every key that belongs to the farm rather than to the player: what a new farm removes. The settings,
    /// key bindings, window placement and vibration switch are the player's and stay.
    /// </summary>
    public static readonly IReadOnlyList<string> Progress =
    [
        SaveManager.BinarySavePrefKey,
        SaveManager.UnreadableSavePrefKey,
        ActiveLevelTaskPassedTime,
        TotalPlayMilliseconds,
        FirstRunHintShown,
    ];
}
