using System.Runtime.InteropServices;

namespace Furrow.Engine.Files;

/// <summary>What is at a path, looked at without following a symbolic link there.</summary>
public enum FileKind
{
    Absent = 0,
    Regular = 1,
    Directory = 2,
    SymbolicLink = 3,

    /// <summary>A device, pipe (FIFO) or socket: opening it may block, or read forever, or write to hardware.</summary>
    Special = 4,
}

/// <summary>A file that is not one the game may read or write: a folder, a device, a pipe, a link out of its folder, or too big.</summary>
public sealed class UnsafeFileException(string path, string problem) : IOException($"{path}: {problem}")
{
    public string FilePath { get; } = path;

    /// <summary>What is wrong, for a line of the log ("it is a folder").</summary>
    public string Problem { get; } = problem;
}

/// <summary>
/// The one place the game's rule for files lives: every file it reads, appends to or replaces, in the data
/// folder or named on the command line, goes through here. A file is read or appended only when it is a
/// regular file (a symbolic link counts only when it leads to a regular file inside the same folder), read
/// under a size cap, never by opening something that could block first; a new file is created exclusively,
/// so an existing name, link or special file is never written through.
/// </summary>
public static partial class SafeFile
{
    /// <summary>Cap for prefs.json and its backup: a save is kilobytes, so this is room for centuries of play.</summary>
    public const long PreferenceFileCap = 4L * 1024 * 1024;

    /// <summary>Cap for the small settings files: remote-config.json, ads.json, services.json.</summary>
    public const long SettingsFileCap = 256L * 1024;

    /// <summary>Cap for reading a JSON-lines file (analytics.jsonl, attribution.jsonl): hours of play's events.</summary>
    public const long JsonLinesFileCap = 64L * 1024 * 1024;

    /// <summary>Temporary names tried beside a file before a write gives up: past these, something else is wrong with the folder.</summary>
    public const int MaxTempNames = 16;

    /// <summary>What is at <paramref name="path"/>; a symbolic link is reported as one, not as what it leads to.</summary>
    public static FileKind KindOf(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsLinux() && LinuxStat.TryKind(path, out var kind))
        {
            return kind;
        }

