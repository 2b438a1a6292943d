/*
 * Checks the SafeFile operations against regular files, folders, pipes, links and devices standing
 * where a file is expected. Each test works in a temp folder of its own: Inside is the permitted
 * folder, and a file named "outside" next to it shows whether anything was written through a link.
 * SpecialFiles makes the odd entries, and calls that could hang on a pipe run in a task that
 * Finishes waits on. Dispose removes the whole tree.
 */
using Furrow.Engine.Files;

namespace Furrow.Engine.Tests.Files;

/// <summary>The one rule for files: what is read, appended to or replaced, and what is refused.</summary>
public sealed class SafeFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so cases do not see each other's files.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("furrow-safefile-tests").FullName;

    private string Inside => Path.Combine(_root, "data");

    public SafeFileTests() => Directory.CreateDirectory(Inside);

    /// <summary>
    /// A link must report as a link even though "link out" leads to a regular file.
    /// </summary>
    public static TheoryData<string, FileKind> Kinds() => new()
    {
        { "absent", FileKind.Absent },
        { "regular", FileKind.Regular },
        { "folder", FileKind.Directory },
        { "link out", FileKind.SymbolicLink },
        { "pipe", FileKind.Special },
    };

    [LinuxTheory]
    [MemberData(nameof(Kinds))]
    public void KindOf_LooksAtTheEntryItself_NeverWhereALinkLeads(string made, FileKind expected)
    {
        var path = Path.Combine(Inside, "f");
        var outside = Path.Combine(_root, "outside");
        File.WriteAllText(outside, "x");
        if (made == "regular")
        {
            File.WriteAllText(path, "x");
        }
        else if (made != "absent")
        {
            SpecialFiles.Make(made, path, outside);
        }

        Assert.Equal(expected, SafeFile.KindOf(path));
    }

    [LinuxFact]
    public void KindOf_ADevice_IsSpecial() => Assert.Equal(FileKind.Special, SafeFile.KindOf("/dev/zero"));

    /// <summary>
    /// The second value is a piece of the expected refusal, or null where the read must succeed.
    /// Links are judged by where they lead: one that stays in the folder is read, while one to
    /// /dev/zero is refused for leaving it, not for being a device.
    /// </summary>
    public static TheoryData<string, string?> Reads() => new()
    {
        { "folder", "it is a folder" },
        { "pipe", "it is a device, pipe or socket" },
        { "link out", "outside its folder" },
        { "link to /dev/zero", "outside its folder" },
        { "link inside", null },
        { "over the cap", "larger than 16 bytes" },
        { "at the cap", null },
    };

    [LinuxTheory]
    [MemberData(nameof(Reads))]
    public void ReadRegularCapped_ReadsOnlyRegularFilesUnderTheCap_AndNeverBlocks(string made, string? refusal)
    {
        var path = Path.Combine(Inside, "f");
        var outside = Path.Combine(_root, "outside");
        File.WriteAllText(outside, "outside");
        switch (made)
        {
            case "link inside":
                File.WriteAllText(Path.Combine(Inside, "real"), "inside");
                File.CreateSymbolicLink(path, Path.Combine(Inside, "real"));
                break;
            case "over the cap":
                File.WriteAllBytes(path, new byte[17]);
                // One byte over the cap of 16. The next case has exactly 16 and must pass, so the
                // cap is inclusive.
                break;
            case "at the cap":
                File.WriteAllBytes(path, new byte[16]);
                break;
            default:
                SpecialFiles.Make(made, path, outside);
                break;
        }

        // A pipe would block this read forever; the task lets a hang fail the test instead of stopping the run.
        var read = Task.Run(() => SafeFile.ReadRegularCapped(path, 16, Inside));
        Assert.True(Finishes(read), "the read blocked");
        if (refusal is null)
        {
            Assert.NotNull(read.Result);
            return;
        }

        // The task wraps what was thrown in an AggregateException, so the real one is its inner
        // exception.
        var e = Assert.IsType<UnsafeFileException>(read.Exception?.InnerException);
        Assert.Contains(refusal, e.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void ReadRegularCapped_OfAnAbsentFile_IsNull() => Assert.Null(SafeFile.ReadRegularCapped(Path.Combine(Inside, "none"), 16, Inside));

    [Fact]
    public void ReadTextCapped_SkipsAByteOrderMark()
    {
        var path = Path.Combine(Inside, "f");
        // The first three bytes are the UTF-8 byte order mark; only the two braces may come back
        // as text.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);

        Assert.Equal("{}", SafeFile.ReadTextCapped(path, 16, Inside));
    }

    [LinuxTheory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("link out")]
    public void CreateTemp_PassesOverWhatIsNotOurLeftover_AndNeverWritesThroughIt(string made)
    {
        var target = Path.Combine(Inside, "f");
        var outside = Path.Combine(_root, "outside");
        File.WriteAllText(outside, "outside");
        // Occupies the first temp name, so CreateTemp has to move on to number 1. The made folder
        // is not empty, so a plain delete would not clear it either.
        SpecialFiles.Make(made, SafeFile.TempName(target, 0), outside);

        using (var stream = SafeFile.CreateTemp(target, out var temp))
        {
            Assert.Equal(SafeFile.TempName(target, 1), temp);
            stream.WriteByte(1);
        }

        Assert.Equal("outside", File.ReadAllText(outside));
        // KindOf looks at the entry itself, so this proves that the link, pipe or folder is still
        // there, not merely what a link leads to.
        Assert.NotEqual(FileKind.Absent, SafeFile.KindOf(SafeFile.TempName(target, 0)));
    }

    [Fact]
    public void CreateTemp_ReplacesALeftoverRegularTempFile()
    {
        var target = Path.Combine(Inside, "f");
        File.WriteAllText(SafeFile.TempName(target, 0), "left by a write cut short");

        using var stream = SafeFile.CreateTemp(target, out var temp);

        // A regular file under the first name counts as a leftover: the name is used again and the
        // stream starts empty, with none of the old text.
        Assert.Equal(SafeFile.TempName(target, 0), temp);
        Assert.Equal(0, stream.Length);
    }

    [LinuxTheory]
    [InlineData("folder", "it is a folder")]
    [InlineData("pipe", "it is a device, pipe or socket")]
    [InlineData("link out", "it is a symbolic link")]
    public void ReplaceWhole_RefusesATargetThatIsNotAFile_AndLeavesItAsItWas(string made, string refusal)
    {
        var target = Path.Combine(Inside, "f");
        var outside = Path.Combine(_root, "outside");
        File.WriteAllText(outside, "outside");
        SpecialFiles.Make(made, target, outside);
        // Taken before the call, so the check below can tell whether the refused target was
        // swapped for something else.
        var kind = SafeFile.KindOf(target);

        var e = Assert.Throws<UnsafeFileException>(() => SafeFile.ReplaceWhole(target, "new"u8));

        Assert.Contains(refusal, e.Problem, StringComparison.Ordinal);
        Assert.Equal(kind, SafeFile.KindOf(target));
        Assert.Equal("outside", File.ReadAllText(outside));
        // The target must be the only entry left, so a refusal may not leave a temp file behind.
        Assert.Equal([Path.GetFileName(target)], Directory.EnumerateFileSystemEntries(Inside).Select(Path.GetFileName));
    }

    [LinuxTheory]
    [InlineData("pipe")]
    [InlineData("link out")]
    public void OpenAppendRegular_RefusesAnythingButARegularFile(string made)
    {
        var path = Path.Combine(Inside, "f");
        var outside = Path.Combine(_root, "outside");
        File.WriteAllText(outside, "outside");
        SpecialFiles.Make(made, path, outside);

        // Opening a pipe for writing can wait for a reader that never comes, so this runs off the
        // test thread.
        var open = Task.Run(() => SafeFile.OpenAppendRegular(path, Inside).Dispose());

        Assert.True(Finishes(open), "the open blocked");
        Assert.IsType<UnsafeFileException>(open.Exception?.InnerException);
        Assert.Equal("outside", File.ReadAllText(outside));
    }

    // Waits a while without throwing what the task threw.
    private static bool Finishes(Task task) => ((IAsyncResult)task).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10));

    /// <summary>
    /// The recursive delete removes links themselves and does not follow them.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // Leftovers in the temp folder are not worth failing a test over.
        }
    }
}
