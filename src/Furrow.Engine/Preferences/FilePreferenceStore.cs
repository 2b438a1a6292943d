using System.Diagnostics;
using System.Globalization;

using Furrow.Engine.Files;
using Furrow.Engine.Logging;

namespace Furrow.Engine.Preferences;

/// <summary>
/// The preference store of play: the values live in memory and are kept in prefs.json in the data
/// folder. Writes are atomic (a flushed prefs.json.tmp replaces prefs.json, whose previous version stays
/// as prefs.json.bak), at most about once a second from <see cref="Pump"/>, and at once from
/// <see cref="Save"/>. Use it from the main thread; the one exception is a <see cref="Save"/> from the
/// signal thread when the main thread is stuck, so writes and changes take a lock.
/// With write-behind, a write started by <see cref="Pump"/> runs on a worker thread (the two flushes to
/// disk take most of a millisecond, many frames of a headless run); the next write, <see cref="Save"/> and
/// <see cref="WaitForWrites"/> wait for it, so at most one is ever in flight.
/// </summary>
public sealed partial class FilePreferenceStore : MemoryPreferenceStore, IDisposable
{
    /// <summary>Name of the file in the data folder that holds the preferences.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Shortest real time, seconds, between two writes started by <see cref="Pump"/>.</summary>
    public const double WriteIntervalSeconds = 1.0;

    /// <summary>Longest wait, seconds, between retries while writes keep failing.</summary>
    public const double MaxRetryIntervalSeconds = 30.0;

    // A prefs file is a few kilobytes; anything this big is not ours and must not be read into memory.
    private const long MaxFileBytes = SafeFile.PreferenceFileCap;

    // Past this many names taken in one second, something else is wrong; stop looking.
    private const int MaxAsideCounter = 1000;

    private const string Missing = "does not exist";

    private readonly Func<double> _realTime;
    private readonly Func<DateTime> _utcNow;
    private readonly Func<string, bool> _syncFolder;
    private long _writtenVersion;
    private double _lastAttempt = double.NegativeInfinity;
    private double _retryInterval = WriteIntervalSeconds;
    private int _failedAttempts;

    // Set when the values came from the backup: prefs.json is then missing or damaged, so it is written
    // again at the next chance even if nothing changes.
    private bool _restoreMain;

    private readonly bool _writeBehind;

    // The write running on the worker thread, and the version it holds; null when none is.
    private BackgroundWrite? _inFlight;
    private long _inFlightVersion;

    // Kept from write to write, with the encoder's buffers: a write a second in play makes no garbage. At most
    // one write is in flight and every encode waits for it first, so the one buffer is never read while refilled.
    private readonly PreferenceFileWriter _encoder = new();
    private BackgroundWrite? _background;

    /// <summary>
    /// Opens the store in <paramref name="folder"/> (created if absent) and loads it: prefs.json, else
    /// prefs.json.bak, else empty. Damaged or unreadable files are kept aside as &lt;name&gt;.corrupt-&lt;UTC time&gt;.
    /// </summary>
    /// <param name="folder">The data folder; see <see cref="DataFolder.Resolve(string?)"/>.</param>
    /// <param name="realTimeSeconds">Real-time clock in seconds for the write throttle; a stopwatch by default.</param>
    /// <param name="utcNow">UTC wall clock used only to name files kept aside; the system clock by default.</param>
    /// <param name="syncFolder">Flushes the folder's entries after a replace; fsync of the folder by default.</param>
    /// <param name="writeBehind">Writes started by <see cref="Pump"/> run on a worker thread; see the class notes.</param>
    public FilePreferenceStore(string folder, Func<double>? realTimeSeconds = null, Func<DateTime>? utcNow = null, Func<string, bool>? syncFolder = null, bool writeBehind = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _writeBehind = writeBehind;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
        BackupTempPath = BackupPath + ".tmp";
        _realTime = realTimeSeconds ?? StopwatchSeconds();
        _utcNow = utcNow ?? (static () => DateTime.UtcNow);
        _syncFolder = syncFolder ?? DirectorySync.TryFlush;
        Load();
        _writtenVersion = Version;
    }

