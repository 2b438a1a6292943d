using Furrow.Content.Loading;
using Furrow.Desktop.Audio;
using Furrow.Desktop.Bench;
using Furrow.Desktop.Cli;
using Furrow.Desktop.Debug;
using Furrow.Desktop.Hosting;
using Furrow.Desktop.Input;
using Furrow.Desktop.Packaging;
using Furrow.Desktop.Scenes;
using Furrow.Desktop.Services;
using Furrow.Engine.Files;
using Furrow.Engine.Hosting;
using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Desktop;

/// <summary>The entry point: reads the command line, opens the data folder and the log, builds the scene and runs it.</summary>
public static class Program
{
    public const int ExitUsage = 2;

    /// <summary>Name of the log file in the data folder.</summary>
    public const string LogFileName = "furrow.log";

    /// <summary>In the first line each run logs ("furrow 1.0.0 starting: data folder DIR"); a run's lines begin there.</summary>
    public const string StartingLine = "starting: data folder";

    public static int Main(string[] args)
    {
        // Before anything is printed: a windowed Windows build started from a terminal writes to that terminal.
        WindowsConsole.AttachToParent();
        CommandLineOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"furrow: {e.Message} (try --help)");
            return ExitUsage;
        }

        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (options.Version)
        {
            Console.Out.WriteLine($"furrow {GameVersion.Text}");
            return 0;
        }

        if (options.WritePackageFiles is { } packageFolder)
        {
            return WritePackageFiles(packageFolder);
        }

        // Files named for the end of the run are checked now: a folder or a device there would fail only after it.
        if (OutputRefusal(options) is { } refusal)
        {
            Console.Error.WriteLine($"furrow: {refusal}");
            return ExitUsage;
        }

        if (!options.Headless && DisplayCheck.Problem() is { } noWindow)
        {
            Console.Error.WriteLine(noWindow);
            return WindowHost.ExitNoDisplay;
        }

        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or IOException)
        {
            Console.Error.WriteLine($"furrow: cannot use the data folder: {e.Message}");
            return ExitUsage;
        }

        // Taken before anything is written there: a second copy must not touch this one's log or preferences.
        var folderLock = DataFolderLock.TryAcquire(dataDir);
        if (folderLock.Lock is null)
        {
            Console.Error.WriteLine(folderLock.InUse
                ? $"furrow: the data folder {dataDir} is in use by another copy of the game; close it or choose another folder with --data-dir DIR"
                : $"furrow: cannot write to the data folder {dataDir} ({folderLock.Problem}); choose another folder with --data-dir DIR");
            return ExitUsage;
        }

        using var heldFolder = folderLock.Lock;
        return RunLogged(options, dataDir);
    }

    private static int RunLogged(CommandLineOptions options, string dataDir)
    {
        var logPath = Path.Combine(dataDir, LogFileName);
        var consoleLog = new ConsoleLogSink(includeInfo: false);
        using var fileLog = new FileLogSink(logPath, why =>
        {
            // The game goes on; from here the terminal gets the whole log instead.
            consoleLog.StandsInForFile = true;
            Console.Error.WriteLine($"furrow: {why}; logging to standard error instead");
        });
        var tally = new LogTally();
        Log.AddSink(fileLog);
        Log.AddSink(consoleLog);
        Log.AddSink(tally);
        try
        {
            return Run(options, dataDir, tally);
        }
        catch (ContentException e)
        {
            // Broken shipped content: the game does not start half-built, and the line says where to look.
            fileLog.Write(LogLevel.Error, e.ToString());
            Console.Error.WriteLine(e.Message);
            return WindowHost.ExitFailed;
        }
        catch (Exception e)
        {
            // The player gets one line; the log keeps the whole story, or the terminal does when the log is broken.
            fileLog.Write(LogLevel.Error, e.ToString());
            Console.Error.WriteLine(fileLog.IsWriting
                ? $"furrow stopped: {e.Message} (details in {logPath})"
                : $"furrow stopped: {e}");
            return WindowHost.ExitFailed;
        }
        finally
        {
            Log.RemoveSink(tally);
            Log.RemoveSink(consoleLog);
            Log.RemoveSink(fileLog);
        }
    }

    private static int Run(CommandLineOptions options, string dataDir, LogTally tally)
    {
        Log.Info($"furrow {GameVersion.Text} {StartingLine} {LogText.Escape(dataDir)}");
        if (options.Autoplay)
        {
            Log.Info("--autoplay: the autopilot steers the player and closes the screens that stop play");
        }

        // The autosave runs once a game second. A headless run goes hundreds of times faster than real time,
        // so there the store's write throttle runs on the scene's clock too, or a kill would lose hundreds of
        // game seconds; a window plays in real time and keeps the real-time throttle. The clock counts whole
        // frames in double: a float clock rounds, and a throttle of 61 frames could miss the autosave's 61.
        // Writes go to a worker thread: the flushes to disk would otherwise stall the frame they fall in.
        Furrow.Engine.Core.Scene? scene = null;
        Func<double>? gameClock = options.Headless ? () => (scene?.Time.FrameCount ?? 0) * (double)HeadlessHost.FrameSeconds : null;
        using var preferences = new FilePreferenceStore(dataDir, gameClock, writeBehind: true);
        using var signal = new ShutdownSignal();

        // A new farm builds the game scene again in the same window; the report speaks of the last one.
        Furrow.Engine.Core.Scene Build() => scene = SceneSetup.Create(options, preferences, game => DesktopServices.Create(dataDir, game));
        var first = Build();
        if (options.Headless && first.Context.Find<GameManager>() is { } manager)
        {
            // Nobody watches a headless run: its log is the record of what each second stored.
            manager.LogEveryAutosave = true;
        }

        var code = RunHost(first, options, signal, tally, Build);
        code = CheckSaved(preferences, code);
        return options.Report is { } report ? WriteReport(scene ?? first, report, code, tally) : code;
    }

    // The hosts' last save has run. Changes still not on disk mean this run's progress is lost: the store
    // logged each failed attempt, and the run says so once more and ends with 1, not as a good run.
    private static int CheckSaved(FilePreferenceStore preferences, int code)
    {
        preferences.WaitForWrites();
        if (!preferences.IsDirty)
        {
            return code;
        }

        var line = $"progress could not be saved to {LogText.Escape(preferences.FilePath)}; this run's changes are lost (see the errors above)";
        Log.Error(line);
        Console.Error.WriteLine($"furrow: {line}");
        return code == WindowHost.ExitOk ? WindowHost.ExitFailed : code;
    }

    private static string? OutputRefusal(CommandLineOptions options)
    {
        foreach (var (option, file) in new[] { ("--report", options.Report), ("--frame-times", options.FrameTimes) })
        {
            if (file is null)
            {
                continue;
            }

            string? problem;
            try
            {
                problem = SafeFile.ReplaceRefusal(Path.GetFullPath(file));
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }

            if (problem is not null)
            {
                return $"{option} {LogText.Quote(file)} cannot be written: {problem}";
            }
        }

        return null;
    }

    private static int RunHost(Furrow.Engine.Core.Scene scene, CommandLineOptions options, ShutdownSignal signal, LogTally tally, Func<Furrow.Engine.Core.Scene> rebuild)
    {
        var limits = new RunLimits(options.Frames, options.Seconds);
        if (options.Headless)
        {
            var stats = options.StatsEvery is { } every ? new HeadlessStats(every, Log.Info) : null;
            return HeadlessHost.Run(scene, limits, signal, stats, options.UntilDone);
        }

        if (options.BenchRender)
        {
            return RunBenchmark(scene, options, signal);
        }

        // Sound only where a window plays: raylib's own audio messages go to the log like its others.
        RaylibLog.Install();
        using var audio = RaylibAudio.Open();
        audio.AttachTo(scene);
        RaylibRumble.AttachTo(scene);
        var frameTimes = options.FrameTimes is null ? null : new FrameTimeLog();
        var window = new WindowHost(new WindowOptions
        {
            Limits = limits,
            Screenshot = options.Screenshot is null ? null : Path.GetFullPath(options.Screenshot),
            RememberPlacement = options.Screenshot is null,
            Uncapped = frameTimes is not null,
        })
        {
            Overlay = PlayerBuild.OffersDebugPanel(PlayerBuild.IsPlayerBuild, options.Debug) ? DebugPanel.FromEnvironment() : null,
            FrameEnded = frameTimes is null ? null : frameTimes.OnFrame,

            // The run ends there and then, so the report is written on the way out as a signal's would be.
            DisplayLost = options.Report is { } report ? () => WriteReport(scene, report, WindowHost.ExitFailed, tally) : null,
            Rebuild = () =>
            {
                scene = rebuild();
                audio.AttachTo(scene);
                RaylibRumble.AttachTo(scene);
                return scene;
            },
        };
        var code = window.Run(scene, signal);
        if (frameTimes is not null)
        {
            Console.Out.WriteLine(frameTimes.Write(options.FrameTimes!));
        }

        return code;
    }

    private static int WritePackageFiles(string folder)
    {
        try
        {
            foreach (var path in PackageFiles.Write(folder, GameVersion.Text))
            {
                Console.Out.WriteLine(path);
            }

            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"furrow: cannot write the package files to {folder}: {e.Message}");
            return WindowHost.ExitFailed;
        }
    }

    /// <summary>Writes the end state once the host has stopped; a report that cannot be written fails an otherwise good run.</summary>
    private static int WriteReport(Furrow.Engine.Core.Scene scene, string path, int code, LogTally tally)
    {
        var summary = RunSummary.Capture(scene) with { Log = new RunSummary.LogCounts(tally.Errors, tally.Warnings) };
        var problem = RunReport.TryWrite(summary, path);
        if (problem is null)
        {
            Log.Info($"run report written to {Path.GetFullPath(path)}");
            return code;
        }

        Console.Error.WriteLine($"furrow: cannot write the report {path}: {problem}");
        return code == WindowHost.ExitOk ? WindowHost.ExitFailed : code;
    }

    private static int RunBenchmark(Furrow.Engine.Core.Scene scene, CommandLineOptions options, ShutdownSignal signal)
    {
        // The game view plays a fresh farm kept in memory: the benchmark never touches a player's save.
        var game = new Lazy<Furrow.Engine.Core.Scene>(() =>
            SceneSetup.Create(options with { BenchRender = false, Autoplay = false, Coop = 0 }, new MemoryPreferenceStore()));
        var frames = options.Frames;
        BenchView[] views =
        [
            new("farm camera", frames ?? 600, () => scene, s => RenderBenchScene.UseFarmCamera(s.Rendering.MainCamera!)),
            new("whole field in view", frames ?? 300, () => scene, s => RenderBenchScene.UseWholeFieldCamera(s.Rendering.MainCamera!)),
            new("the game as played", frames ?? 600, () => game.Value, _ => { }, s => s.Context.Find<GameManager>() is { IsLoadingFinished: true }),
        ];
        var host = new RenderBenchHost(new WindowOptions
        {
            Screenshot = options.Screenshot is null ? null : Path.GetFullPath(options.Screenshot),
            Uncapped = true,
        });
        return host.Run(views, signal, Console.Out);
    }
}
