namespace BasketTrio.Benchmarks.Frames;

/// <summary>Options of the frames command.</summary>
internal sealed record FrameOptions
{
    /// <summary>Where the JSON report goes (null: standard output only).</summary>
    public string? JsonPath { get; init; }

    /// <summary>Run in a real window (under Xvfb on a machine without a display) and time the renderer.</summary>
    public bool Window { get; init; }

    /// <summary>With <see cref="Window"/>: play with sound on, into a PulseAudio null sink the run starts for itself.</summary>
    public bool Sound { get; init; }

    /// <summary>Seed of the game and the bot.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Stop after this many steady frames (0: the whole level).</summary>
    public int MaxSteadyFrames { get; init; }

    /// <summary>Also report where in the frame the allocations happen.</summary>
    public bool TraceAllocations { get; init; }

    /// <summary>With <see cref="Window"/>: a PNG of the bare baseline loop's last frame, to check what it drew.</summary>
    public string? BaselineShot { get; init; }

    /// <summary>Measure a still main menu in a real window instead of playing (<see cref="IdleRun"/>).</summary>
    public bool Idle { get; init; }

    /// <summary>With <see cref="Idle"/>: seconds of wall time the CPU time is read over.</summary>
    public double IdleSeconds { get; init; } = 5;

    /// <summary>For measurement only: play with this many items (the level's kinds, three of a kind at a time) instead of the level's own.</summary>
    public int? Items { get; init; }

    /// <summary>For measurement only: every kind's hull gets this many points instead of what its content asks for.</summary>
    public int? HullPoints { get; init; }

    /// <summary>A quality level of the shipped ones (Config/quality) fixed in the settings, or null: left to the game (automatic).</summary>
    public string? Quality { get; init; }

    /// <summary>A booster the harness buys and uses as the last items are dropped in, before the steady part.</summary>
    public BasketTrio.Core.Booster? Booster { get; init; }

    /// <summary>Parses the arguments after the verb; throws <see cref="ArgumentException"/> on a bad one.</summary>
    public static FrameOptions Parse(string[] args)
    {
        var options = new FrameOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            options = args[i] switch
            {
                "--json" => options with { JsonPath = Value() },
                "--window" => options with { Window = true },
                "--sound" => options with { Sound = true },
                "--idle" => options with { Idle = true },
                "--idle-seconds" => options with { IdleSeconds = PositiveSeconds(Value()) },
                "--seed" => options with { Seed = int.Parse(Value(), System.Globalization.CultureInfo.InvariantCulture) },
                "--max-frames" => options with { MaxSteadyFrames = int.Parse(Value(), System.Globalization.CultureInfo.InvariantCulture) },
                "--baseline-shot" => options with { BaselineShot = Value() },
                "--trace-alloc" => options with { TraceAllocations = true },
                "--items" => options with { Items = PositiveTriple(Value()) },
                "--booster" => options with { Booster = Enum.TryParse<BasketTrio.Core.Booster>(Value(), true, out var b) ? b : throw new ArgumentException($"--booster needs one of {string.Join(", ", Enum.GetNames<BasketTrio.Core.Booster>())}") },
                "--quality" => options with { Quality = Value() },
                "--hull-points" => options with { HullPoints = int.Parse(Value(), System.Globalization.CultureInfo.InvariantCulture) },
                var other => throw new ArgumentException($"unknown option {other}"),
            };
        }
        if (options.Sound && !options.Window) throw new ArgumentException("--sound needs --window");
        if (options.Idle && (options.Window || options.Sound || options.Items is not null || options.TraceAllocations))
            throw new ArgumentException("--idle opens its own window and plays nothing: it takes only --json, --seed and --idle-seconds");
        return options;
    }

    static double PositiveSeconds(string text)
    {
        double s = double.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        return s is > 0 and <= 600 ? s : throw new ArgumentException($"--idle-seconds needs a time in seconds above 0 and at most 600 (got {text})");
    }

    static int PositiveTriple(string text)
    {
        int n = int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        return n >= 3 && n % 3 == 0 ? n : throw new ArgumentException($"--items needs a positive multiple of 3 (got {n})");
    }
}