    /// <summary>The data folder, as a full path.</summary>
    public string Folder { get; }

    /// <summary>Full path of prefs.json.</summary>
    public string FilePath { get; }

    /// <summary>Full path of prefs.json.bak, the file prefs.json was before the last write.</summary>
    public string BackupPath { get; }

    /// <summary>Full path of prefs.json.tmp, where a write goes before it replaces prefs.json.</summary>
    public string TempPath { get; }

    /// <summary>Full path of prefs.json.bak.tmp, where the next backup is linked (or copied) before it replaces prefs.json.bak.</summary>
    public string BackupTempPath { get; }

    /// <summary>True while some change has not reached the disk yet.</summary>
    public bool IsDirty => _restoreMain || Version != _writtenVersion;

    /// <summary>Files written successfully since the store was opened.</summary>
    public int WriteCount { get; private set; }

    /// <summary>
    /// Whether the changes up to <paramref name="mark"/> (a <see cref="MemoryPreferenceStore.ChangeMark"/>) are on
    /// disk: flushed and renamed into place. A write that finished on the worker thread is booked here.
    /// </summary>
    public override bool IsWritten(long mark)
    {
        lock (SyncRoot)
        {
            if (_inFlight is { IsCompleted: true })
            {
                FinishInFlight();
            }

            return _writtenVersion >= mark;
        }
    }

    /// <summary>
    /// Called by the host once per frame: writes if something changed and the last write started at least
    /// <see cref="WriteIntervalSeconds"/> ago (longer while writes keep failing).
    /// </summary>
    public override void Pump()
    {
        if (!IsDirty)
        {
            return;
        }

        lock (SyncRoot)
        {
            if (_inFlight is { IsCompleted: true })
            {
                FinishInFlight();
            }

            var now = _realTime();
            if (IsDirty && now - _lastAttempt >= _retryInterval)
            {
                if (_writeBehind)
                {
                    StartWrite(now);
                }
                else
                {
                    Write(now);
                }
            }
        }
    }

    /// <summary>Returns once the write running on the worker thread, if any, has finished (and logs how it went).</summary>
    public override void WaitForWrites()
    {
        if (_inFlight is null)
        {
            return;
        }

        lock (SyncRoot)
        {
            FinishInFlight();
        }
    }

    /// <summary>
    /// Writes at once if something changed. The host calls it when the window loses focus or closes and
    /// when the process is asked to stop (SIGTERM), from the main thread. A failed write is logged and the
    /// store stays dirty, so <see cref="Pump"/> tries again later.
    /// </summary>
    public override PreferenceSaveResult Save()
    {
        lock (SyncRoot)
        {
            var behind = FinishInFlight();
            if (!IsDirty)
            {
                return behind ?? PreferenceSaveResult.NothingToSave;
            }

            return Write(_realTime());
        }
    }

    /// <summary>
    /// Writes twice, whether or not anything changed: each write keeps the file it replaces as the backup,
    /// so after the second both prefs.json and the backup hold the current values.
    /// </summary>
    public override PreferenceSaveResult SaveWithoutHistory()
    {
        lock (SyncRoot)
        {
            FinishInFlight();
            var first = Write(_realTime());
            return first.Status == PreferenceSaveStatus.Failed ? first : Write(_realTime());
        }
    }

    /// <summary>Writes any pending change, as <see cref="Save"/> does; the store stays usable in memory.</summary>
    public void Dispose()
    {
        Save();
        _encoder.Dispose();
    }

    private static Func<double> StopwatchSeconds()
    {
        var stopwatch = Stopwatch.StartNew();
        return () => stopwatch.Elapsed.TotalSeconds;
    }

    private void Load()
    {
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not create the data folder {Shown(Folder)}: {LogText.Message(e)}. Preferences start empty and will be written when it can be made.");
            return;
        }

        if (File.Exists(TempPath))
        {
            // Only a write cut short leaves it behind; prefs.json (or its backup) is the last complete write.
            Log.Info($"Ignoring {Shown(TempPath)}, left by an interrupted write.");
        }

