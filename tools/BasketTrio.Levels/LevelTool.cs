/*
 * Runs one command line: prints what a level holds and returns the process exit code. Run first
 * takes --content out of a copy of the arguments, then loads the configuration and matches what is
 * left by its shape. Show prints through the writer it is given, and bad numbers or unusable
 * content come back as exceptions that Run turns into a message and code 2.
 */
using System.Globalization;
using BasketTrio.Core;
using BasketTrio.Engine.Content;

namespace BasketTrio.Levels;

/// <summary>The tool's commands over the game's configuration (the shipped one, or a content folder's).</summary>
internal static class LevelTool
{
    const string Usage = "usage: show N | check [--levels N] | curve OUT.png [--levels N]   (each takes --content DIR)";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var rest = new List<string>(args);
        string? content = TakeOption(rest, "--content");
        try
        {
            // Loaded before the command is matched, so broken content is reported even when the
            // command itself is unknown.
            var config = LevelContent.Load(content);
            switch (rest)
            {
                case ["show", var n]:
                    Show(config, Number(n, "N"), output);
                    return 0;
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

    static void Show(LevelContent config, int level, TextWriter output)
    {
        var record = config.Level(level);
        var names = record.ItemId.Select(id => config.NameOf(id));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {level} ({(level <= config.AuthoredCount ? "authored" : "generated")}): {record.ItemId.Count} kinds, {record.ItemId.Count * 3} items, Time {record.Time} s, Reward {record.Reward}"));
        output.WriteLine("kinds: " + string.Join(", ", names));
        output.WriteLine("unlocks: " + (record.Unlock.Count == 0 ? "none" : string.Join(", ", record.Unlock.Select(id => config.NameOf(id)))));
    }

    static string? TakeOption(List<string> args, string name)
    {
        int i = args.IndexOf(name);
        if (i < 0) return null;
        if (i + 1 >= args.Count) throw new FormatException($"{name} needs a value");
        var value = args[i + 1];
        // Name and value both go, so Run's pattern sees only the command: show 7 --content DIR
        // becomes show 7, wherever the option stood.
        args.RemoveRange(i, 2);
        return value;
    }

    internal static int Number(string text, string what)
    {
        // NumberStyles.None admits digits only, so "-1", "+7" and " 7" fail to parse, as does a
        // number too large for int.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= ConfigManager.MaxLevel) return n;
        throw new FormatException($"{what} must be a whole number from 1 to {ConfigManager.MaxLevel}, not '{text}'");
    }
}
