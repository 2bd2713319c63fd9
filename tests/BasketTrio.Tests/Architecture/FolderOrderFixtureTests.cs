/*
 * Compiles small C# sources in memory, reads the namespace uses back from the emitted image and
 * checks them against a two-folder order. A row of Fixtures supplies the varying sources, and the
 * test adds Base and High so that both folders exist in each compilation. The bytes go from
 * Compile to NamespaceUses.Of, and Order.Breaks judges the result. Nothing is written to disk or
 * loaded for execution.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace BasketTrio.Tests.Architecture;

/// <summary>The folder check, run on small assemblies compiled here: a low folder that reaches a high one however
/// the source spells it is caught, and one that only is used from above passes.</summary>
public sealed class FolderOrderFixtureTests
{
    /// <summary>
    /// Low has rank 0 and High rank 1, so a use of High by Low is a break (1 &gt; 0), while Thing
    /// deriving from Low.Base is not. The root must match the namespaces in the sources, because
    /// uses outside it are skipped.
    /// </summary>
    static readonly FolderOrder Order = new("Fixture", [["Low"], ["High"]]);

    // Both folders in every fixture; the high one builds on the low one, as it may.
    const string Base = """
        namespace Fixture.Low;
        public class Base { }
        public sealed class UsesAttribute(System.Type type) : System.Attribute { public System.Type Type { get; } = type; }
        """;

    /// <summary>
    /// These types give the rows something to name in different places: a base or constraint type,
    /// an attribute and an exception to catch.
    /// </summary>
    const string High = """
        namespace Fixture.High;
        public class Thing : Fixture.Low.Base { public static void Touch() { } }
        public sealed class MarkAttribute : System.Attribute { }
        public sealed class Failure : System.Exception { }
        """;

    /// <summary>
    /// A row holds the name shown on failure, whether a break is expected, and the sources. Each
    /// source string becomes a syntax tree of its own, so a global using in the first string has to
    /// reach the type in the second.
    /// </summary>
    public static TheoryData<string, bool, string[]> Fixtures => new()
    {
        { "a global using and one property", true, ["global using Fixture.High;", "namespace Fixture.Low; public class Reader { public Thing? Item { get; set; } }"] },
        { "a fully qualified name", true, ["namespace Fixture.Low; public class Reader { public void Run() => global::Fixture.High.Thing.Touch(); }"] },
        { "a type alias", true, ["using H = Fixture.High.Thing; namespace Fixture.Low; public class Reader { H? _item; public object? Item => _item; }"] },
        { "a global alias in another file", true, ["global using H = Fixture.High.Thing;", "namespace Fixture.Low; public class Reader { public bool Is(object o) => o is H; }"] },
        { "a generic argument of a local", true, ["namespace Fixture.Low; public class Reader { public int Run() { var all = new System.Collections.Generic.List<Fixture.High.Thing>(); return all.Count; } }"] },
        { "a lambda's body", true, ["namespace Fixture.Low; public class Reader { public System.Func<object> Make() => () => new Fixture.High.Thing(); }"] },
        { "an attribute", true, ["namespace Fixture.Low; [Fixture.High.Mark] public class Reader { }"] },
        { "a typeof in an attribute", true, ["namespace Fixture.Low; [Uses(typeof(Fixture.High.Thing))] public class Reader { }"] },
        { "a catch clause", true, ["namespace Fixture.Low; public class Reader { public void Run() { try { Run(); } catch (Fixture.High.Failure) { } } }"] },
        { "a generic constraint", true, ["namespace Fixture.Low; public class Reader { public void Run<T>() where T : Fixture.High.Thing { } }"] },
        { "nothing of the high folder", false, ["namespace Fixture.Low; public class Reader : Base { public string Name => nameof(Reader); }"] },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void ALowFolder_ThatUsesAHighOne_IsCaught_HoweverItIsSpelled(string fixture, bool breaks, string[] files)
    {
        var found = Order.Breaks(NamespaceUses.Of(Compile([Base, High, .. files])));
        // One matching message is enough for a row that breaks the order. A clean row must give no
        // message at all, so a namespace that no folder holds would fail it too.
        if (breaks) Assert.True(found.Any(b => b.StartsWith("Low uses High", StringComparison.Ordinal)), $"{fixture}: not caught");
        else Assert.True(found.Count == 0, $"{fixture}: " + string.Join("\n", found));
    }

    static byte[] Compile(string[] files)
    {
        // The references come from the folder of the running runtime, so no reference package is
        // needed.
        var runtime = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        var compilation = CSharpCompilation.Create("Fixture",
            files.Select(f => CSharpSyntaxTree.ParseText(f)),
            [
                MetadataReference.CreateFromFile(typeof(object).Assembly.Location),
                MetadataReference.CreateFromFile(Path.Combine(runtime, "System.Runtime.dll")),
                MetadataReference.CreateFromFile(Path.Combine(runtime, "System.Collections.dll")),
            ],
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        using var image = new MemoryStream();
        var result = compilation.Emit(image);
        // Emit reports compile errors in its result instead of throwing. This check shows them
        // here, before a later step tries to read an unusable image.
        Assert.True(result.Success, string.Join("\n", result.Diagnostics.Where(d => d.Severity == DiagnosticSeverity.Error)));
        return image.ToArray();
    }
}
