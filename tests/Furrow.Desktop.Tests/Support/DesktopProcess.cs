using System.Diagnostics;

namespace Furrow.Desktop.Tests.Support;

/// <summary>Runs the desktop executable built beside the tests as a separate process and collects what it printed.</summary>
internal static class DesktopProcess
{
    public static string Assembly => Path.Combine(AppContext.BaseDirectory, "Furrow.Desktop.dll");

    public static Result Run(IEnumerable<string> args, Action<ProcessStartInfo>? configure = null, TimeSpan? timeout = null) =>
        Start(args, configure).Finish(timeout ?? TimeSpan.FromSeconds(120));

    /// <summary>Runs under a fresh virtual display, as CI does.</summary>
    public static Result RunUnderXvfb(IEnumerable<string> args, TimeSpan? timeout = null) =>
        Run(args, info =>
        {
            var inner = info.ArgumentList.ToList();
            info.FileName = "xvfb-run";
            info.ArgumentList.Clear();
            foreach (var arg in (string[])["-a", "-s", "-screen 0 1280x720x24", "dotnet", .. inner])
            {
                info.ArgumentList.Add(arg);
            }
        }, timeout);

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
    }

    public sealed class Running(Process process)
    {
        private readonly Task<string> _stdout = process.StandardOutput.ReadToEndAsync();
        private readonly Task<string> _stderr = process.StandardError.ReadToEndAsync();

        public Process Process => process;

        public Result Finish(TimeSpan timeout)
        {
            if (!process.WaitForExit(timeout))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the desktop executable did not finish within {timeout.TotalSeconds} s");
            }

            return new Result(process.ExitCode, _stdout.Result, _stderr.Result);
        }
    }
}
