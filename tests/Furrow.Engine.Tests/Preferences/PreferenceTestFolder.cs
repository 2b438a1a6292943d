using Furrow.Engine.Files;
using Furrow.Engine.Preferences;

namespace Furrow.Engine.Tests.Preferences;

/// <summary>A fresh data folder per test, with a hand-stepped real-time clock; deleted when the test ends.</summary>
internal sealed class PreferenceTestFolder : IDisposable
{
    public static readonly DateTime FixedUtc = new(2031, 4, 5, 6, 7, 8, DateTimeKind.Utc);

    public PreferenceTestFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "furrow-prefs-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>Real seconds seen by stores opened here; tests move it by hand.</summary>
    public double Now { get; set; }

    public string Main => PathOf(FilePreferenceStore.FileName);

    public string Backup => Main + ".bak";

    public string Temp => Main + ".tmp";

    public string PathOf(string name) => Path.Combine(Root, name);

    /// <summary>
    /// Makes every write fail, even as root (who ignores a read-only folder): a folder at each temporary name a
    /// write may use, so none can be created. <see cref="UnblockWrites"/> takes them away.
    /// </summary>
    public void BlockWrites()
    {
        for (var n = 0; n < SafeFile.MaxTempNames; n++)
        {
            Directory.CreateDirectory(SafeFile.TempName(Main, n));
        }
    }

    public void UnblockWrites()
    {
        for (var n = 0; n < SafeFile.MaxTempNames; n++)
        {
            Directory.Delete(SafeFile.TempName(Main, n));
        }
    }

    public FilePreferenceStore Open(bool writeBehind = false) => new(Root, () => Now, () => FixedUtc, writeBehind: writeBehind);

    /// <summary>File and folder names in the data folder, sorted.</summary>
    public string[] Names() =>
        Directory.EnumerateFileSystemEntries(Root).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>Files kept aside as damaged, sorted.</summary>
    public string[] CorruptNames() => Names().Where(n => n.Contains(".corrupt-", StringComparison.Ordinal)).ToArray();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Leftovers in the temp folder are not worth failing a test over.
        }
    }
}
