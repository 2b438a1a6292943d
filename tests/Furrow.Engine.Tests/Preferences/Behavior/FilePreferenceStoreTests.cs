/*
 * Checks that preferences written to a folder come back exactly, and when and how the store writes
 * them. The usual path is to set values on one store, let Dispose, Save or Pump write them, and
 * open a second store on the same folder to see what really reached the disk. Time comes from the
 * folder's Now, which tests set by hand, so the one-second write interval needs no real waiting.
 * With write-behind the disk work runs on a worker thread, and a test must call WaitForWrites or
 * Save before it looks at the result.
 */
using System.Text;

using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;

namespace Furrow.Engine.Tests.Preferences.Behavior;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one has its own folder
    /// and its own clock.
    /// </summary>
    private readonly PreferenceTestFolder _folder = new();

    public static TheoryData<string> AwkwardStrings()
    {
        // 150,000 bytes become 200,000 characters, a large save in one value. The cast keeps the
        // low eight bits, so the bytes run 0, 31, 62 and on, wrapping at i = 9 from 279 to 23.
        var base64 = Convert.ToBase64String(Enumerable.Range(0, 150_000).Select(i => (byte)(i * 31)).ToArray());
        // The cases aim at what a JSON text file can spoil: quotes and backslashes, line ends,
        // control characters, text outside ASCII and text that looks like the store's own file.
        // Lone surrogates have no UTF-8 form, so writing them unescaped would turn them into
        // replacement characters.
        return new TheoryData<string>
        {
            string.Empty,
            " ",
            "\"quoted\" and 'single' and \\back\\slash\\",
            "line one\nline two\r\nline three\ttabbed",
            "nul \0 and bell \a and escape \u001b",
            "café, Straße, 農場, ферма, 🐄🌽",
            "lone surrogates \uD800 and \uDC00 alone",
            "</script><!-- & \u2028 \u2029 -->",
            "{\"format\":1,\"checksum\":\"00\",\"entries\":[]}",
            base64,
        };
    }

    /// <summary>
    /// Values that a short decimal text or a plain comparison would lose: negative zero, the
    /// smallest and the largest subnormal, infinities and NaN. The literal 16777217 is 2^24 + 1,
    /// which a float cannot hold, so the case really stores 16777216.
    /// </summary>
    public static TheoryData<float> ExactFloats() => new()
    {
        0f,
        -0f,
        0.1f,
        1f / 3f,
        -2.5e-7f,
        16777217f,
        float.Epsilon,
        -float.Epsilon,
        float.MaxValue,
        float.MinValue,
        BitConverter.Int32BitsToSingle(0x007FFFFF),
        float.PositiveInfinity,
        float.NegativeInfinity,
        float.NaN,
    };

    /// <summary>
    /// Discovery enumeration is off so that the strings are read when the test runs and need not
    /// survive the test runner's own serialisation first.
    /// </summary>
    [Theory]
    [MemberData(nameof(AwkwardStrings), DisableDiscoveryEnumeration = true)]
    public void Reopen_KeepsStringExactly_AsKeyAndAsValue(string text)
    {
        // There is no Save call: leaving the using block must write the pending changes.
        using (var store = _folder.Open())
        {
            store.SetString(text, text);
            store.SetString("BinarySave", text);
        }

        var reopened = _folder.Open();

        Assert.Equal(text, reopened.GetString(text, "absent"));
        Assert.Equal(text, reopened.GetString("BinarySave", "absent"));
    }

    [Theory]
    [MemberData(nameof(ExactFloats), DisableDiscoveryEnumeration = true)]
    public void Reopen_KeepsFloatBitForBit(float value)
    {
        using (var store = _folder.Open())
        {
            store.SetFloat("ActiveLevelTaskPassedTime", value);
        }

        // The fallback 42 is not among the cases, so a lost key cannot pass for a stored value.
        var read = _folder.Open().GetFloat("ActiveLevelTaskPassedTime", 42f);

        // Bits are compared because -0 equals 0 as a number, and NaN does not equal itself under
        // ==.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void Reopen_KeepsEveryKeyWithItsKind_AndForgetsDeletedKeys()
    {
        using (var store = _folder.Open())
        {
            store.SetInt("IsVibrationEnabled", 0);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetFloat("ActiveLevelTaskPassedTime", 12.75f);
            store.SetString("BinarySave", "ZAD6AAAAAADAPwAAAMAAALRC");
            store.SetString("gone", "soon");
            // The save puts "gone" on disk before it is deleted, so the deletion itself must count
            // as a change and be written on Dispose.
            store.Save();
            store.DeleteKey("gone");
        }

        using var log = Log.Capture();
        var reopened = _folder.Open();

        Assert.Equal(
            new Dictionary<string, PreferenceValue>
            {
                ["IsVibrationEnabled"] = PreferenceValue.Of(0),
                ["min"] = PreferenceValue.Of(int.MinValue),
                ["max"] = PreferenceValue.Of(int.MaxValue),
                ["ActiveLevelTaskPassedTime"] = PreferenceValue.Of(12.75f),
                ["BinarySave"] = PreferenceValue.Of("ZAD6AAAAAADAPwAAAMAAALRC"),
            },
            reopened.Values);
        // Asking for a float under a key stored as an int gives 0 and, as the next check shows,
        // logs nothing.
        Assert.Equal(0f, reopened.GetFloat("IsVibrationEnabled"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Save_KeepsThePreviousFileAsBackup_AndLeavesNoTempFile()
    {
        var store = _folder.Open();
        store.SetInt("coins", 1);
        store.Save();
        // The exact bytes are kept, so the backup must be the earlier file itself and not a
        // rewritten copy of its values.
        var first = File.ReadAllBytes(_folder.Main);
        store.SetInt("coins", 2);
        store.Save();

        Assert.Equal(first, File.ReadAllBytes(_folder.Backup));
        Assert.Equal([FilePreferenceStore.FileName, FilePreferenceStore.FileName + ".bak"], _folder.Names());
        Assert.Equal(2, _folder.Open().GetInt("coins"));
    }

    [Fact]
    public void File_IsReadableJson_WithTheKeysInPlainSight()
    {
        using (var store = _folder.Open())
        {
            store.SetString("BinarySave", "AAAA");
        }

        var text = File.ReadAllText(_folder.Main, Encoding.UTF8);

        Assert.Contains("\"BinarySave\"", text, StringComparison.Ordinal);
        Assert.Contains("\"checksum\"", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Pump_WritesNothing_WhileNothingChanged()
    {
        var store = _folder.Open();
        store.SetInt("IsVibrationEnabled", 1);
        store.Save();

        // Setting the value it already has must not mark the store as changed. The pumps then
        // cover 10 × 0.7 = 7 s, so the interval is not what holds a write back, and the explicit
        // Save has nothing to do either.
        store.SetInt("IsVibrationEnabled", 1);
        for (var i = 0; i < 10; i++)
        {
            _folder.Now += 0.7;
            store.Pump();
        }

        store.Save();

        Assert.Equal(1, store.WriteCount);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Open_WritesNothing_InAnEmptyFolder()
    {
        using (var store = _folder.Open())
        {
            _folder.Now = 5;
            store.Pump();
        }

        Assert.Empty(_folder.Names());
    }

    /// <summary>
    /// The interval runs from the last write. The first change is written at time 0, those of 0.2
    /// and 0.6 wait together until 1.0, and the one at 7 goes out at once because the interval is
    /// long over.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pump_WritesChangesOfOneSecondOnce_AndALaterChangeAgain(bool writeBehind)
    {
        var store = _folder.Open(writeBehind);
        // Waiting after each pump lets the same checks serve both modes, as a write on the worker
        // is then finished and counted.
        void Pump()
        {
            store.Pump();
            store.WaitForWrites();
        }

        store.SetInt("a", 1);
        Pump();
        Assert.Equal(1, store.WriteCount);

        _folder.Now = 0.2;
        store.SetInt("a", 2);
        Pump();
        _folder.Now = 0.6;
        store.SetString("b", "x");
        Pump();
        _folder.Now = 0.99;
        Pump();
        Assert.Equal(1, store.WriteCount);
        // At 0.99 both changes are still only in memory, where a crash would lose them.
        Assert.True(store.IsDirty);

        _folder.Now = 1.0;
        Pump();
        _folder.Now = 1.5;
        Pump();
        Assert.Equal(2, store.WriteCount);
        Assert.False(store.IsDirty);
        Assert.Equal("x", _folder.Open().GetString("b"));

        _folder.Now = 7;
        store.SetInt("a", 3);
        Pump();
        Assert.Equal(3, store.WriteCount);
        Assert.Equal(3, _folder.Open().GetInt("a"));
    }

    [Fact]
    public void WriteBehind_LeavesTheFrameWhileTheDiskWorks_AndSaveWaitsForItThenWritesWhatCameSince()
    {
        using var held = new ManualResetEventSlim();
        using var reached = new ManualResetEventSlim();
        // The folder flush is the last part of a write, so blocking it holds the worker in the
        // middle of one. It reports that it got there and waits to be let go. The time limits keep
        // a broken store from hanging the test run.
        var store = new FilePreferenceStore(_folder.Root, () => _folder.Now, syncFolder: _ =>
        {
            reached.Set();
            held.Wait(TimeSpan.FromSeconds(10));
            return true;
        }, writeBehind: true);

        store.SetInt("a", 1);
        store.Pump();
        Assert.True(reached.Wait(TimeSpan.FromSeconds(10)));

        // The first write is still flushing: the frame goes on, and a change made now is not in it.
        Assert.Equal(0, store.WriteCount);
        store.SetInt("a", 2);
        // The event stays set, so the flush of the second write, made by Save, passes straight
        // through.
        held.Set();
        Assert.Equal(PreferenceSaveResult.Saved, store.Save());

        // Two writes: the held one with 1 and Save's own with 2. Had Save only waited for the
        // first, the later change would be missing from the file.
        Assert.Equal((2, false), (store.WriteCount, store.IsDirty));
        Assert.Equal(2, new FilePreferenceStore(_folder.Root, () => 0, syncFolder: _ => true).GetInt("a"));
    }

    // The store writes about once a second in play: past the first writes, setting a value, the write started by
    // the pump and the wait for it make nothing on the main thread, whatever the worker thread does.
    [Fact]
    public void WriteBehind_AfterTheFirstWrites_AllocatesNothingOnTheCallersThread()
    {
        var store = _folder.Open(writeBehind: true);
        // Built before measuring, so the test adds no allocation of its own. Alternating two texts
        // makes each round a real change, and their equal length gives buffers no reason to grow.
        string[] texts = [new string('a', 344), new string('b', 344)];
        var allocated = new List<long>();
        for (var round = 0; round < 24; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            store.SetString("BinarySave", texts[round % 2]);
            store.SetInt("TotalPlayMilliseconds", round);
            // Moves the clock a full second per round, so each pump is due to write. The count of
            // 24 below confirms that no round was skipped.
            _folder.Now = round + 1;
            store.Pump();
            store.WaitForWrites();
            // The difference is taken before Add runs, so growth of the list falls outside the
            // measured span.
            allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(24, store.WriteCount);
        // The first four rounds may allocate while buffers and code warm up. After that a single
        // byte on this thread fails the test; the counter leaves out the worker thread.
        Assert.All(allocated.Skip(4), bytes => Assert.Equal(0, bytes));
    }

    [Fact]
    public void WriteBehind_ThatFails_IsLoggedOnTheCallersThread_AndStaysDirtyForTheRetry()
    {
        var store = _folder.Open(writeBehind: true);
        _folder.BlockWrites();
        store.SetInt("a", 1);
        using (var log = Log.Capture())
        {
            // The failure happens on the worker, yet its message must be in the log once the
            // caller has waited.
            store.Pump();
            store.WaitForWrites();
            Assert.Contains(log.Errors, e => e.Contains(_folder.Temp, StringComparison.Ordinal));
        }

        Assert.True(store.IsDirty);
        _folder.UnblockWrites();
        // Past the interval, so the retry is due. The failed attempt does not count as a write,
        // which leaves the total at 1.
        _folder.Now = 2;
        store.Pump();
        store.WaitForWrites();
        Assert.Equal((1, false), (store.WriteCount, store.IsDirty));
    }

    [Fact]
    public void Pump_ThroughTheInterface_WritesOnceASecond()
    {
        // The hosts only know the interface: a store whose own Pump hid the interface's would never write.
        IPreferenceStore store = _folder.Open();

        store.SetInt("a", 1);
        store.Pump();
        Assert.Equal(1, _folder.Open().GetInt("a"));

        _folder.Now = 0.5;
        store.SetInt("a", 2);
        store.Pump();
        // At 0.5 s the file must still hold the first value, so the interval applies through the
        // interface too, not only the writing.
        Assert.Equal(1, _folder.Open().GetInt("a"));

        _folder.Now = 1.0;
        store.Pump();
        Assert.Equal(2, _folder.Open().GetInt("a"));
    }

    [Fact]
    public void Save_SaysWhatItDid()
    {
        var store = _folder.Open();
        Assert.Equal(PreferenceSaveResult.NothingToSave, store.Save());

        store.SetInt("a", 1);
        Assert.Equal(PreferenceSaveResult.Saved, store.Save());
        Assert.Equal(PreferenceSaveResult.NothingToSave, store.Save());

        store.SetInt("a", 2);
        _folder.BlockWrites();
        using var log = Log.Capture();
        var failed = store.Save();

        // Only the status is compared, since a failed result also carries a text, which has to
        // name the temp file that could not be written.
        Assert.Equal(PreferenceSaveStatus.Failed, failed.Status);
        Assert.Contains(_folder.Temp, failed.Problem, StringComparison.Ordinal);
        Assert.Equal(PreferenceSaveResult.NothingToSave, new MemoryPreferenceStore().Save());
    }

    [Fact]
    public void Write_FlushesTheFolder_OnceTheNewFileIsInPlace()
    {
        var seen = new List<(string Folder, int Coins)>();
        var store = new FilePreferenceStore(_folder.Root, () => 0, syncFolder: folder =>
        {
            // Reads the folder with a fresh store at the moment of the flush. If the flush came
            // before the rename, the second entry would still show 1. The inner store has its own
            // do-nothing flush and writes nothing, so it does not call back into this one.
            seen.Add((folder, new FilePreferenceStore(folder, () => 0, syncFolder: _ => true).GetInt("coins")));
            return true;
        });

        store.SetInt("coins", 1);
        store.Save();
        store.SetInt("coins", 2);
        store.Save();

        // The first write moves prefs.json into place, the second replaces it: both renames are flushed.
        Assert.Equal([(_folder.Root, 1), (_folder.Root, 2)], seen);
    }

    [Fact]
    public void DirectorySync_FlushesARealFolder_WhereThePlatformCan()
    {
        var canSync = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

        Assert.Equal(canSync, DirectorySync.TryFlush(_folder.Root));
        // A folder that does not exist gives false and no exception on any platform, so callers
        // need only look at the result.
        Assert.False(DirectorySync.TryFlush(_folder.PathOf("missing")));
    }

    [Fact]
    public void FileLink_GivesAFileASecondName_WhereThePlatformCan_AndRefusesANameInUse()
    {
        var canLink = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();
        var first = _folder.PathOf("first");
        File.WriteAllText(first, "old");

        Assert.Equal(canLink, FileLink.TryHardLink(first, _folder.PathOf("second")));
        if (canLink)
        {
            // The second name keeps the file when the first is renamed over, as the backup keeps the old save.
            File.WriteAllText(_folder.PathOf("new"), "new");
            // A rename replaces the name "first" and leaves the old data under "second". Writing
            // into "first" directly would change both, as the two names share one file.
            File.Move(_folder.PathOf("new"), first, overwrite: true);
            Assert.Equal(("new", "old"), (File.ReadAllText(first), File.ReadAllText(_folder.PathOf("second"))));
            // The link must not overwrite, so a caller has to remove an old file of that name
            // beforehand.
            Assert.False(FileLink.TryHardLink(first, _folder.PathOf("second")));
        }
    }

    [Fact]
    public void Save_WritesAtOnce_InsideTheInterval()
    {
        var store = _folder.Open();
        store.SetInt("a", 1);
        store.Pump();

        // Only 0.1 s after the pump's write a pump would hold the change back. Save ignores the
        // interval, which makes two writes.
        _folder.Now = 0.1;
        store.SetInt("a", 2);
        store.Save();

        Assert.Equal(2, store.WriteCount);
        Assert.Equal(2, _folder.Open().GetInt("a"));
    }

    [Fact]
    public void Open_CreatesTheDataFolder_WhenAbsent()
    {
        // Three levels are missing, so creating only the last folder would not be enough.
        var nested = _folder.PathOf(Path.Combine("deep", "er", "furrow"));
        var store = new FilePreferenceStore(nested, () => 0);
        store.SetInt("a", 1);
        store.Save();

        Assert.True(File.Exists(Path.Combine(nested, FilePreferenceStore.FileName)));
    }

    public void Dispose() => _folder.Dispose();
}
