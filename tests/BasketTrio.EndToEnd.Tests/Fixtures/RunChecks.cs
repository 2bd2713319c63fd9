namespace BasketTrio.EndToEnd.Tests.Fixtures;

/// <summary>What every end-to-end run must show: a clean exit, a sane log and a screenshot with something in it.</summary>
internal static class RunChecks
{
    const string SceneLoadLine = "开始加载场景";

    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>Exit 0, nothing on standard error, no error line in the log.</summary>
    public static string[] CleanExit(GameProcess.Result run)
    {
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
        Assert.Equal("", run.StdErr.Trim());
        var lines = Lines(run.StdOut);
        Assert.DoesNotContain(lines, l => l.StartsWith("error:", StringComparison.Ordinal));
        return lines;
    }

    public static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    /// <summary>The scenes the log says were loaded, in order.</summary>
    public static string[] SceneLoads(IEnumerable<string> lines) =>
        lines.Where(l => l.StartsWith(SceneLoadLine, StringComparison.Ordinal)).Select(l => l[SceneLoadLine.Length..]).ToArray();

    /// <summary>Won levels and the way back: result scene, then the play scene again, once per level.</summary>
    public static string[] WonLevels(int count) =>
        Enumerable.Repeat(new[] { "Fruit", "PlaySences" }, count).SelectMany(x => x).ToArray();

    /// <summary>The screenshot exists, has the expected size when one is given, and shows a real picture.</summary>
    public static PngImage Screenshot(string path, int? width = null, int? height = null)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = PngImage.Read(path);
        if (width is { } w) Assert.Equal(w, image.Width);
        if (height is { } h) Assert.Equal(h, image.Height);
        int colours = image.DistinctColours();
        double dominant = image.DominantShare();
        Assert.True(colours >= 60, $"only {colours} distinct colours: a blank or broken frame");
        Assert.True(dominant < 0.6, $"one colour covers {dominant:P0} of the frame");
        return image;
    }
}
