namespace BasketTrio.Benchmarks.Frames;

/// <summary>The game's physics against the bare copies, from the triples <see cref="PhysicsPairs"/> recorded.</summary>
internal sealed record PhysicsPairFigures
{
    public int Steps { get; init; }
    public double BareMsP50 { get; init; } = double.NaN;
    public double BareMsP99 { get; init; } = double.NaN;
    public double TwinMsP50 { get; init; } = double.NaN;

    /// <summary>Sum of the game's steps ÷ sum of the bare world's.</summary>
    public double RatioTotal { get; init; } = double.NaN;

    /// <summary>Median over the steps of game ÷ bare in the same step.</summary>
    public double RatioPaired { get; init; } = double.NaN;

    /// <summary><see cref="RatioPaired"/> over the steps in which the game stepped first, and over those in which it stepped last.</summary>
    public double RatioPairedGameFirst { get; init; } = double.NaN;
    public double RatioPairedGameLast { get; init; } = double.NaN;

    /// <summary>Twin ÷ bare: the same two figures for two identical bare worlds.</summary>
    public double AaRatioTotal { get; init; } = double.NaN;
    public double AaRatioPaired { get; init; } = double.NaN;

    /// <summary>Median over the steps of the later bare step ÷ the earlier one: what stepping second does.</summary>
    public double AaRatioSecondOverFirst { get; init; } = double.NaN;

    public int AwakeSteps { get; init; }
    public double AwakeMsP50 { get; init; } = double.NaN;
    public double BareAwakeMsP50 { get; init; } = double.NaN;
    public double AwakeRatioTotal { get; init; } = double.NaN;
    public double AwakeRatioPaired { get; init; } = double.NaN;

    /// <summary>Bodies the bare world and the game's world held at the end, and the shape changes the bare world followed.</summary>
    public int Bodies { get; init; }
    public int GameBodies { get; init; }
    public int Reshapes { get; init; }

    public static PhysicsPairFigures Of(PhysicsPairs pairs)
    {
        var (game, bare, twin) = (pairs.Game, pairs.Bare, pairs.Twin);
        int n = game.Count;
        var paired = new Samples(Math.Max(n, 1));
        var gameFirst = new Samples(Math.Max(n, 1));
        var gameLast = new Samples(Math.Max(n, 1));
        var aa = new Samples(Math.Max(n, 1));
        var secondOverFirst = new Samples(Math.Max(n, 1));
        var awakeGame = new Samples();
        var awakeBare = new Samples();
        var awakePaired = new Samples();
        for (int i = 0; i < n; i++)
        {
            double ratio = game[i] / bare[i];
            paired.Add(ratio);
            (pairs.GameFirst[i] ? gameFirst : gameLast).Add(ratio);
            aa.Add(twin[i] / bare[i]);
            secondOverFirst.Add(pairs.BareFirst[i] ? twin[i] / bare[i] : bare[i] / twin[i]);
            if (!pairs.Awake[i]) continue;
            awakeGame.Add(game[i]);
            awakeBare.Add(bare[i]);
            awakePaired.Add(ratio);
        }
        return new PhysicsPairFigures
        {
            Steps = n,
            BareMsP50 = bare.Percentile(50),
            BareMsP99 = bare.Percentile(99),
            TwinMsP50 = twin.Percentile(50),
            RatioTotal = game.Sum() / bare.Sum(),
            RatioPaired = paired.Percentile(50),
            RatioPairedGameFirst = gameFirst.Percentile(50),
            RatioPairedGameLast = gameLast.Percentile(50),
            AaRatioTotal = twin.Sum() / bare.Sum(),
            AaRatioPaired = aa.Percentile(50),
            AaRatioSecondOverFirst = secondOverFirst.Percentile(50),
            AwakeSteps = awakeGame.Count,
            AwakeMsP50 = awakeGame.Percentile(50),
            BareAwakeMsP50 = awakeBare.Percentile(50),
            AwakeRatioTotal = awakeGame.Sum() / awakeBare.Sum(),
            AwakeRatioPaired = awakePaired.Percentile(50),
            Bodies = pairs.BodyCount,
            GameBodies = pairs.GameBodyCount,
            Reshapes = pairs.Reshapes,
        };
    }
}
