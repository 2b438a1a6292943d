using BenchmarkDotNet.Running;

namespace Furrow.Bench;

/// <summary>Runs the benchmarks; pass BenchmarkDotNet's own arguments (for example --filter *Physics*) to pick some.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        var switcher = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly);
        if (args.Length == 0)
        {
            switcher.RunAll(BenchConfig.Create());
        }
        else
        {
            switcher.Run(args, BenchConfig.Create());
        }
    }
}
