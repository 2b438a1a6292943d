/*
 * Drives FilePreferenceStore through damaged, missing, locked and half-written files in a folder
 * of its own, then checks the values loaded, the files left behind and what was logged. Most tests
 * start from WriteTwoVersions, which leaves coins 2 in prefs.json and coins 1 in the backup, so
 * the count read after reopening tells which file was used. Damage turns the good file's text into
 * the broken bytes for one case. Log.Capture is opened after that setup, so the log checks see the
 * step under test. The later tests cover failing writes, retries and saves from two threads.
 */
using System.Text;

using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;

namespace Furrow.Engine.Tests.Preferences.Robustness;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// PreferenceTestFolder.FixedUtc, 2031-04-05 06:07:08 UTC, as the store spells it in the names
    /// of files it keeps aside. The two must change together, or the expected names no longer
    /// match.
    /// </summary>
    private const string Stamp = "20310405T060708Z";
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no two cases share a data folder.
    /// </summary>
    private readonly PreferenceTestFolder _folder = new();

    /// <summary>Ways prefs.json gets damaged: cut short, overwritten, or edited by hand.</summary>
    public static TheoryData<string, string> Damages() => new()
    {
        { "truncated", "JSON" },
        { "empty", "JSON" },
        { "zeros", "JSON" },
        { "null", "empty" },
        { "value edited", "checksum" },
        { "key edited", "checksum" },
        { "entry removed", "checksum" },
        { "checksum removed", "checksum is missing" },
        { "future format", "format version 2" },
        { "unknown kind", "unknown kind" },
        { "float not a number", "no readable float" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Open_KeepsDamagedFileAside_AndLoadsTheBackup(string damage, string reasonHint)
    {
        WriteTwoVersions();
        // The damage starts from a file the store really wrote, and is kept as bytes so the copy
        // set aside can be compared exactly, even when it is empty or all zeros.
        var damaged = Damage(File.ReadAllText(_folder.Main, Encoding.UTF8), damage);
        File.WriteAllBytes(_folder.Main, damaged);

        using var log = Log.Capture();
        var store = _folder.Open();

        // Only the backup holds 1 and "first"; reading 2 or "second" would mean that damaged
        // content got through.
        Assert.Equal(1, store.GetInt("coins"));
        Assert.Equal("first", store.GetString("BinarySave"));
        var aside = _folder.PathOf($"{FilePreferenceStore.FileName}.corrupt-{Stamp}");
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // Opening moves the damaged file away but does not write a new one in its place.
        Assert.False(File.Exists(_folder.Main));
        Assert.Contains(log.Warnings, w => w.Contains(aside, StringComparison.Ordinal) && w.Contains(reasonHint, StringComparison.Ordinal));
        Assert.Contains(log.Warnings, w => w.Contains("backup", StringComparison.Ordinal) && w.Contains(_folder.Backup, StringComparison.Ordinal));
        // Recovering from the backup counts as a warning, not an error.
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Open_StartsEmpty_AndKeepsBothFiles_WhenMainAndBackupAreDamaged()
    {
        WriteTwoVersions();
        File.WriteAllText(_folder.Main, "{ torn");
        File.WriteAllText(_folder.Backup, "garbage");

        using var log = Log.Capture();
        var store = _folder.Open();

        Assert.Empty(store.Values);
        // The whole folder is compared, which also shows that opening created no new file. Ordinal
        // order puts ".bak.corrupt" before ".corrupt" because 'b' sorts before 'c'.
        Assert.Equal(
            [$"prefs.json.bak.corrupt-{Stamp}", $"prefs.json.corrupt-{Stamp}"],
            _folder.Names());
        Assert.Contains(log.Warnings, w => w.Contains("start empty", StringComparison.Ordinal));
    }

    [Fact]
    public void Open_KeepsEveryDamagedFile_WhenTheAsideNameIsTaken()
    {
        WriteTwoVersions();
        var taken = _folder.PathOf($"prefs.json.corrupt-{Stamp}");
        File.WriteAllText(taken, "an earlier damaged file");
        // With the plain name and "-2" both taken, the next free name is "-3"; there is no "-1".
        File.WriteAllText(_folder.PathOf($"prefs.json.corrupt-{Stamp}-2"), "and another");
        File.WriteAllText(_folder.Main, "torn");

        using var log = Log.Capture();
        _folder.Open();

        Assert.Equal("an earlier damaged file", File.ReadAllText(taken));
        Assert.Equal("torn", File.ReadAllText(_folder.PathOf($"prefs.json.corrupt-{Stamp}-3")));
    }

    [Theory]
    [InlineData("prefs.json.tmp", "")]
    [InlineData("prefs.json.tmp", "{\"format\":1,\"chec")]
    [InlineData("prefs.json.tmp", "valid")]
    [InlineData("prefs.json.bak.tmp", "")]
    [InlineData("prefs.json.bak.tmp", "{\"format\":1,\"chec")]
    [InlineData("prefs.json.bak.tmp", "valid")]
    public void Open_IgnoresTempFileOfAnInterruptedWrite(string tempName, string tempContent)
    {
        WriteTwoVersions();
        var temp = _folder.PathOf(tempName);
        var main = File.ReadAllBytes(_folder.Main);
        if (tempContent == "valid")
        {
            // Even a complete temp file never wins over prefs.json: it was not committed.
            var other = new PreferenceTestFolder();
            using (var store = other.Open())
            {
                store.SetInt("coins", 999);
            }

            // The other store is never saved explicitly, so this copy relies on the end of the
            // using block having written prefs.json.
            File.Copy(other.Main, temp);
            other.Dispose();
        }
        else
        {
            File.WriteAllText(temp, tempContent);
        }

        using var log = Log.Capture();
        var reopened = _folder.Open();

        // 2 comes from prefs.json; 999 would mean the temp file had won.
        Assert.Equal(2, reopened.GetInt("coins"));
        Assert.Empty(_folder.CorruptNames());
        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);

        reopened.SetInt("coins", 3);
        Assert.Equal(PreferenceSaveResult.Saved, reopened.Save());
        // The next save has to cope with the leftover at its temp name and leave nothing there,
        // while the old prefs.json becomes the backup byte for byte.
        Assert.False(File.Exists(temp));
        Assert.Equal(main, File.ReadAllBytes(_folder.Backup));
        Assert.Equal(3, _folder.Open().GetInt("coins"));
    }

    [Fact]
    public void Open_LoadsTheBackup_AndRestoresMain_WhenMainIsMissing()
    {
        WriteTwoVersions();
        File.Delete(_folder.Main);
        var backup = File.ReadAllBytes(_folder.Backup);

        using var log = Log.Capture();
        var store = _folder.Open();
        Assert.Equal(1, store.GetInt("coins"));
        Assert.Contains(log.Warnings, w => w.Contains(_folder.Backup, StringComparison.Ordinal));

        // Nothing was changed since opening, yet this pump must write prefs.json again: the reopen
        // below logs nothing at all, not even the warning about loading the backup.
        store.Pump();
        using var laterLog = Log.Capture();
        var reopened = _folder.Open();

        Assert.Equal(store.Values, reopened.Values);
        Assert.Equal(backup, File.ReadAllBytes(_folder.Backup));
        Assert.Empty(laterLog.Entries);
    }

    [Fact]
    public void Write_AfterLoadingTheBackup_LosesNothing()
    {
        WriteTwoVersions();
        File.WriteAllText(_folder.Main, "torn");
        var store = _folder.Open();
        var backup = File.ReadAllBytes(_folder.Backup);

        store.SetInt("coins", 5);
        store.Save();
        // Two saves are needed. The first puts prefs.json back, and only the second has a previous
        // file to turn into the backup, which is why the backup's bytes differ at the end.
        store.SetInt("coins", 6);
        store.Save();

        Assert.Equal("torn", File.ReadAllText(_folder.PathOf($"prefs.json.corrupt-{Stamp}")));
        var reopened = _folder.Open();
        Assert.Equal(6, reopened.GetInt("coins"));
        // BinarySave was not set after the recovery, so this shows that values taken from the
        // backup are carried into the new file.
        Assert.Equal("first", reopened.GetString("BinarySave"));
        Assert.NotEqual(backup, File.ReadAllBytes(_folder.Backup));
    }

    [Fact]
    public void Write_ThatFails_LogsAnErrorKeepsTheOldFileAndSucceedsLater()
    {
        var store = _folder.Open();
        store.SetInt("coins", 1);
        store.Save();
        var before = File.ReadAllBytes(_folder.Main);
        _folder.BlockWrites();

        using var log = Log.Capture();
        _folder.Now = 10;
        store.SetInt("coins", 2);
        store.Save();

        Assert.Single(log.Errors);
        Assert.Contains(_folder.Main, log.Errors.Single(), StringComparison.Ordinal);
        Assert.True(store.IsDirty);
        Assert.Equal(before, File.ReadAllBytes(_folder.Main));
        // The first save had no earlier file to back up, and the failed one must not leave a
        // backup behind either.
        Assert.False(File.Exists(_folder.Backup));
        Assert.Equal(1, _folder.Open().GetInt("coins"));

        // Retries back off instead of failing (and logging) every frame.
        _folder.Now = 11;
        store.Pump();
        Assert.Single(log.Errors);

        _folder.UnblockWrites();
        // The write failed at 10. The pump at 11 must not try again and the one at 12 must, so the
        // first retry delay is longer than one second and at most two.
        _folder.Now = 12;
        store.Pump();

        Assert.False(store.IsDirty);
        // Counts the first save and the successful retry; the failed attempt is not included.
        Assert.Equal(2, store.WriteCount);
        Assert.Equal(2, _folder.Open().GetInt("coins"));
        Assert.Equal(before, File.ReadAllBytes(_folder.Backup));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("again", StringComparison.Ordinal));
    }

    [Fact]
    public void Write_AfterLoadingTheBackup_BecauseMainCouldNotBeRead_ReachesTheDiskAndKeepsMain()
    {
        WriteTwoVersions();
        var unreadable = File.ReadAllBytes(_folder.Main);
        FilePreferenceStore store;
        using var log = Log.Capture();

        // Another open that shares nothing stands in for a file the game may not read (its mode, a lock):
        // renaming it is still allowed, as it is in a folder the game owns.
        using (new FileStream(_folder.Main, FileMode.Open, FileAccess.Read, FileShare.None))
        {
            store = _folder.Open();
            Assert.Equal(1, store.GetInt("coins"));
            store.SetInt("coins", 7);
            // The save must succeed while the other handle is still open, so the store cannot
            // depend on reading prefs.json before replacing it.
            Assert.Equal(PreferenceSaveStatus.Saved, store.Save().Status);
        }

        Assert.Equal(7, _folder.Open().GetInt("coins"));
        // The file that could not be read was intact, with coins 2 in it, so it has to survive
        // unchanged under the aside name.
        Assert.Equal(unreadable, File.ReadAllBytes(_folder.PathOf($"prefs.json.corrupt-{Stamp}")));
    }

    [Fact]
    public void Open_StaysUsableInMemory_WhenTheDataFolderCannotBeCreated()
    {
        // A plain file at the folder's path makes creating that folder fail for every user,
        // whatever their rights.
        var blocker = _folder.PathOf("not-a-folder");
        File.WriteAllText(blocker, "a file where the folder should be");

        using var log = Log.Capture();
        var store = new FilePreferenceStore(blocker, () => 0);
        store.SetInt("coins", 4);
        store.Save();

        Assert.Equal(4, store.GetInt("coins"));
        // The change stays pending because it never reached the disk, though it can still be read
        // from memory.
        Assert.True(store.IsDirty);
        Assert.Equal(2, log.Errors.Count());
        Assert.Equal("a file where the folder should be", File.ReadAllText(blocker));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Save_FromTheSignalThread_WhileTheMainThreadPlays_NeitherFailsNorLosesAChange(bool writeBehind)
    {
        // The signal thread saves when the main loop is slow to stop; the main thread may still be
        // changing values and pumping then, and with write-behind a pumped write may be in flight.
        var store = _folder.Open(writeBehind);
        using var log = Log.Capture();
        // Makes both tasks start together; otherwise the main one could finish before the signal
        // one has saved even once.
        using var bothRunning = new Barrier(2);
        var main = Task.Run(() =>
        {
            bothRunning.SignalAndWait();
            for (var i = 1; i <= 3000; i++)
            {
                store.SetInt("frame", i);
                // Cycles through 50 keys with texts of 0 to 96 characters, so the file keeps
                // changing size. At i = 3000 this sets key0 to 90 characters.
                store.SetString("key" + (i % 50), new string('x', i % 97));
                // Each step is a quarter second, 750 seconds in all, so the pump's timed writes
                // come due many times during the run.
                _folder.Now = i * 0.25;
                store.Pump();
            }
        });
        var signal = Task.Run(() =>
        {
            bothRunning.SignalAndWait();
            while (!main.IsCompleted)
            {
                store.Save();
            }
        });

        await Task.WhenAll(main, signal);
        // The signal thread's last save may have come before the last change, so one more is
        // needed before comparing. With write-behind it must also not return until the newest
        // values are on disk.
        store.Save();

        Assert.Empty(log.Errors);
        Assert.Equal(store.Values, _folder.Open().Values);
        Assert.Equal(3000, _folder.Open().GetInt("frame"));
    }

    // Leaves prefs.json holding coins 2 / "second" and prefs.json.bak holding coins 1 / "first".
    private void WriteTwoVersions()
    {
        // The second save turns the first file into the backup. The float is there for the "float
        // not a number" case, which edits its text.
        var store = _folder.Open();
        store.SetInt("coins", 1);
        store.SetString("BinarySave", "first");
        store.SetFloat("ActiveLevelTaskPassedTime", 0.25f);
        store.Save();
        store.SetInt("coins", 2);
        store.SetString("BinarySave", "second");
        store.Save();
    }

    /// <summary>
    /// Builds the bytes for one row of Damages. The edits match the store's exact spacing, such as
    /// "int": 2, and leave the old checksum in place. An edited value or key therefore fails the
    /// checksum, while an unknown kind or unreadable float must still be reported by its own
    /// reason.
    /// </summary>
    private static byte[] Damage(string json, string damage)
    {
        var utf8 = Encoding.UTF8.GetBytes(json);
        return damage switch
        {
            "truncated" => utf8[..(utf8.Length / 2)],
            "empty" => [],
            "zeros" => new byte[utf8.Length],
            "null" => "null"u8.ToArray(),
            "value edited" => Encoding.UTF8.GetBytes(Replace(json, "\"int\": 2", "\"int\": 2000000")),
            "key edited" => Encoding.UTF8.GetBytes(Replace(json, "\"coins\"", "\"coinz\"")),
            "entry removed" => Encoding.UTF8.GetBytes(RemoveEntry(json, "\"BinarySave\"")),
            "checksum removed" => Encoding.UTF8.GetBytes(Replace(json, "\"checksum\"", "\"checksun\"")),
            "future format" => Encoding.UTF8.GetBytes(Replace(json, "\"format\": 1", "\"format\": 2")),
            "unknown kind" => Encoding.UTF8.GetBytes(Replace(json, "\"kind\": \"int\"", "\"kind\": \"long\"")),
            "float not a number" => Encoding.UTF8.GetBytes(Replace(json, "\"float\": \"0.25\"", "\"float\": \"a quarter\"")),
            _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, null),
        };
    }

    private static string Replace(string json, string from, string to)
    {
        // Fails here if the file's layout has changed and the text to edit is gone, instead of
        // passing on an undamaged file.
        Assert.Contains(from, json, StringComparison.Ordinal);
        return json.Replace(from, to, StringComparison.Ordinal);
    }

    /// <summary>
    /// Cuts from the nearest opening brace before the key to the first closing brace after it. This
    /// works only while entries are flat objects with no braces in their keys or values.
    /// </summary>
    private static string RemoveEntry(string json, string key)
    {
        var at = json.IndexOf(key, StringComparison.Ordinal);
        var start = json.LastIndexOf('{', at);
        var end = json.IndexOf('}', at) + 1;
        // The comma after the entry goes too, so the rest is still valid JSON and the checksum is
        // what rejects it.
        if (json[end] == ',')
        {
            end++;
        }

        return json.Remove(start, end - start);
    }

    public void Dispose() => _folder.Dispose();
}
