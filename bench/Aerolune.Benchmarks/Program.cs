/*
 * Offers the arguments to FigureRuns first; only when it declines them does BenchmarkDotNet's
 * switcher run this assembly's benchmarks.
 */
using Aerolune.Benchmarks.Figures;
using BenchmarkDotNet.Running;

namespace Aerolune.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        if (FigureRuns.TryRun(args, out var exitCode))
            return exitCode;
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
