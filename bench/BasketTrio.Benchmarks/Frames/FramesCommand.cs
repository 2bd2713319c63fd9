namespace BasketTrio.Benchmarks.Frames;

/// <summary>The "frames" verb: plays the largest level and reports frame, physics, render and allocation figures as JSON.</summary>
internal static class FramesCommand
{
    /// <summary>Runs the verb with the arguments after it; returns the exit code.</summary>
    public static int Run(string[] args)
    {
        FrameOptions options;
        try
        {
            options = FrameOptions.Parse(args);
            if (options.Quality is { } quality) FrameRun.CheckedQuality(quality);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine("frames: " + e.Message);
            Console.Error.WriteLine("usage: frames [--json FILE] [--window [--sound] | --idle [--idle-seconds S]] [--seed N] [--max-frames N] [--trace-alloc] [--baseline-shot FILE] [--items N] [--hull-points N] [--quality NAME]");
            return 2;
        }
        var json = options.Idle ? IdleRun.Run(options) : FrameRun.Run(options).ToJson();
        Console.WriteLine(json);
        if (options.JsonPath is { } path)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllText(path, json + Environment.NewLine);
        }
        return 0;
    }
}
