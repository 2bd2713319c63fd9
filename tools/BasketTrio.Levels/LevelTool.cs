using System.Globalization;
using BasketTrio.Core;
using BasketTrio.Engine.Content;

namespace BasketTrio.Levels;

/// <summary>The tool's commands over the game's configuration (the shipped one, or a content folder's over it).</summary>
internal static class LevelTool
{
    const string Usage = "usage: show N | check [--levels N] [--no-play] | curve OUT.png [--levels N]   (each also takes --content DIR)";

    /// <summary>Generated levels <c>check</c> looks at unless told otherwise.</summary>
    const int DefaultChecked = 200;

    /// <summary>Levels, from level 1, that <c>curve</c> plots unless told otherwise.</summary>
    const int DefaultCurve = 200;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        try
        {
            var rest = new List<string>(args);
            string? content = TakeOption(rest, "--content");
            string? levels = TakeOption(rest, "--levels");
            bool play = !rest.Remove("--no-play");
            switch (rest)
            {
                case ["show", var n]:
                    Show(LevelContent.Load(content), Number(n, "N"), output);
                    return 0;
                case ["check"]:
                    return Check(LevelContent.Load(content), levels is null ? DefaultChecked : Number(levels, "--levels"), play, output, errors);
                case ["curve", var png] when png.EndsWith(".png", StringComparison.OrdinalIgnoreCase):
                    return Curve(LevelContent.Load(content), png, levels is null ? DefaultCurve : Number(levels, "--levels"), output);
                default:
                    errors.WriteLine(Usage);
                    return 2;
            }
        }
        catch (ContentException e)
        {
            errors.WriteLine("config error: " + e.Message);
            return 2;
        }
        catch (FormatException e)
        {
            errors.WriteLine(e.Message);
            errors.WriteLine(Usage);
            return 2;
        }
    }

    static void Show(LevelContent content, int level, TextWriter output)
    {
        var record = content.Level(level);
        var names = record.ItemId.Select(content.NameOf);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {level} ({(level <= content.AuthoredCount ? "authored" : $"generated, version {LevelGenerator.Version}")}): {record.ItemId.Count} kinds, {record.ItemId.Count * 3} items, Time {record.Time} s, Reward {record.Reward}"));
        output.WriteLine("kinds: " + string.Join(", ", names));
        output.WriteLine("unlocks: " + (record.Unlock.Count == 0 ? "none" : string.Join(", ", record.Unlock.Select(content.NameOf))));
    }

    /// <summary>The configuration as the game checks it, every level up to <paramref name="generated"/> past the authored ones against the
    /// rules, and, unless told not to, every one of those levels won by the bot.</summary>
    static int Check(LevelContent content, int generated, bool play, TextWriter output, TextWriter errors)
    {
        int first = content.AuthoredCount + 1, last = Math.Min(ConfigManager.MaxLevel, content.AuthoredCount + generated);
        var (problems, warnings) = LevelChecks.Run(content, last);
        foreach (var line in warnings) output.WriteLine("warning: " + line);
        string played = "";
        if (play && problems.Count == 0)
        {
            // A content folder's own levels are played too: they are the ones its author wants to know about.
            int from = content.Overlay is null ? first : 1;
            var (seconds, lost) = BotPlays.Play(content.Overlay, from, last);
            problems.AddRange(lost);
            if (seconds.Count > 0)
            {
                var slowest = seconds.MaxBy(kv => kv.Value);
                played = string.Create(CultureInfo.InvariantCulture,
                    $"; the bot won levels {from}–{last} headless ({seconds.Values.Sum() / 60:0} min of play, the longest level {slowest.Key} in {slowest.Value:0} s)");
            }
        }
        foreach (var line in problems) errors.WriteLine("problem: " + line);
        if (problems.Count > 0)
        {
            errors.WriteLine($"check: {problems.Count} problem(s) in levels 1–{last}");
            return 1;
        }
        output.WriteLine($"check: {ConfigManager.ResourcePath} is sound ({content.AuthoredCount} authored levels, {content.Config.ItemTranConfig.Count} kinds); "
                         + $"levels {first}–{last} generated (version {LevelGenerator.Version}) follow the rules{played}");
        return 0;
    }

    /// <summary>A PNG of levels 1 to <paramref name="levels"/>: kinds, items, the time limit and the bot's time.</summary>
    static int Curve(LevelContent content, string png, int levels, TextWriter output)
    {
        var (seconds, lost) = BotPlays.Play(content.Overlay, 1, levels);
        foreach (var line in lost) output.WriteLine("warning: " + line);
        var x = Enumerable.Range(1, levels).Select(n => (double)n).ToArray();
        var records = Enumerable.Range(1, levels).Select(content.Level).ToList();
        var table = new Plot.Table("level", x,
        [
            ("count_kinds", records.Select(r => (double)r.ItemId.Count).ToArray()),
            ("count_items", records.Select(r => r.ItemId.Count * 3.0).ToArray()),
            ("seconds_time limit", records.Select(r => (double)r.Time).ToArray()),
            ("seconds_bot", Enumerable.Range(1, levels).Select(n => seconds.GetValueOrDefault(n)).ToArray()),
        ]);
        Plot.Chart.Draw(table, png, $"Levels 1-{levels}: {content.AuthoredCount} authored, then generated (version {LevelGenerator.Version})", "level", "kinds, items / seconds");
        output.WriteLine($"wrote {Path.GetFullPath(png)}");
        return lost.Count == 0 ? 0 : 1;
    }

    static string? TakeOption(List<string> args, string name)
    {
        int i = args.IndexOf(name);
        if (i < 0) return null;
        if (i + 1 >= args.Count) throw new FormatException($"{name} needs a value");
        var value = args[i + 1];
        args.RemoveRange(i, 2);
        return value;
    }

    static int Number(string text, string what)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= ConfigManager.MaxLevel) return n;
        throw new FormatException($"{what} must be a whole number from 1 to {ConfigManager.MaxLevel}, not '{text}'");
    }
}
