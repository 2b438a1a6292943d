using System.Diagnostics;
using System.Globalization;

namespace Furrow.Desktop.Tests.Support;

/// <summary>
/// A virtual X server of the test's own, so the test can choose its extensions or take it away mid-run.
/// It picks a free display number itself (-displayfd) and is killed when disposed.
/// </summary>
internal sealed class XvfbServer : IDisposable
{
    private XvfbServer(Process process, int number)
    {
        Process = process;
        Display = ":" + number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Display { get; }

    public Process Process { get; }

    /// <summary>Why a test that needs its own server cannot run here, or null when it can.</summary>
    public static string? SkipReason =>
        !OperatingSystem.IsLinux() ? "an X server of the test's own is started on Linux only"
        : !DesktopProcess.OnPath("Xvfb") ? "Xvfb not found: install Debian's xvfb package to run the window's X server tests"
        : null;

    /// <summary>Starts a server with a 1280×720 screen and <paramref name="extraArgs"/> (e.g. "-extension", "GLX"); returns once it accepts clients.</summary>
    public static XvfbServer Start(params string[] extraArgs)
    {
        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in (string[])["-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "1280x720x24", .. extraArgs])
        {
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start Xvfb");

        // Its chatter is not wanted, but a full pipe would stall it.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            process.Kill();
            throw new InvalidOperationException("Xvfb did not say which display it serves");
        }

        return new XvfbServer(process, number);
    }

    /// <summary>A display number no server on this machine serves, for DISPLAY.</summary>
    public static string UnusedDisplay()
    {
        for (var number = 300; number < 400; number++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{number}") && !File.Exists($"/tmp/.X{number}-lock"))
            {
                return ":" + number.ToString(CultureInfo.InvariantCulture);
            }
        }

        throw new InvalidOperationException("every display from :300 to :399 is in use");
    }

    /// <summary>Presses and releases each key in the window named <paramref name="title"/>, held long enough for a frame to see it.</summary>
    public void Type(string title, params string[] keys)
    {
        var window = Xdotool("search", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        foreach (var key in keys)
        {
            Xdotool("keydown", "--window", window, key);
            Thread.Sleep(120);
            Xdotool("keyup", "--window", window, key);
            Thread.Sleep(250);
        }
    }

    /// <summary>Takes the server away, as a desktop session that ends does.</summary>
    public void Kill()
    {
        if (!Process.HasExited)
        {
            Process.Kill();
            Process.WaitForExit();
        }
    }

    private string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = Display;
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start xdotool");
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(20)) || process.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed");
        }

        return output;
    }

    public void Dispose()
    {
        Kill();
        Process.Dispose();
    }
}
