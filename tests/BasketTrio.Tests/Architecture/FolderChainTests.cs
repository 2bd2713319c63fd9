using System.Text.RegularExpressions;

namespace BasketTrio.Tests.Architecture;

/// <summary>The folders of the engine, the UI toolkit and the game keep their written order (docs/architecture.md):
/// nothing in a folder uses a type of a folder above it. The check reads the compiled assemblies, so however the
/// source names a type (a using, a global using, an alias, a qualified name) the use is seen.</summary>
public sealed partial class FolderChainTests
{
    // Lowest first; folders in one row may use each other.
    static readonly FolderOrder Engine = new("BasketTrio.Engine",
        [
            ["Maths"], ["Timing"], ["Storage"], ["Diagnostics"], ["Input"], ["Content"],
            ["Scenes"], ["Tweens"], ["Rendering.Meshes"], ["Physics"], ["Rendering"], ["Audio"],
            ["Settings"], ["Rendering.Gl"], ["Replay"], ["Hosting"],
        ],
        // The world holds the services of the folders above it, and its frame systems draw on the canvas.
        ("BasketTrio.Engine.Scenes.GameWorld", ["Tweens", "Physics", "Rendering", "Audio"]),
        ("BasketTrio.Engine.Scenes.IFrameSystem", ["Rendering"]));

    static readonly FolderOrder Ui = new("BasketTrio.Ui",
        [["Texts"], ["Events"], [""], ["Objects"], ["Packages"], ["Input"], ["Fonts"], ["Scene"]],
        // The toolkit's system runs the elements, packages, touches and scene panels it holds; an element keeps the
        // package entry it was built from, and a component builds its children from that entry.
        ("BasketTrio.Ui.UiSystem", ["Objects", "Packages", "Input", "Scene"]),
        ("BasketTrio.Ui.Objects.UiElement", ["Packages"]),
        ("BasketTrio.Ui.Objects.UiContainer", ["Packages"]));

    static readonly FolderOrder Game = new("BasketTrio",
        [["Core"], ["Playfield"], ["Baskets"], ["Screens", "Display"], ["App"], ["Autoplay"]]);

    public static TheoryData<string> Assemblies => ["BasketTrio.Engine", "BasketTrio.Ui", "BasketTrio"];

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void AFolder_UsesNoFolderAboveIt(string assembly)
    {
        var uses = NamespaceUses.OfFile(Path.Combine(AppContext.BaseDirectory, assembly + ".dll"));
        Assert.NotEmpty(uses);
        var breaks = OrderOf(assembly).Breaks(uses);
        Assert.True(breaks.Count == 0, $"{assembly} goes against its folder order:\n" + string.Join("\n", breaks));
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryFile_SitsInItsFoldersNamespace_AndEveryFolderIsInTheOrder(string assembly)
    {
        var order = OrderOf(assembly);
        var project = Path.Combine(RepositoryRoot(), "src", assembly);
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(project, file).Replace('\\', '/');
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal)) continue;
            var folder = Path.GetDirectoryName(relative)!.Replace('\\', '/');
            var expected = string.Join('.', new[] { order.Root }.Concat(folder.Split('/', StringSplitOptions.RemoveEmptyEntries).Select(Capitalised)));
            var declared = Namespace().Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value).ToArray();
            // Only the program's entry file at the root has top-level statements and no namespace.
            if (declared.Length == 0 && folder.Length == 0) continue;
            if (declared.Length == 0 || declared.Any(d => d != expected)) wrong.Add($"{relative}: namespace {string.Join(", ", declared)}, not {expected}");
            else if (!order.Holds(expected)) wrong.Add($"{relative}: {expected} is in no folder of the written order");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Distinct()));
    }

    static FolderOrder OrderOf(string assembly) => assembly switch
    {
        "BasketTrio.Engine" => Engine,
        "BasketTrio.Ui" => Ui,
        _ => Game,
    };

    static string Capitalised(string folder) => char.ToUpperInvariant(folder[0]) + folder[1..];

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BasketTrio.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex Namespace();
}
