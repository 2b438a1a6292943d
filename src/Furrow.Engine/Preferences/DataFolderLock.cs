using Furrow.Engine.Files;

namespace Furrow.Engine.Preferences;

/// <summary>
/// Holds the data folder for one copy of the game: a lock file kept open with no sharing, so a second
/// copy on the same folder cannot overwrite this one's log and preferences. The lock goes with the
/// process, so a crash never leaves the folder locked; the file itself stays (removing it would race).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Name of the lock file in the data folder.</summary>
    public const string FileName = "furrow.lock";

    private readonly FileStream _stream;

    private DataFolderLock(string path, FileStream stream)
    {
        FilePath = path;
        _stream = stream;
    }

    public string FilePath { get; }

    /// <summary>Creates the folder if needed and locks it; says why not when it cannot.</summary>
    public static DataFolderLockResult TryAcquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);

            // Opening creates the file: through a link that would make a file wherever the link leads.
            if (SafeFile.ReplaceRefusal(path) is { } problem)
            {
                return new DataFolderLockResult(null, InUse: false, $"{FileName}: {problem}");
            }

            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLockResult(new DataFolderLock(path, stream), InUse: false, Problem: string.Empty);
        }
        catch (IOException e) when (IsHeldElsewhere(e) && File.Exists(path))
        {
            return new DataFolderLockResult(null, InUse: true, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new DataFolderLockResult(null, InUse: false, e.Message);
        }
    }

    public void Dispose() => _stream.Dispose();

    // The lock conflict as each platform reports it: EWOULDBLOCK from flock on Linux (11) and the BSDs
    // and macOS (35), a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}

/// <summary>The lock when it was taken; else whether another copy holds it, and the system's words.</summary>
public readonly record struct DataFolderLockResult(DataFolderLock? Lock, bool InUse, string Problem);
