using BasketTrio.Engine.Content;

namespace BasketTrio.Engine.Tests.Core;

public sealed class ResourceStoreTests : IDisposable
{
    readonly Scratch _s = new();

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
        _s.Write("secret.json", "{}");
        var e = Assert.Throws<ContentException>(() => _s.World.Resources.ReadText(path));
        Assert.StartsWith("refused resource path", e.Message);
    }

    [Fact]
    public void TheOverlayIsSearchedFirst_AndAMissingAssetIsNull()
    {
        _s.Write("Resources/Config/config.json", "built-in");
        _s.Write("Resources/Config/other.json", "built-in other");
        _s.Write("Overlay/Config/config.json", "overlay");

        Assert.Equal("overlay", _s.World.Resources.ReadText("Config/config"));
        Assert.Equal("built-in other", _s.World.Resources.ReadText("Config/other"));
        Assert.Null(_s.World.Resources.ReadText("Config/none"));
    }
}
