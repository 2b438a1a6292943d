using BenchmarkDotNet.Running;
using Furrow.Bench.Content;

namespace Furrow.Bench;

/// <summary>
/// Runs the benchmarks; pass BenchmarkDotNet's own arguments (for example --filter *Physics*) to pick some,
/// or <c>crash-safety</c> and its arguments for the kill-and-restart run (see <see cref="Desktop.CrashSafety"/>).
/// <c>--write-full-farm-save DIR</c> instead writes the full farm's save into a data folder, for a real headless run.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is [Desktop.CrashSafety.Command, .. var rest])
        {
            return Desktop.CrashSafety.Run(rest);
        }

        if (args is ["--write-full-farm-save", var dataDir])
        {
            FullFarm.WriteSave(dataDir);
            return 0;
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
