namespace Furrow.Engine.Preferences;

/// <summary>A preference store that lives in memory only: for tests, and the base of the file store.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    /// <summary>Rises on every change; the file store writes when it moved since the last write.</summary>
    public long Version { get; private set; }

    /// <summary>The values; read them on the thread that changes the store (see <see cref="SyncRoot"/>).</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Values => _values;

    /// <summary>
    /// Held while the values change and while a derived store reads them from another thread: the signal
    /// thread may save while the main thread is still setting values.
    /// </summary>
    protected Lock SyncRoot { get; } = new();

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.StringValue! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? string.Empty));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        lock (SyncRoot)
        {
            if (_values.Remove(key))
            {
                Version++;
            }
        }
    }

    public virtual PreferenceSaveResult Save() => PreferenceSaveResult.NothingToSave;

    public virtual PreferenceSaveResult SaveWithoutHistory() => Save();

    /// <summary>A mark of every change made so far: the <see cref="Version"/>.</summary>
    public long ChangeMark => Version;

    /// <summary>Whether the changes up to <paramref name="mark"/> reached storage; a store in memory keeps nothing to wait for.</summary>
    public virtual bool IsWritten(long mark) => true;

    public virtual void Pump()
    {
    }

    public virtual void WaitForWrites()
    {
    }

    /// <summary>Replaces every value at once, as when a store is loaded from disk; not counted as a change.</summary>
    protected void ReplaceAll(IEnumerable<KeyValuePair<string, PreferenceValue>> values)
    {
        lock (SyncRoot)
        {
            _values.Clear();
            foreach (var (key, value) in values)
            {
                _values[key] = value;
            }
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (SyncRoot)
        {
            if (_values.TryGetValue(key, out var old) && old == value)
            {
                return;
            }

            _values[key] = value;
            Version++;
        }
    }
}
