/*
 * Plants folders, pipes, symbolic links, an oversized file and oddly written text where
 * FilePreferenceStore expects its own files, then opens and saves as usual. Links lead to a file
 * outside the data folder, whose text is checked afterwards to show that nothing was written
 * through them. The last test covers change marks: ChangeMark is read after a change, and
 * IsWritten tells whether that change has reached the disk.
 */
using Furrow.Engine.Files;
using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;
using Furrow.Engine.Tests.Files;

namespace Furrow.Engine.Tests.Preferences.Robustness;

/// <summary>
/// The store against entries that are not its files, at each name it reads or writes: it never blocks on
/// them, never writes through them, keeps aside what is in its way, and every save still lands.
/// </summary>
public sealed class HostileFileStoreTests : IDisposable
{
    private const string OutsideText = "not the game's";

    private readonly PreferenceTestFolder _folder = new();
    /// <summary>
    /// Sits beside the data folder, not in it, with a random name because the system's temp folder
    /// is shared between runs.
    /// </summary>
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "furrow-prefs-outside-" + Guid.NewGuid().ToString("N"));

    public HostileFileStoreTests() => File.WriteAllText(_outside, OutsideText);

    /// <summary>
    /// Pairs four names with three kinds of entry, twelve cases in all.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var name in new[] { FilePreferenceStore.FileName, FilePreferenceStore.FileName + ".bak", FilePreferenceStore.FileName + ".tmp", FilePreferenceStore.FileName + ".bak.tmp" })
        {
            foreach (var kind in new[] { "folder", "pipe", "link out" })
            {
                cases.Add(name, kind);
            }
        }

        return cases;
    }

    [LinuxTheory]
    [MemberData(nameof(Cases))]
    public void EntryThatIsNotAFile_AtANameOfTheStore_NeverBlocksNorStopsASave(string name, string kind)
    {
        SpecialFiles.Make(kind, _folder.PathOf(name), _outside);

        using var log = Log.Capture();
        // Opening a pipe that nobody writes to can wait forever, so the store is opened on another
        // thread and a hang becomes a failure after ten seconds.
        var opened = Task.Run(() => _folder.Open());
        Assert.True(opened.Wait(TimeSpan.FromSeconds(10)), "opening the store blocked");
        var store = opened.Result;
        // The first save has to get past the planted entry; the later ones also need the backup's
        // names, so both files must be regular at the end.
        for (var i = 1; i <= 3; i++)
        {
            _folder.Now = i * 10;
            store.SetInt("coins", i);
            var mark = store.ChangeMark;
            Assert.Equal(PreferenceSaveResult.Saved, store.Save());
            Assert.True(store.IsWritten(mark));
        }

        Assert.Empty(log.Errors);
        Assert.Equal(3, _folder.Open().GetInt("coins"));
        Assert.Equal(OutsideText, File.ReadAllText(_outside));
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(_folder.Main));
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(_folder.Backup));
    }

    [Theory]
    [InlineData("over the cap")]
    [InlineData("link to /dev/zero")]
    public void PreferencesThatCannotBeReadWhole_AreKeptAside_AndTheBackupLoads(string damage)
    {
        var store = _folder.Open();
        store.SetInt("coins", 1);
        store.Save();
        _folder.Now = 10;
        store.SetInt("coins", 2);
        store.Save();
        File.Delete(_folder.Main);
        if (damage == "over the cap")
        {
            // Sparse: the size is there at once, and any read past the cap would show in the time and the memory.
            using var big = File.Create(_folder.Main);
            // One byte over the cap is the smallest size that must be refused.
            big.SetLength(SafeFile.PreferenceFileCap + 1);
        }
        else
        {
            // This device never reaches an end, so reading it whole would not finish.
            File.CreateSymbolicLink(_folder.Main, "/dev/zero");
        }

        using var log = Log.Capture();
        // The counter covers this thread only, so it measures what opening allocates here. Staying
        // under the cap shows that the big file was not loaded and then rejected.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var reopened = _folder.Open();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, reopened.GetInt("coins"));
        Assert.Single(_folder.CorruptNames());
        Assert.True(allocated < SafeFile.PreferenceFileCap, $"{allocated} bytes allocated to open the store");
        Assert.Contains(log.Warnings, w => w.Contains(damage == "over the cap" ? "larger than" : "symbolic link", StringComparison.Ordinal));
    }

    [Fact]
    public void Preferences_WithAByteOrderMark_Load()
    {
        var store = _folder.Open();
        store.SetInt("coins", 5);
        store.Save();
        // Puts the three UTF-8 mark bytes in front of an otherwise untouched file; it must load
        // without being treated as damage.
        File.WriteAllBytes(_folder.Main, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(_folder.Main)]);

        using var log = Log.Capture();
        Assert.Equal(5, _folder.Open().GetInt("coins"));
        Assert.Empty(log.Warnings);
        Assert.Empty(_folder.CorruptNames());
    }

    [Fact]
    public void DamagedFile_WithALineBreakInAKey_IsReportedOnOneLine()
    {
        // In this raw literal \n is two characters, a JSON escape, and becomes a real line break
        // only when the key is decoded. The log must escape it again, or the rest of the key would
        // look like an entry of its own.
        File.WriteAllText(_folder.Main, """{"format":1,"checksum":"00","entries":[{"key":"k\n2031-01-01T00:00:00.000Z ERROR forged","kind":"bogus"}]}""");

        using var log = Log.Capture();
        _folder.Open();

        Assert.NotEmpty(log.Warnings);
        Assert.All(log.Warnings, w => Assert.DoesNotContain('\n', w));
        Assert.Contains(log.Warnings, w => w.Contains("\"k\\n2031-01-01T00:00:00.000Z ERROR forged\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void IsWritten_OnlyOnceTheChangeIsOnDisk(bool writeBehind)
    {
        var store = _folder.Open(writeBehind);
        store.SetInt("coins", 1);
        var mark = store.ChangeMark;
        Assert.False(store.IsWritten(mark));

        _folder.BlockWrites();
        using (var log = Log.Capture())
        {
            store.Pump();
            // With write-behind the pump may return before the write has failed, so the error can
            // be checked only after waiting.
            store.WaitForWrites();
            Assert.NotEmpty(log.Errors);
        }

        Assert.False(store.IsWritten(mark));
        _folder.UnblockWrites();
        // Moves the clock well past the retry delay, so the next pump tries again.
        _folder.Now = 60;
        store.Pump();
        store.WaitForWrites();

        Assert.True(store.IsWritten(mark));
        Assert.Equal(1, _folder.Open().GetInt("coins"));
        // A newer change does not undo the older mark: the first stays written while the new one
        // is still pending.
        store.SetInt("coins", 2);
        Assert.True(store.IsWritten(mark));
        Assert.False(store.IsWritten(store.ChangeMark));
    }

    public void Dispose()
    {
        _folder.Dispose();
        // The outside file is not in the data folder, so deleting that folder does not remove it.
        File.Delete(_outside);
    }
}
