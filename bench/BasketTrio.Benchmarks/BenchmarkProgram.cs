using BasketTrio.Benchmarks.Frames;
using BenchmarkDotNet.Running;

namespace BasketTrio.Benchmarks;

/// <summary>Entry point: the "frames" harness, or the BenchmarkDotNet suites chosen on the command line.</summary>
public static class BenchmarkProgram
{
    /// <summary>Runs the frames harness or the benchmarks.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frames") return FramesCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "memory") return Memory.MemoryRun.Run(args[1..]);
        if (args.Length > 0 && args[0] == "hulls") return Hulls.HullsCommand.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(BenchmarkProgram).Assembly).Run(args);
        return 0;
    }
}
