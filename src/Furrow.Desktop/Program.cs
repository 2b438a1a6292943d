using Furrow.Content.Loading;
using Furrow.Desktop.Bench;
using Furrow.Desktop.Cli;
using Furrow.Desktop.Hosting;
using Furrow.Desktop.Scenes;
using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;

namespace Furrow.Desktop;

/// <summary>The entry point: reads the command line, opens the data folder and the log, builds the scene and runs it.</summary>
public static class Program
{
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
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

        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayLine);
            return WindowHost.ExitNoDisplay;
        }

        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve(options.DataDir);
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            Console.Error.WriteLine($"furrow: cannot use the data folder: {e.Message}");
            return ExitUsage;
        }

        var logPath = Path.Combine(dataDir, "furrow.log");
        using var fileLog = new FileLogSink(logPath);
        var consoleLog = new ConsoleLogSink(includeInfo: false);
        Log.AddSink(fileLog);
        Log.AddSink(consoleLog);
        try
        {
            return Run(options, dataDir);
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
            // The player gets one line; the log keeps the whole story.
            fileLog.Write(LogLevel.Error, e.ToString());
            Console.Error.WriteLine($"furrow stopped: {e.Message} (details in {logPath})");
            return WindowHost.ExitFailed;
        }
        finally
        {
            Log.RemoveSink(consoleLog);
            Log.RemoveSink(fileLog);
        }
    }

    private static int Run(CommandLineOptions options, string dataDir)
    {
        Log.Info($"furrow starting: data folder {dataDir}");
        if (options.Autoplay)
        {
            Log.Warning("--autoplay: the autopilot is not in this build yet; nothing steers the player");
        }

        using var preferences = new FilePreferenceStore(dataDir);
        using var signal = new ShutdownSignal();
        var scene = SceneSetup.Create(options, preferences);
        var limits = new RunLimits(options.Frames, options.Seconds);
        if (options.Headless)
        {
            return HeadlessHost.Run(scene, limits, signal);
        }

        if (options.BenchRender)
        {
            return RunBenchmark(scene, options, signal);
        }

        var window = new WindowHost(new WindowOptions
        {
            Limits = limits,
            Screenshot = options.Screenshot is null ? null : Path.GetFullPath(options.Screenshot),
        });
        return window.Run(scene, signal);
    }

    private static int RunBenchmark(Furrow.Engine.Core.Scene scene, CommandLineOptions options, ShutdownSignal signal)
    {
        var camera = scene.Rendering.MainCamera!;
        var bench = new RenderBenchmark(
        [
            ("farm camera", 600, () => RenderBenchScene.UseFarmCamera(camera)),
            ("whole field in view", 300, () => RenderBenchScene.UseWholeFieldCamera(camera)),
        ]);
        var windowOptions = new WindowOptions
        {
            Limits = new RunLimits(options.Frames ?? bench.TotalFrames, options.Seconds),
            Screenshot = options.Screenshot is null ? null : Path.GetFullPath(options.Screenshot),
            Uncapped = true,
            Multisample = WindowOptions.MultisampleByDefault,
        };
        var window = new WindowHost(windowOptions) { FrameEnded = bench.OnFrame };
        var code = window.Run(scene, signal);
        if (code == 0)
        {
            Console.Out.WriteLine(bench.Summary(windowOptions.Width, windowOptions.Height));
        }

        return code;
    }
}
