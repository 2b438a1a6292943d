namespace Furrow.Engine.Preferences;

/// <summary>A key-value store of integers, floats and strings that outlives a run; absent keys read as the default.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Writes pending changes to storage now and says what happened; stores in memory have nothing to save.</summary>
    PreferenceSaveResult Save();

    /// <summary>
    /// Writes now so that storage holds nothing older than the current values, its backup included: for a
    /// new game, whose old progress must not come back from the backup the next start may fall back on.
    /// </summary>
    PreferenceSaveResult SaveWithoutHistory();

    /// <summary>
    /// Called by the host once per frame; a store on disk writes from here, at most about once a second.
    /// No default body: a store that hid one behind a method of its own would never be pumped through
    /// this interface, which is how the hosts call it.
    /// </summary>
    void Pump();

    /// <summary>
    /// Returns once every write started so far has reached storage. A store that writes in the background
    /// waits here; one that writes as it goes, or keeps only memory, has nothing to wait for.
    /// </summary>
    void WaitForWrites()
    {
    }

    /// <summary>A mark of every change made so far, for <see cref="IsWritten"/>.</summary>
    long ChangeMark => 0;

    /// <summary>
    /// Whether the changes up to <paramref name="mark"/> (a <see cref="ChangeMark"/> taken earlier) have reached
    /// storage: flushed and in place. Never waits. What claims to the player that progress is saved asks here
    /// first; a store that keeps only memory has nothing to wait for.
    /// </summary>
    bool IsWritten(long mark) => true;
}
