using BenchmarkDotNet.Running;

namespace BasketTrio.Benchmarks;

/// <summary>Entry point: runs the BenchmarkDotNet suites chosen on the command line.</summary>
public static class BenchmarkProgram
{
    /// <summary>Runs the benchmarks.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(BenchmarkProgram).Assembly).Run(args);
}
