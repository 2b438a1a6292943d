using System.Diagnostics;
using System.Numerics;
using Furrow.Desktop.Input;
using Furrow.Desktop.Rendering;
using Furrow.Engine.Core;
using Furrow.Engine.Hosting;
using Furrow.Engine.Input;
using Furrow.Engine.Logging;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Raylib_cs;

namespace Furrow.Desktop.Hosting;

/// <summary>
/// The game's window: opens it, runs one frame per loop (input, scene tick, draw), keeps the frame rate
/// the scene asks for, toggles borderless fullscreen on F11 or Alt+Enter, saves the preferences when the
/// window loses focus, is minimised or closed, or a signal arrives, and shuts everything down in order.
/// </summary>
public sealed class WindowHost
{
    public const int DefaultFrameRate = 60;
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitNoDisplay = 2;

    /// <summary>Logged once the first frame is shown: from here on a signal is handled by the loop.</summary>
    public const string LoopRunningLine = "window loop running";

    /// <summary>Why a game scene's loop stopped when the player started a new farm.</summary>
    public const string NewFarmReason = "a new farm";

    private readonly WindowOptions _options;
    private readonly RaylibInput _input = new();
    private readonly FullscreenSwitch _fullscreen = new();

    public WindowHost(WindowOptions options) => _options = options;

    /// <summary>Runs once the renderer exists, before the first frame: the place to add passes or a shadow source.</summary>
    public Action<SceneRenderer>? ConfigureRenderer { get; init; }

    /// <summary>Drawn over the game and served its input first (the debug panel); none by default.</summary>
    internal IWindowOverlay? Overlay { get; init; }

    /// <summary>Runs when the display went away mid-play, after the final save and before the process ends; no raylib call may follow.</summary>
    public Action? DisplayLost { get; init; }

    /// <summary>
    /// Builds the game scene anew when the game asks for a new farm (its progress already gone from the store);
    /// without it such a request ends the run as Quit does.
    /// </summary>
    public Func<Scene>? Rebuild { get; init; }

    /// <summary>Runs after every frame shown, with its draw statistics.</summary>
    public Action<FrameReport>? FrameEnded { get; init; }

    /// <summary>Opens the window and runs until it is closed, a limit is reached or a signal asks to quit.</summary>
    public int Run(Scene scene, ShutdownSignal signal)
    {
        RaylibLog.Install();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (_options.Multisample)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetConfigFlags(flags);
        if (!WindowOpening.Open(_options.Width, _options.Height, _options.Title))
        {
            Console.Error.WriteLine(WindowOpening.LinePrefix + "raylib gave no window (details in the log)");
            return ExitNoDisplay;
        }

        var saver = new PreferenceSaver(scene.Preferences);
        signal.Fallback = reason => saver.Save(reason);
        DisplayLoss.Watch(saver, DisplayLost);
        var exitCode = ExitOk;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            WindowIcon.Apply();
            Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
            if (_options.RememberPlacement)
            {
                PlaceWindow(scene);
            }

            using var fonts = FontSet.Load();
            using var renderer = new SceneRenderer(fonts);

            ConfigureRenderer?.Invoke(renderer);
            while (true)
            {
                // The first layout already measures text with the real font.
                scene.UI.TextMeasurer = renderer.TextMeasurer;
                Overlay?.Attach(scene, renderer);
                exitCode = Loop(scene, renderer, saver, signal, out var newFarm);
                if (!newFarm || Rebuild is null)
                {
                    break;
                }

                // The same window, store and signal; the old scene is dropped whole.
                scene = Rebuild();
                Log.Info("game scene rebuilt for a new farm");
            }
        }
        finally
        {
            _input.Dispose();
            Raylib.CloseWindow();
            signal.MarkFinished();
        }

