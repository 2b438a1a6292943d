using System.Diagnostics;

namespace Furrow.Desktop.Tests.Support;

/// <summary>Runs the desktop executable built beside the tests as a separate process and collects what it printed.</summary>
internal static class DesktopProcess
{
    private const string ErrorPrefix = "error: ";

    public static string Assembly => Path.Combine(AppContext.BaseDirectory, "Furrow.Desktop.dll");

    /// <summary>
    /// Runs to the end; an error the game logged (an "error: " line on standard error) fails the test unless
    /// <paramref name="errorsExpected"/> says the test provokes one.
    /// </summary>
    public static Result Run(IEnumerable<string> args, Action<ProcessStartInfo>? configure = null, TimeSpan? timeout = null, bool errorsExpected = false) =>
        Start(args, configure).Finish(timeout ?? TimeSpan.FromSeconds(120), errorsExpected);

    /// <summary>Runs under a fresh virtual display, as CI does.</summary>
    public static Result RunUnderXvfb(IEnumerable<string> args, TimeSpan? timeout = null, bool errorsExpected = false) =>
        Run(args, info =>
        {
            var inner = info.ArgumentList.ToList();
            info.FileName = "xvfb-run";
            info.ArgumentList.Clear();
            foreach (var arg in (string[])["-a", "-s", "-screen 0 1280x720x24", "dotnet", .. inner])
            {
                info.ArgumentList.Add(arg);
            }
        }, timeout, errorsExpected);

    public static Running Start(IEnumerable<string> args, Action<ProcessStartInfo>? configure = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Assembly);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        configure?.Invoke(info);
        return new Running(Process.Start(info) ?? throw new InvalidOperationException("could not start the desktop executable"));
    }

    /// <summary>Whether a program is on the PATH.</summary>
    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        /// <summary>The errors the game logged: the console sink prints each as an "error: " line on standard error.</summary>
        public string[] ErrorLines => StderrLines.Where(line => line.StartsWith(ErrorPrefix, StringComparison.Ordinal)).ToArray();
    }

    /// <summary>A started process; what it prints is collected as it comes, so a test can wait for a line.</summary>
    public sealed class Running
    {
        private readonly Lock _lock = new();
        private readonly System.Text.StringBuilder _stdout = new();
        private readonly System.Text.StringBuilder _stderr = new();

        public Running(Process process)
        {
            Process = process;
            process.OutputDataReceived += (_, e) => Append(_stdout, e.Data);
            process.ErrorDataReceived += (_, e) => Append(_stderr, e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public Process Process { get; }

        /// <summary>What it printed on standard error so far.</summary>
        public string StderrSoFar
        {
            get
            {
                lock (_lock)
                {
                    return _stderr.ToString();
                }
            }
        }

        /// <summary>Sends a signal to the process (Unix), as a terminal or a service manager would.</summary>
        public void Signal(string signal)
        {
            using var kill = Process.Start("kill", [$"-{signal}", Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        }

        /// <summary>Waits for the end; see <see cref="Run"/> for <paramref name="errorsExpected"/>.</summary>
        public Result Finish(TimeSpan timeout, bool errorsExpected = false)
        {
            if (!Process.WaitForExit(timeout))
            {
                Process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the desktop executable did not finish within {timeout.TotalSeconds} s");
            }

            // The timeout-less wait returns only once both streams are read to their end.
            Process.WaitForExit();
            Result result;
            lock (_lock)
            {
                result = new Result(Process.ExitCode, _stdout.ToString(), _stderr.ToString());
            }

            if (!errorsExpected && result.ErrorLines is { Length: > 0 } errors)
            {
                throw new InvalidOperationException($"the game logged {errors.Length} error(s):\n{string.Join('\n', errors)}");
            }

            return result;
        }

        private void Append(System.Text.StringBuilder to, string? line)
        {
            if (line is null)
            {
                return;
            }

            lock (_lock)
            {
                to.Append(line).Append('\n');
            }
        }
    }

    /// <summary>Polls until <paramref name="condition"/> holds; fails with <paramref name="what"/> when it never does.</summary>
    public static void WaitFor(Func<bool> condition, string what, TimeSpan? timeout = null)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > (timeout ?? TimeSpan.FromSeconds(60)))
            {
                throw new TimeoutException($"gave up waiting: {what}");
            }

            Thread.Sleep(50);
        }
    }

    /// <summary>Reads a file the running game still has open for writing.</summary>
    public static string ReadShared(string path)
    {
        if (!File.Exists(path))
        {
            return string.Empty;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
