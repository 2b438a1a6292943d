namespace Furrow.Engine.Preferences;

/// <summary>What a save did.</summary>
public enum PreferenceSaveStatus
{
    /// <summary>Every change is on disk now.</summary>
    Saved = 0,

    /// <summary>Nothing had changed since the last write (or the store keeps nothing on disk).</summary>
    NothingToSave = 1,

    /// <summary>The write failed; the changes are still only in memory.</summary>
    Failed = 2,
}

/// <summary>The outcome of <see cref="IPreferenceStore.Save"/>, with the reason when it failed.</summary>
public readonly record struct PreferenceSaveResult(PreferenceSaveStatus Status, string Problem = "")
{
    public static PreferenceSaveResult Saved => new(PreferenceSaveStatus.Saved);

    public static PreferenceSaveResult NothingToSave => new(PreferenceSaveStatus.NothingToSave);

    public static PreferenceSaveResult Failed(string problem) => new(PreferenceSaveStatus.Failed, problem);
}