        return exitCode;
    }

    private int Loop(Scene scene, SceneRenderer renderer, PreferenceSaver saver, ShutdownSignal signal, out bool newFarm)
    {
        newFarm = false;
        var driver = CreateDriver(scene, RaylibFrameClock.Instance);
        var frameRate = -1;
        bool focused = Raylib.IsWindowFocused();
        bool minimised = Raylib.IsWindowMinimized();
        var exitCode = ExitOk;
        string? stopReason = null;
        while (true)
        {
            long tickStart;
            long tickTicks = 0;
            if (signal.Requested)
            {
                stopReason = signal.Reason;
            }
            else if (Raylib.WindowShouldClose())
            {
                stopReason = "window closed";
            }
            else if (scene.Context.Find<QuitRequest>() is { IsRequested: true } quit)
            {
                // The menu's Quit: saved below exactly as a closed window is.
                stopReason = quit.Reason;
            }
            else if (scene.Context.Find<NewFarmRequest>() is { IsRequested: true })
            {
                // Without a way to rebuild, the run ends as the menu's Quit does.
                stopReason = NewFarmReason;
                newFarm = Rebuild is not null;
            }

            if (stopReason is null)
            {
                frameRate = KeepFrameRate(scene, frameRate);
                WatchFocus(saver, ref focused, ref minimised);
                if (_options.RememberPlacement)
                {
                    KeepPlacement(scene);
                }

                _input.Fill(scene.Input);
                HandleWindowKeys(scene.Context.Find<GameSettings>(), scene.Input);
                if (Overlay is not null)
                {
                    InputClaims.Withhold(scene.Input, Overlay.Claim(scene.Input, Raylib.GetFrameTime()));
                }

                tickStart = Stopwatch.GetTimestamp();
                driver.RunFrame();
                tickTicks = Stopwatch.GetTimestamp() - tickStart;
                if (driver.LimitsReached)
                {
                    stopReason = "run finished";
                }
            }

            var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var drawStart = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            renderer.Draw(scene, screen);
            Rlgl.DrawRenderBatchActive();
            var presentStart = Stopwatch.GetTimestamp();
            if (stopReason is not null && !newFarm && _options.Screenshot is { } path && !SaveScreenshot(path))
            {
                exitCode = ExitFailed;
            }

            Raylib.EndDrawing();
            var end = Stopwatch.GetTimestamp();
            FrameEnded?.Invoke(new FrameReport(driver.Frames, end, tickTicks, presentStart - drawStart, end - presentStart, renderer.Stats));
            if (driver.Frames == 1 && stopReason is null)
            {
                Log.Info(LoopRunningLine);
            }

            if (stopReason is not null)
            {
                break;
            }
        }

        saver.Save(stopReason);
        Log.Info(newFarm ? $"game scene ended after {driver.Frames} frames ({stopReason})" : $"window closed after {driver.Frames} frames ({stopReason})");
        return exitCode;
    }

    /// <summary>The frame driver of the window's loop; <see cref="Run"/> gives it raylib's measured frame times.</summary>
    internal FrameDriver CreateDriver(Scene scene, IFrameClock clock) => new(scene, clock, _options.Limits);

    private int KeepFrameRate(Scene scene, int current)
    {
        // The player's frame cap, when the game has settings, stands in for the scene's target.
        var target = scene.Context.Find<GameSettings>() is { } settings ? settings.FrameCap : scene.Time.TargetFrameRate;
        var wanted = _options.Uncapped || target == 0 ? 0 : target > 0 ? target : DefaultFrameRate;
        if (wanted != current)
        {
            Raylib.SetTargetFPS(wanted);
        }

        return wanted;
    }

    /// <summary>
    /// F11 and Alt+Enter flip fullscreen; with settings, the switch goes through them, and the window follows them.
    /// The presses come from the frame's input, which counts a tap pressed and released between two frames too.
    /// </summary>
    private void HandleWindowKeys(GameSettings? settings, InputState input)
    {
        var alt = input.IsKeyCodeHeld(KeyCodes.LeftAlt) || input.IsKeyCodeHeld(KeyCodes.RightAlt);
        var enters = input.KeyCodePresses(KeyCodes.Enter) + input.KeyCodePresses(KeyCodes.KeypadEnter);
        // Two presses inside one frame flip it there and back.
        var flip = (input.KeyCodePresses(KeyCodes.F11) + (alt ? enters : 0)) % 2 == 1;
        var monitor = Raylib.GetCurrentMonitor();
        var covers = Raylib.GetScreenWidth() >= Raylib.GetMonitorWidth(monitor) && Raylib.GetScreenHeight() >= Raylib.GetMonitorHeight(monitor);
        var step = _fullscreen.Next(flip, settings?.Fullscreen, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), covers);
        if (settings is not null && step.Setting is { } fullscreen)
        {
            settings.Fullscreen = fullscreen;
        }

        for (var i = 0; i < step.Toggles; i++)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Opens where the player left the window, kept on a monitor that is still there.</summary>
    private static void PlaceWindow(Scene scene)
    {
        var monitors = new List<ScreenBox>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            monitors.Add(new ScreenBox((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        // The window system lists the primary monitor first.
        var place = WindowPlacement.Restore(WindowPlacement.Read(scene.Preferences), monitors, 0, (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Raylib.SetWindowSize(place.Box.Width, place.Box.Height);
        Raylib.SetWindowPosition(place.Box.X, place.Box.Y);
    }

    /// <summary>Notes the windowed rectangle as it changes; a fullscreen or minimised window says nothing of where to reopen.</summary>
    private static void KeepPlacement(Scene scene)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized())
        {
            return;
        }

        var position = Raylib.GetWindowPosition();
        var box = new ScreenBox((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        new WindowPlacement(box, Raylib.GetCurrentMonitor()).Write(scene.Preferences);
    }

    private static void WatchFocus(PreferenceSaver saver, ref bool focused, ref bool minimised)
    {
        // Saved on the edge only: raylib keeps polling while minimised (always-run), but the player may never come back.
        bool nowFocused = Raylib.IsWindowFocused();
        bool nowMinimised = Raylib.IsWindowMinimized();
        if (nowMinimised && !minimised)
        {
            saver.Save("window minimised");
        }
        else if (!nowFocused && focused)
        {
            saver.Save("focus lost");
        }

        focused = nowFocused;
        minimised = nowMinimised;
    }

    /// <summary>Writes what has been drawn of the frame so far as a PNG; false (with a warning) when it could not.</summary>
    internal static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (Raylib.ExportImage(image, path))
            {
                Log.Info($"screenshot saved to {path}");
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not save the screenshot to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        Log.Warning($"could not save the screenshot to {path}");
        return false;
    }
}
