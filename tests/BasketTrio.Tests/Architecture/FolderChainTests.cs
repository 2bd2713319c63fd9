/*
 * Reads the game's source files as text and reports names that break the folder order. Chain gives
 * each folder a rank; for one folder the test scans its files for names of namespaces with a
 * higher rank. Before scanning, Code blanks string literals and strips line comments, and the
 * regular expressions at the end do the matching. One test feeds the scanner a small sample, so
 * that a pattern that no longer matches anything cannot make the other checks pass unnoticed.
 */
using System.Text.RegularExpressions;

namespace BasketTrio.Tests.Architecture;

/// <summary>The game's folders form a chain: core ← playfield ← baskets ← screens (display beside it) ← app ← autoplay.
/// A file names nothing of a folder to its right, neither through a using nor through a qualified name.</summary>
public sealed partial class FolderChainTests
{
    // Folder, its namespace, and its place in the chain (screens and display share a place and may use each other).
    static readonly (string Folder, string Namespace, int Rank)[] Chain =
    [
        ("core", "Core", 0),
        ("playfield", "Playfield", 1),
        ("baskets", "Baskets", 2),
        ("screens", "Screens", 3),
        ("display", "Display", 3),
        ("app", "App", 4),
        ("autoplay", "Autoplay", 5),
    ];

    /// <summary>
    /// The autoplay folder is left out because it has the highest rank: nothing lies to its right.
    /// </summary>
    [Theory]
    [InlineData("core")]
    [InlineData("playfield")]
    [InlineData("baskets")]
    [InlineData("screens")]
    [InlineData("display")]
    [InlineData("app")]
    public void AFolder_NamesNoFolder_ToItsRight(string folder)
    {
        var self = Chain.Single(c => c.Folder == folder);
        var right = Chain.Where(c => c.Rank > self.Rank).ToArray();
        // Keyed by namespace rather than folder, since a match in the code yields the namespace's
        // name. The sets are built once, before the loop over the files.
        var typesOf = right.ToDictionary(c => c.Namespace, c => DeclaredTypes(c.Folder));
        var found = new List<string>();
        foreach (var file in SourcesOf(folder))
        {
            var code = Code(File.ReadAllText(file));
            foreach (var (_, ns, _) in right)
            {
                foreach (Match m in QualifiedName().Matches(code))
                {
                    if (m.Groups["ns"].Value != ns) continue;
                    // A bare "Display.X" is a member access unless X is a type of that folder.
                    bool rooted = m.Groups["root"].Success;
                    // A name that starts with BasketTrio. counts at once. A bare one counts only
                    // if the next part is a type declared in that folder, so a property that
                    // happens to be called Display is not reported.
                    if (rooted || typesOf[ns].Contains(m.Groups["type"].Value))
                        found.Add($"{Relative(file)}: {m.Value}");
                }
            }
        }
        Assert.True(found.Count == 0, $"{folder}/ names folders to its right:\n" + string.Join("\n", found.Distinct()));
    }

    [Fact]
    public void EveryFile_SitsInItsFoldersNamespace()
    {
        var wrong = new List<string>();
        // Only the first part after BasketTrio is compared, so a file in screens may use a deeper
        // namespace such as BasketTrio.Screens.Framework.
        foreach (var (folder, ns, _) in Chain)
            foreach (var file in SourcesOf(folder))
                foreach (Match m in Namespace().Matches(File.ReadAllText(file)))
                    if (m.Groups[1].Value != ns) wrong.Add($"{Relative(file)}: namespace BasketTrio.{m.Groups[1].Value}");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void TheScanner_SeesUsingsAndQualifiedNames_ButNotCommentsOrTexts()
    {
        var code = Code("""
            using BasketTrio.Baskets;
            using Alias = BasketTrio.Screens.Framework.ViewManager;
            // BasketTrio.App.GameApp in a comment does not count
            var s = "BasketTrio.Autoplay.AutoplayBot";
            global::BasketTrio.App.GameApp.Start(host);
            Baskets.BasketManager.instance = null;
            frame.Display.AddComponent();
            """);
        // Marks rooted names with '!'. The sample gives two usings and the global:: call as
        // rooted, then the bare Baskets; the comment, the string and frame.Display give nothing.
        var names = QualifiedName().Matches(code).Select(m => m.Groups["ns"].Value + (m.Groups["root"].Success ? "!" : "")).ToArray();
        Assert.Equal(new[] { "Baskets!", "Screens!", "App!", "Baskets" }, names);
    }

    static IEnumerable<string> SourcesOf(string folder) =>
        Directory.EnumerateFiles(Path.Combine(GameSources(), folder), "*.cs", SearchOption.AllDirectories);

    /// <summary>
    /// Collects by name alone, without the enclosing namespace, which is enough to tell a type from
    /// a member in a bare name.
    /// </summary>
    static HashSet<string> DeclaredTypes(string folder) =>
        SourcesOf(folder).SelectMany(f => TypeDeclaration().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value)).ToHashSet();

    // Drops comments and string literals, so that only code is scanned.
    static string Code(string source) => LineComment().Replace(StringLiteral().Replace(source, "\"\""), "");

    static string Relative(string file) => Path.GetRelativePath(GameSources(), file);

    /// <summary>
    /// Climbs from the test binaries' folder until a directory holds the solution file, so the
    /// result does not depend on the working directory or on how deep the output folder lies.
    /// </summary>
    static string GameSources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BasketTrio.slnx")))
                return Path.Combine(dir.FullName, "src", "BasketTrio");
        throw new InvalidOperationException("repository root not found");
    }

    /// <summary>
    /// The lookbehind rejects a name that follows a letter, digit, underscore or dot, which keeps
    /// out member accesses such as frame.Display. The \b after the namespace keeps App from
    /// matching the start of a longer word.
    /// </summary>
    [GeneratedRegex(@"(?<![\w.])(?<root>(?:global::)?BasketTrio\.)?(?<ns>Core|Playfield|Baskets|Screens|Display|App|Autoplay)\b(?:\.(?<type>\w+))?")]
    private static partial Regex QualifiedName();

    [GeneratedRegex(@"^\s*namespace\s+BasketTrio\.(\w+)", RegexOptions.Multiline)]
    private static partial Regex Namespace();

    [GeneratedRegex(@"\b(?:class|struct|enum|interface|record|delegate\s+\S+)\s+(\w+)")]
    private static partial Regex TypeDeclaration();

    /// <summary>
    /// Accepts a backslash escape, a doubled quote or any other character up to the closing quote,
    /// but no bare line break. Strings are removed before comments, because a // inside a string
    /// would otherwise cut off the code after it.
    /// </summary>
    [GeneratedRegex(@"@?""(?:\\.|""""|[^""\\\n])*""")]
    private static partial Regex StringLiteral();

    [GeneratedRegex(@"//.*$", RegexOptions.Multiline)]
    private static partial Regex LineComment();
}