        return ManagedKind(path);
    }

    /// <summary>Words for a kind that is refused, for the log: "it is a folder".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Absent => "it does not exist",
        FileKind.Regular => "it is a file",
        FileKind.Directory => "it is a folder, not a file",
        FileKind.SymbolicLink => "it is a symbolic link",
        _ => "it is a device, pipe or socket, not a file",
    };

    /// <summary>
    /// Null when <paramref name="path"/> may be read or appended to: a regular file, or a symbolic link whose
    /// final target is a regular file inside <paramref name="folder"/> (when one is given); else why not.
    /// An absent file is not refused here: the caller decides what absence means.
    /// </summary>
    public static string? Refusal(string path, string? folder)
    {
        var kind = KindOf(path);
        switch (kind)
        {
            case FileKind.Absent or FileKind.Regular:
                return null;
            case FileKind.SymbolicLink:
                return LinkRefusal(path, folder);
            default:
                return Describe(kind);
        }
    }

    /// <summary>Throws <see cref="UnsafeFileException"/> unless <see cref="Refusal"/> allows the path.</summary>
    public static void EnsureUsable(string path, string? folder)
    {
        if (Refusal(path, folder) is { } problem)
        {
            throw new UnsafeFileException(path, problem);
        }
    }

    /// <summary>
    /// Null when a file may be written at <paramref name="path"/> by a rename: nothing is there, or a regular
    /// file; else why not (a folder, a link, a special file). Links are refused here even inside the folder:
    /// a rename would replace the link, not write where it leads.
    /// </summary>
    public static string? ReplaceRefusal(string path)
    {
        var kind = KindOf(path);
        return kind is FileKind.Absent or FileKind.Regular ? null : Describe(kind);
    }

    /// <summary>
    /// Reads the whole of <paramref name="path"/> if it is a regular file of at most <paramref name="cap"/>
    /// bytes; null when it does not exist. Never reads more than the cap plus one byte, whatever the file
    /// claims its length is.
    /// </summary>
    /// <exception cref="UnsafeFileException">Not a regular file, a link out of <paramref name="folder"/>, or over the cap.</exception>
    public static byte[]? ReadRegularCapped(string path, long cap, string? folder)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(cap);
        if (KindOf(path) == FileKind.Absent)
        {
            return null;
        }

        EnsureUsable(path, folder);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        }
        catch (FileNotFoundException)
        {
            return null;
        }

        using (stream)
        {
            var expected = stream.CanSeek ? stream.Length : 0;
            if (expected > cap)
            {
                throw new UnsafeFileException(path, $"it is larger than {cap} bytes");
            }

            // The length is a hint only: a file may grow while it is read, and some report none at all.
            var buffer = new byte[(int)Math.Min(Math.Max(expected, 4096) + 1, cap + 1)];
            var filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    if (buffer.Length > cap)
                    {
                        throw new UnsafeFileException(path, $"it is larger than {cap} bytes");
                    }

                    Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, cap + 1));
                }

                var read = stream.Read(buffer, filled, buffer.Length - filled);
                if (read == 0)
                {
                    break;
                }

                filled += read;
            }

            if (filled > cap)
            {
                throw new UnsafeFileException(path, $"it is larger than {cap} bytes");
            }

            return filled == buffer.Length ? buffer : buffer[..filled];
        }
    }

    /// <summary>
    /// As <see cref="ReadRegularCapped"/>, decoded as UTF-8 text the way <see cref="File.ReadAllText(string)"/>
    /// does (a byte-order mark skipped, bytes that are not UTF-8 replaced); null when the file does not exist.
    /// </summary>
    public static string? ReadTextCapped(string path, long cap, string? folder)
    {
        if (ReadRegularCapped(path, cap, folder) is not { } bytes)
        {
            return null;
        }

        var text = bytes.AsSpan();
        if (text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            text = text[3..];
        }

        return System.Text.Encoding.UTF8.GetString(text);
    }

    /// <summary>Opens <paramref name="path"/> to append, creating it if absent, only if it is a regular file (see <see cref="Refusal"/>).</summary>
    /// <exception cref="UnsafeFileException">Anything but a regular file there.</exception>
    public static FileStream OpenAppendRegular(string path, string? folder, FileShare share = FileShare.Read)
    {
        EnsureUsable(path, folder);
        return new FileStream(path, FileMode.Append, FileAccess.Write, share);
    }

    /// <summary>
    /// Creates <paramref name="path"/> new, failing if any name is there, link or not: the system's exclusive
    /// create never follows a link, so nothing outside is ever written through it.
    /// </summary>
    public static FileStream CreateNewExclusive(string path) =>
        new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>
    /// Creates a temporary file beside <paramref name="target"/>: <c>target.tmp</c>, else <c>target.tmp.1</c>,
    /// <c>.2</c>… A regular file left at one of those names by a write cut short is deleted first (it was never
    /// in use); any other kind of entry there is left alone and the next name tried.
    /// </summary>
    /// <exception cref="IOException">No name could be made (the folder is read-only, or every name is taken).</exception>
    public static FileStream CreateTemp(string target, out string tempPath)
    {
        IOException? last = null;
        for (var n = 0; n < MaxTempNames; n++)
        {
            var candidate = TempName(target, n);
            try
            {
                if (KindOf(candidate) == FileKind.Regular)
                {
                    File.Delete(candidate);
                }

                var stream = CreateNewExclusive(candidate);
                tempPath = candidate;
                return stream;
            }
            catch (IOException e) when (e is not DirectoryNotFoundException && KindOf(candidate) != FileKind.Absent)
            {
                // Taken by something that is not ours to delete (a folder, a link, a pipe) or raced; try the next.
                last = e;
            }
        }

        throw new IOException($"no temporary name beside {target} could be made; the last tried: {last?.Message}", last);
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>: a temporary file made new beside
    /// it, flushed to disk, then renamed over it, so the file appears whole or not at all. Only a regular file or
    /// nothing is replaced; a folder, link, device or pipe there is refused and left as it is.
    /// </summary>
    /// <exception cref="UnsafeFileException">Something other than a regular file is at <paramref name="path"/>.</exception>
    public static void ReplaceWhole(string path, ReadOnlySpan<byte> bytes)
    {
        if (ReplaceRefusal(path) is { } problem)
        {
            throw new UnsafeFileException(path, problem);
        }

        string temp;
        using (var stream = CreateTemp(path, out temp))
        {
            try
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            catch
            {
                stream.Dispose();
                DeleteRegularQuietly(temp);
                throw;
            }
        }

        try
        {
            // Checked again: the write took a while, and a rename over a folder or link must not happen.
            if (ReplaceRefusal(path) is { } late)
            {
                throw new UnsafeFileException(path, late);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            DeleteRegularQuietly(temp);
            throw;
        }
    }

    /// <summary>
    /// Gives <paramref name="source"/> a second, temporary name beside <paramref name="target"/> (the names
    /// <see cref="CreateTemp"/> tries): a hard link where the platform has them, else a flushed copy made new.
    /// </summary>
    public static string CreateTempLink(string source, string target)
    {
        for (var n = 0; n < MaxTempNames; n++)
        {
            var candidate = TempName(target, n);
            var kind = KindOf(candidate);
            if (kind == FileKind.Regular)
            {
                File.Delete(candidate);
            }
            else if (kind != FileKind.Absent)
            {
                continue;
            }

            if (Preferences.FileLink.TryHardLink(source, candidate))
            {
                return candidate;
            }

            if (KindOf(candidate) != FileKind.Absent)
            {
                continue;
            }

            try
            {
                using var copy = CreateNewExclusive(candidate);
                using (var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read))
                {
                    from.CopyTo(copy);
                }

                copy.Flush(flushToDisk: true);
                return candidate;
            }
            catch (IOException) when (KindOf(candidate) != FileKind.Absent && n + 1 < MaxTempNames)
            {
                // Raced by another entry: try the next name.
            }
        }

        throw new IOException($"no temporary name beside {target} could be made");
    }

    /// <summary>The <paramref name="n"/>-th temporary name <see cref="CreateTemp"/> tries beside <paramref name="target"/>.</summary>
    public static string TempName(string target, int n) => n == 0 ? target + ".tmp" : $"{target}.tmp.{n}";

    /// <summary>Deletes <paramref name="path"/> if it is a regular file (never a link, folder or special file); quiet on failure.</summary>
    public static void DeleteRegularQuietly(string path)
    {
        try
        {
            if (KindOf(path) == FileKind.Regular)
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file is never read, so leaving it is harmless.
        }
    }

    private static string? LinkRefusal(string path, string? folder)
    {
        if (folder is null)
        {
            return Describe(FileKind.SymbolicLink);
        }

        FileSystemInfo? target;
        try
        {
            target = File.ResolveLinkTarget(path, returnFinalTarget: true);
        }
        catch (IOException)
        {
            // A loop of links, or too many.
            return "it is a symbolic link that leads nowhere usable";
        }

        if (target is null)
        {
            return Describe(FileKind.SymbolicLink);
        }

        var inside = IsInside(target.FullName, folder);
        if (!inside)
        {
            return "it is a symbolic link to a file outside its folder";
        }

        var kind = KindOf(target.FullName);
        return kind switch
        {
            FileKind.Regular or FileKind.Absent => null,
            _ => "it is a symbolic link to something that is not a file",
        };
    }

    private static bool IsInside(string path, string folder)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return Path.GetFullPath(path).StartsWith(root, comparison);
    }

    // Where no lstat is at hand: links (and Windows reparse points) by their attributes, folders by theirs.
    // A pipe or device cannot be told from a file this way; only Linux checks for those.
    private static FileKind ManagedKind(string path)
    {
        FileAttributes attributes;
        try
        {
            attributes = File.GetAttributes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileKind.Absent;
        }

        if ((attributes & FileAttributes.ReparsePoint) != 0)
        {
            return FileKind.SymbolicLink;
        }

        if ((attributes & FileAttributes.Directory) != 0)
        {
            return FileKind.Directory;
        }

        return (attributes & FileAttributes.Device) != 0 ? FileKind.Special : FileKind.Regular;
    }

    /// <summary>
    /// lstat through statx, whose record has one layout on every Linux architecture (struct stat does not):
    /// the file type sits in stx_mode, 16 bits at byte 28.
    /// </summary>
    private static partial class LinuxStat
    {
        private const int AtFdCwd = -100;
        private const int AtSymlinkNoFollow = 0x100;
        private const uint StatxType = 0x1;
        private const int StatxSize = 256;
        private const int ModeOffset = 28;
        private const int NoEntry = 2;
        private const int NotDirectory = 20;

        private static bool _unavailable;

        public static bool TryKind(string path, out FileKind kind)
        {
            kind = FileKind.Absent;
            if (_unavailable)
            {
                return false;
            }

            Span<byte> buffer = stackalloc byte[StatxSize];
            int result;
            try
            {
                result = Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, ref MemoryMarshal.GetReference(buffer));
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _unavailable = true;
                return false;
            }

            if (result != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                if (errno is NoEntry or NotDirectory)
                {
                    return true;
                }

                // Anything else (no permission on the folder, a kernel without statx): let .NET say.
                return false;
            }

            var mode = MemoryMarshal.Read<ushort>(buffer[ModeOffset..]);
            kind = (mode & 0xF000) switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Directory,
                0xA000 => FileKind.SymbolicLink,
                _ => FileKind.Special,
            };
            return true;
        }

        [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        private static partial int Statx(int dirFd, string path, int flags, uint mask, ref byte buffer);
    }
}
