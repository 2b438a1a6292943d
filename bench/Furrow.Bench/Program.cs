using BenchmarkDotNet.Running;

namespace Furrow.Bench;

/// <summary>
/// Runs the benchmarks; pass BenchmarkDotNet's own arguments (for example --filter *Physics*) to pick some,
/// or <c>crash-safety</c> and its arguments for the kill-and-restart run (see <see cref="Desktop.CrashSafety"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is [Desktop.CrashSafety.Command, .. var rest])
        {
            return Desktop.CrashSafety.Run(rest);
        }

        var switcher = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly);
        if (args.Length == 0)
        {
            switcher.RunAll(BenchConfig.Create());
        }
        else
        {
            switcher.Run(args, BenchConfig.Create());
        }

        return 0;
    }
}
