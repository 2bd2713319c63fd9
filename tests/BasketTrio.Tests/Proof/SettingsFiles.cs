/*
 * Turns a seed into the bytes of a settings.json file, with a description for failure messages.
 * The seed is used twice: its remainder by the number of corruption kinds selects the kind, and a
 * Random built from it draws the details. A failing case can therefore be rebuilt from the kind
 * and seed that the description carries. Callers can also name the kind themselves, and then the
 * seed decides only the details.
 */
using System.Text;

namespace BasketTrio.Tests.Proof;

/// <summary>Seeded settings.json contents: every corruption in turn, details drawn from the seed.</summary>
internal static class SettingsFiles
{
    const string Valid = "{\n  \"level\": 4,\n  \"music\": 1,\n  \"name\": \"Ann\"\n}";

    /// <summary>
    /// Raw JSON fragments pasted in as the value of level. They include texts, fractions, other
    /// JSON types, the integers one step outside the Int32 range on either side, and 4e0, a whole
    /// number written with an exponent.
    /// </summary>
    static readonly string[] LevelValues =
    [
        "\"4\"", "\"four\"", "4.5", "-3", "-2147483649", "2147483648", "99999999999999999999", "1e400", "4e0", "true",
        "null", "{}", "[4]", "\"\"", "-0", "0",
    ];

    /// <summary>The corruption a seed applies.</summary>
    public static SettingsCorruption KindOf(int seed) => (SettingsCorruption)(seed % Enum.GetValues<SettingsCorruption>().Length);

    /// <summary>The file bytes of a seed and what was done.</summary>
    public static (byte[] Bytes, string What) Make(int seed) => Make(KindOf(seed), seed);

    /// <summary>A file of a given corruption, details drawn from the seed.</summary>
    public static (byte[] Bytes, string What) Make(SettingsCorruption kind, int seed)
    {
        var rng = new Random(seed);
        var valid = Encoding.UTF8.GetBytes(Valid);
        byte[] bytes;
        string what;
        switch (kind)
        {
            case SettingsCorruption.Truncated:
            {
                // The cut is always below the full length, so at least the closing brace is lost;
                // a cut at 0 gives an empty file.
                int at = rng.Next(valid.Length);
                (bytes, what) = (valid[..at], $"cut at {at}");
                break;
            }
            case SettingsCorruption.BinaryGarbage:
            {
                bytes = new byte[1 + rng.Next(4096)];
                rng.NextBytes(bytes);
                what = $"{bytes.Length} random bytes";
                break;
            }
            case SettingsCorruption.ArrayRoot:
                (bytes, what) = (Text(rng.Next(3) switch { 0 => "[]", 1 => "[{\"level\": 3}]", _ => "[1, 2, 3]" }), "array root");
                break;
            case SettingsCorruption.ScalarRoot:
                (bytes, what) = (Text(new[] { "null", "1", "\"level\"", "true", "false", "-1e9" }[rng.Next(6)]), "scalar root");
                break;
            case SettingsCorruption.NestedBrackets:
            {
                // The smallest depth, 65, is one past the default limit of 64 in System.Text.Json;
                // the largest is 500064.
                int depth = 65 + rng.Next(500_000);
                // Half the files are bare arrays, and about half of those are never closed. The
                // others nest objects under level and need one more closing brace for the root:
                // depth 2 gives {"level":{"a":{"a":1}}}.
                var s = rng.Next(2) == 0
                    ? new string('[', depth) + new string(']', rng.Next(2) == 0 ? depth : 0)
                    : "{\"level\":" + string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth + 1);
                (bytes, what) = (Text(s), $"nested {depth} deep");
                break;
            }
            case SettingsCorruption.WrongTypeLevel:
            {
                var v = LevelValues[rng.Next(LevelValues.Length)];
                (bytes, what) = (Text($"{{\"level\": {v}, \"music\": 1}}"), $"level = {v}");
                break;
            }
            case SettingsCorruption.Bom:
            {
                int which = rng.Next(4);
                // In order: a UTF-8 mark before valid text, the mark alone, the text as UTF-16
                // with its own mark, and a doubled UTF-8 mark.
                bytes = which switch
                {
                    0 => [0xEF, 0xBB, 0xBF, .. valid],
                    1 => [0xEF, 0xBB, 0xBF],
                    2 => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Valid)],
                    _ => [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, .. valid],
                };
                what = $"byte order mark variant {which}";
                break;
            }
            case SettingsCorruption.Empty:
                (bytes, what) = (Text(new[] { "", " ", "\n\n", "\t", "\0" }[rng.Next(5)]), "empty or blank");
                break;
            case SettingsCorruption.ByteFlips:
            {
                bytes = (byte[])valid.Clone();
                int flips = 1 + rng.Next(6);
                // The xor mask is 1 to 255, so each flip changes the byte it hits. The same
                // position can be drawn twice, so the count is of flips, not of differing bytes.
                for (int i = 0; i < flips; i++) bytes[rng.Next(bytes.Length)] ^= (byte)(1 + rng.Next(255));
                what = $"{flips} bytes flipped";
                break;
            }
            case SettingsCorruption.DuplicateKeys:
                (bytes, what) = (Text("{\"level\": 2, \"music\": 0, \"level\": " + (3 + rng.Next(5)) + "}"), "level twice");
                break;
            case SettingsCorruption.TrailingGarbage:
                (bytes, what) = (Text(Valid + new[] { "}", "x", "{}", ",", "\0\0\0" }[rng.Next(5)]), "garbage after the object");
                break;
            case SettingsCorruption.Comments:
                (bytes, what) = (Text("// saved\n" + Valid), "a comment line");
                break;
            case SettingsCorruption.InvalidUtf8:
                (bytes, what) = ([.. Text("{\"name\": \""), 0xC3, 0x28, 0xFF, .. Text("\", \"level\": 5}")], "invalid UTF-8 in a text");
                break;
            default:
            {
                // Handles ExtraKeys, the one kind without its own case. Each fragment is valid
                // JSON, among them a key that differs from level only by a trailing space and an
                // integer one past the UInt64 range.
                var extra = new[] { "\"x\": [1, {\"y\": null}]", "\"\": 1", "\"level \": \"a\"", "\"music\": 1e308", "\"big\": 18446744073709551616" }[rng.Next(5)];
                (bytes, what) = (Text("{\"level\": 6, " + extra + "}"), $"extra key {extra}");
                break;
            }
        }
        return (bytes, $"{kind} (seed {seed}): {what}");
    }

    /// <summary>
    /// GetBytes writes no byte order mark, so only the Bom case produces one on purpose.
    /// </summary>
    static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);
}
