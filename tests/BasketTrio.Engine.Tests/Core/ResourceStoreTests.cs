/*
 * Tests how World.Resources turns a resource name without extension into the text of a .json file,
 * looking in the Overlay folder before Resources. Each test lays out files under the root of its
 * own TestWorld and then calls ReadText. The first class covers names, search order and decoding,
 * and the second covers symbolic links, the size limit and failing reads. Throughout, null means
 * that no such asset exists, while a refused or unreadable one raises ContentException.
 */
using BasketTrio.Engine.Content;

namespace BasketTrio.Engine.Tests.Core;

public sealed class ResourceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates and disposes the class once per test case, so files written by one case are
    /// not seen by the next.
    /// </summary>
    readonly TestWorld _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData("../secret")]
    [InlineData("Config/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("Config\\config")]
    [InlineData("Config//config")]
    [InlineData("./Config/config")]
    [InlineData("Config/con\u0001fig")]
    [InlineData("Config/config\n")]
    [InlineData("")]
    [InlineData("  ")]
    public void PathsThatCouldLeaveTheContentFolders_AreRefused(string path)
    {
        // Puts a real file directly under the root, beside the content folders, where "../secret"
        // would lead. The name must be refused with an exception, and not merely reported as
        // missing.
        _s.WriteFile("secret.json", "{}");
        var e = Assert.Throws<ContentException>(() => _s.World.Resources.ReadText(path));
        Assert.StartsWith("refused resource path", e.Message);
    }

    [Fact]
    public void TheOverlayIsSearchedFirst_AndAMissingAssetIsNull()
    {
        _s.WriteFile("Resources/Config/config.json", "built-in");
        _s.WriteFile("Resources/Config/other.json", "built-in other");
        _s.WriteFile("Overlay/Config/config.json", "overlay");

        Assert.Equal("overlay", _s.World.Resources.ReadText("Config/config"));
        Assert.Equal("built-in other", _s.World.Resources.ReadText("Config/other"));
        Assert.Null(_s.World.Resources.ReadText("Config/none"));
    }

    /// <summary>
    /// Covers byte order marks and malformed input. In the "broken byte" case 0xC3 announces a
    /// two-byte character, but a quote follows it.
    /// </summary>
    public static TheoryData<string, byte[]> Encodings => new()
    {
        { "plain", "{\"a\": \"é\"}"u8.ToArray() },
        { "UTF-8 mark", [0xEF, 0xBB, 0xBF, .. "{}"u8] },
        { "two UTF-8 marks", [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, .. "{}"u8] },
        { "broken byte", [(byte)'"', 0xC3, (byte)'"'] },
        { "UTF-16 mark", [0xFF, 0xFE, (byte)'{', 0, (byte)'}', 0] },
        { "only a mark", [0xEF, 0xBB, 0xBF] },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void AText_ReadsAsAReaderOfUtf8ReadsIt(string name, byte[] bytes)
    {
        var file = Path.Combine(_s.Root, "Resources", "Texts", "t.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);

        // File.ReadAllText serves as the reference, so the expected text is never spelled out
        // here. It also looks at byte order marks, so the UTF-16 case is not decoded as UTF-8 in
        // spite of the argument. The case name is only the failure message.
        Assert.True(File.ReadAllText(file, System.Text.Encoding.UTF8) == _s.World.Resources.ReadText("Texts/t"), name);
    }
}

public sealed class ResourceStoreLinkTests : IDisposable
{
    readonly TestWorld _s = new();

    public void Dispose() => _s.Dispose();

    string Overlay => Path.Combine(_s.Root, "Overlay");

    /// <summary>
    /// A relative target is resolved from the folder that holds the link. From Overlay/Config,
    /// "../../Outside" climbs to the root of the test world, and so does "../Outside" from Overlay,
    /// whereas "../Shared" stays within Overlay.
    /// </summary>
    [Theory]
    [InlineData("Config/config.json", "../../Outside/config.json", true)] // a file leading out
    [InlineData("Config", "../Outside", true)] // a folder leading out
    [InlineData("Config", "Shared", false)] // a folder leading elsewhere inside
    [InlineData("Config/config.json", "../Shared/config.json", false)] // a file leading elsewhere inside
    [InlineData("Config/config.json", "../Shared/hop.json", true)] // inside, then out through a second link
    public void ALink_IsFollowedOnlyWhileItStaysInsideItsRoot(string link, string target, bool refused)
    {
        // A readable built-in file of the same name is present, so a refused link must raise an
        // error and not quietly fall back to this one.
        _s.WriteFile("Resources/Config/config.json", "built-in");
        _s.WriteFile("Outside/config.json", "outside");
        _s.WriteFile("Overlay/Shared/config.json", "shared");
        // This link sits inside Overlay but points out of it. Checking only the first target of a
        // chain would let the last case through.
        File.CreateSymbolicLink(Path.Combine(Overlay, "Shared", "hop.json"), "../../Outside/config.json");
        var path = Path.Combine(Overlay, link);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (link.EndsWith(".json", StringComparison.Ordinal)) File.CreateSymbolicLink(path, target);
        else
        {
            Directory.CreateSymbolicLink(path, target);
            _s.WriteFile("Overlay/Shared/config.json", "shared");
        }

        if (refused)
        {
            var e = Assert.Throws<ContentException>(() => _s.World.Resources.ReadText("Config/config"));
            Assert.StartsWith("Config/config.json: refused, a link leads outside the content folder", e.Message);
        }
        else Assert.Equal("shared", _s.World.Resources.ReadText("Config/config"));
    }

    /// <summary>
    /// A link that exists but leads nowhere must not look like a missing asset, which would give
    /// null.
    /// </summary>
    [Fact]
    public void ALinkLoop_AndADanglingLink_AreContentErrors()
    {
        _s.WriteFile("Resources/Config/keep.json", "{}");
        Directory.CreateDirectory(Path.Combine(Overlay, "Config"));
        File.CreateSymbolicLink(Path.Combine(Overlay, "Config", "a.json"), "b.json");
        File.CreateSymbolicLink(Path.Combine(Overlay, "Config", "b.json"), "a.json");
        File.CreateSymbolicLink(Path.Combine(Overlay, "Config", "gone.json"), "nowhere.json");

        Assert.Throws<ContentException>(() => _s.World.Resources.ReadText("Config/a"));
        var e = Assert.Throws<ContentException>(() => _s.World.Resources.ReadText("Config/gone"));
        Assert.StartsWith("Config/gone.json: cannot read", e.Message);
    }

    [Fact]
    public void AFileTooLarge_OrOneThatCannotBeRead_IsAContentError_AndAnEmptyOneIsEmpty()
    {
        // One byte over the limit, as each space takes a single byte.
        _s.WriteFile("Overlay/Big.json", new string(' ', (int)ResourceStore.MaxTextBytes + 1));
        _s.WriteFile("Overlay/Empty.json", "");
        var big = Assert.Throws<ContentException>(() => _s.World.Resources.ReadText("Big"));
        Assert.Equal($"Big.json: too large ({ResourceStore.MaxTextBytes + 1} bytes; at most {ResourceStore.MaxTextBytes})", big.Message);
        Assert.Equal("", _s.World.Resources.ReadText("Empty"));

        var file = Path.Combine(Overlay, "Big.json");
        // Calls Read directly with the size limit lifted, so the failure comes from the supplied
        // reader. The line break in the exception's message must come out as a space, keeping the
        // error on one line.
        var e = Assert.Throws<ContentException>(() =>
            ResourceStore.Read<string>(file, "Big.json", long.MaxValue, _ => throw new IOException("Input/output error\nat sector 9"), ""));
        Assert.Equal("Big.json: cannot read (Input/output error at sector 9)", e.Message);
    }
}