        if (TryLoadFile(FilePath, out var mainProblem))
        {
            return;
        }

        if (TryLoadFile(BackupPath, out var backupProblem))
        {
            Log.Warning($"Preferences loaded from the backup {Shown(BackupPath)} because {Shown(FilePath)} {mainProblem}.");
            _restoreMain = true;
            return;
        }

        if (mainProblem != Missing || backupProblem != Missing)
        {
            Log.Warning($"Preferences start empty: {Shown(FilePath)} {mainProblem}, and {Shown(BackupPath)} {backupProblem}.");
        }
    }

    // Loads one file into the store; on failure says what was wrong with it, for the warning.
    private bool TryLoadFile(string path, out string problem)
    {
        byte[] bytes;
        try
        {
            // Only a regular file under the cap is read, so a pipe cannot hang the start nor a device fill memory.
            if (SafeFile.ReadRegularCapped(path, MaxFileBytes, Folder) is not { } read)
            {
                problem = Missing;
                return false;
            }

            bytes = read;
        }
        catch (UnsafeFileException e)
        {
            problem = KeepAside(path, e.Problem, out _);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not damaged, but left in place it would be lost to the first write, or block
            // every write, which copies prefs.json to the backup first. A rename needs no read access, so
            // it is kept aside whole for whoever can read it.
            Log.Error($"Could not read preferences file {Shown(path)}: {LogText.Message(e)}");
            problem = KeepAside(path, $"it could not be read: {LogText.Message(e)}", out _);
            return false;
        }

        if (!PreferenceFileCodec.TryDecode(bytes, out var values, out var reason))
        {
            problem = KeepAside(path, reason, out _);
            return false;
        }

        ReplaceAll(values);
        problem = string.Empty;
        return true;
    }

    // Moves a damaged or unreadable file out of the way under a name no other file has, so nothing is lost.
    // A folder, link or special file in the file's place is moved the same way: a rename never opens it.
    private string KeepAside(string path, string reason, out bool moved)
    {
        moved = false;
        var stamp = _utcNow().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = $"{path}.corrupt-{stamp}";
        try
        {
            for (var counter = 1; counter <= MaxAsideCounter; counter++)
            {
                var aside = counter == 1 ? baseName : $"{baseName}-{counter}";
                if (File.Exists(aside) || Directory.Exists(aside))
                {
                    continue;
                }

                try
                {
                    if (SafeFile.KindOf(path) == FileKind.Directory)
                    {
                        Directory.Move(path, aside);
                    }
                    else
                    {
                        File.Move(path, aside, overwrite: false);
                    }
                }
                catch (IOException) when (SafeFile.KindOf(aside) != FileKind.Absent)
                {
                    continue;
                }

                moved = true;
                Log.Warning($"Preferences file {Shown(path)} cannot be used ({reason}); kept aside as {Shown(aside)}.");
                return $"could not be used ({reason})";
            }

            throw new IOException($"every name from {baseName} to {baseName}-{MaxAsideCounter} is taken");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file {Shown(path)} cannot be used ({reason}) and could not be moved aside: {LogText.Message(e)}");
            return $"could not be used ({reason})";
        }
    }

    // Called with SyncRoot held, so the values cannot change while they are encoded.
    private PreferenceSaveResult Write(double now)
    {
        _lastAttempt = now;
        var version = Version;
        return Finish(version, WriteFile(_encoder.Encode(Values)));
    }

    // As Write, with the file work handed to the worker thread; the values are encoded here, under the lock.
    private void StartWrite(double now)
    {
        FinishInFlight();
        _lastAttempt = now;
        _inFlightVersion = Version;
        _inFlight = _background ??= new BackgroundWrite(this);
        _inFlight.Start(_encoder.Encode(Values));
    }

    // Waits for the write in flight and books its outcome; null when there was none. Called with SyncRoot held.
    private PreferenceSaveResult? FinishInFlight()
    {
        if (_inFlight is not { } write)
        {
            return null;
        }

        _inFlight = null;
        return Finish(_inFlightVersion, write.Wait());
    }

    // The file work of a write, on whichever thread: the failure, or null when the new file is in place.
    private Exception? WriteFile(ReadOnlyMemory<byte> bytes)
    {
        string? temp = null;
        try
        {
            temp = WriteTemp(bytes);
            Commit(temp);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (temp is not null)
            {
                SafeFile.DeleteRegularQuietly(temp);
            }

            return e;
        }
    }

    // The temp file is made new, never through what is at its name: prefs.json.tmp, or the next free name
    // when something that is not our leftover (a folder, a link, a pipe) holds it.
    // The folder is made again only when it has gone: a check on every write would cost a call each second.
    private string WriteTemp(ReadOnlyMemory<byte> bytes)
    {
        FileStream stream;
        string temp;
        try
        {
            stream = SafeFile.CreateTemp(FilePath, out temp);
        }
        catch (DirectoryNotFoundException)
        {
            Directory.CreateDirectory(Folder);
            stream = SafeFile.CreateTemp(FilePath, out temp);
        }

        try
        {
            using (stream)
            {
                stream.Write(bytes.Span);
                stream.Flush(flushToDisk: true);
            }
        }
        catch
        {
            SafeFile.DeleteRegularQuietly(temp);
            throw;
        }

        return temp;
    }

    // Books the outcome of a write of <paramref name="version"/>: counters, the retry interval, the log.
    private PreferenceSaveResult Finish(long version, Exception? failure)
    {
        if (failure is { } e)
        {
            _failedAttempts++;
            _retryInterval = Math.Min(WriteIntervalSeconds * Math.Pow(2, _failedAttempts), MaxRetryIntervalSeconds);
            Log.Error($"Could not write preferences to {Shown(FilePath)}: {LogText.Message(e)} The previous file is kept; trying again in {_retryInterval:0} s.");
            return PreferenceSaveResult.Failed(LogText.Message(e));
        }

        if (_failedAttempts > 0)
        {
            Log.Info($"Preferences written to {Shown(FilePath)} again after {_failedAttempts} failed attempts.");
        }

        _failedAttempts = 0;
        _retryInterval = WriteIntervalSeconds;
        _writtenVersion = version;
        _restoreMain = false;
        WriteCount++;
        return PreferenceSaveResult.Saved;
    }

    // Puts the flushed temp file in place of prefs.json; at every moment prefs.json is the old or the new file.
    // The rename lives in the folder, not the file: the folder is flushed too, or a power cut could undo it.
    private void Commit(string temp)
    {
        Replace(temp);
        _syncFolder(Folder);
    }

    // Every step is a new name or a rename over a name: no moment lacks prefs.json or (once made) its backup,
    // as a system's own replace-with-backup may (it unlinks the old backup first), and a kill can come anywhere.
    // The backup is prefs.json's own file under a second name where the platform allows: it was flushed when it
    // was written, so it survives a power cut, and it takes no second copy's room on the disk.
    // A rename replaces only a regular file or nothing: a folder, link or special file at prefs.json or its
    // backup (put there while the game ran) is kept aside first, as a damaged file is, or the write fails.
    private void Replace(string temp)
    {
        ClearForRename(FilePath);
        if (SafeFile.KindOf(FilePath) == FileKind.Regular)
        {
            ClearForRename(BackupPath);
            var backupTemp = SafeFile.CreateTempLink(FilePath, BackupPath);
            File.Move(backupTemp, BackupPath, overwrite: true);
        }

        File.Move(temp, FilePath, overwrite: true);
    }

    private void ClearForRename(string path)
    {
        if (SafeFile.ReplaceRefusal(path) is not { } problem)
        {
            return;
        }

        KeepAside(path, problem, out var moved);
        if (!moved)
        {
            throw new UnsafeFileException(path, problem + ", and it could not be moved aside");
        }
    }

    // Paths come from the command line: a newline in one must not start a line of its own in the log.
    private static string Shown(string path) => LogText.Escape(path);
}
