using BasketTrio.App;
using BasketTrio.Engine.Content;
using BasketTrio.Core;

namespace BasketTrio.Tests.Proof;

/// <summary>Loads configuration text the way start-up does and judges the outcome.</summary>
internal static class ConfigOracle
{
    /// <summary>What became of one text: loaded, refused with a message, or a fault (wrong exception, bad message, bad content let through).</summary>
    public readonly record struct Outcome(bool Loaded, string? Refusal, string? Fault);

    /// <summary>Parses, checks and indexes the text; anything but a one-line "Config/config: " refusal or valid content is a fault.</summary>
    public static Outcome Judge(string text)
    {
        GameConfig config;
        try
        {
            config = ConfigManager.Parse(text);
            ConfigValidator.Check(config, ConfigManager.ResourcePath);
        }
        catch (ContentException e)
        {
            var m = e.Message;
            if (!m.StartsWith("Config/config: ", StringComparison.Ordinal)) return new(false, m, $"message does not name the file: {m}");
            if (m.Any(ch => ch is '\n' or '\r' or '\u0085' or '\u2028' or '\u2029')) return new(false, m, $"message is not one line: {m}");
            if (m.Any(char.IsControl)) return new(false, m, $"message has control characters: {m}");
            return new(false, m, null);
        }
        catch (Exception e)
        {
            return new(false, null, $"{e.GetType().Name}: {e.Message}");
        }
        var broken = ConfigRules.FirstViolation(config);
        if (broken is not null) return new(true, null, $"accepted content the game cannot rely on: {broken}");
        try
        {
            // The same indexing start-up does; valid content never trips it.
            var byId = new Dictionary<int, ItemRecord>();
            var byName = new Dictionary<string, ItemRecord>(StringComparer.Ordinal);
            foreach (var item in config.ItemTranConfig) { byId.Add(item.Id, item); byName.Add(item.Name, item); }
        }
        catch (Exception e)
        {
            return new(true, null, $"indexing failed: {e.GetType().Name}: {e.Message}");
        }
        return new(true, null, null);
    }
}
