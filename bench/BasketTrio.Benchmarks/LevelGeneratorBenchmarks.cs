using BasketTrio.Core;
using BenchmarkDotNet.Attributes;

namespace BasketTrio.Benchmarks;

/// <summary>Making one generated level, and the daily puzzle, from the shipped configuration.</summary>
[MemoryDiagnoser]
public class LevelGeneratorBenchmarks
{
    GameConfig _config = null!;

    /// <summary>The level made: the first generated one, one far up, and the highest there is.</summary>
    [Params(46, 1000, ConfigManager.MaxLevel)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup() =>
        _config = ConfigManager.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Config", "config.json")));

    /// <summary>One generated level.</summary>
    [Benchmark]
    public LevelRecord Generate() => LevelGenerator.Generate(_config, Level);

    /// <summary>The daily puzzle of a date.</summary>
    [Benchmark]
    public LevelRecord ForDay() => LevelGenerator.ForDay(_config, new DateOnly(2027, 1, 2).AddDays(Level % 365));
}
