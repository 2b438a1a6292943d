using BenchmarkDotNet.Attributes;

using Furrow.Engine.Preferences;

namespace Furrow.Bench.Engine;

/// <summary>Cost of one autosave write (flushed to disk) and of opening the store, with the game's three keys.</summary>
[MemoryDiagnoser]
public class PreferenceBenchmarks
{
    private string _folder = string.Empty;
    private FilePreferenceStore _store = null!;
    private string[] _saves = [];
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "furrow-prefs-bench", Guid.NewGuid().ToString("N"));
        _store = new FilePreferenceStore(_folder);
        _store.SetInt("IsVibrationEnabled", 1);
        _store.SetFloat("ActiveLevelTaskPassedTime", 123.456f);

        // A save record of up to 512 bytes is a 684-character text; alternate two so every write is a change.
        _saves = [Convert.ToBase64String(new byte[512]), Convert.ToBase64String(Enumerable.Repeat((byte)7, 512).ToArray())];
        _store.SetString("BinarySave", _saves[0]);
        _store.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void WriteAfterChange()
    {
        _next ^= 1;
        _store.SetString("BinarySave", _saves[_next]);
        _store.Save();
    }

    [Benchmark]
    public int Open() => new FilePreferenceStore(_folder).Values.Count;
}
