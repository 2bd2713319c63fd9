/*
 * Checks DisplayProbe.TryParse on names it must split and names it must refuse; a transport prefix
 * such as "tcp/" and a screen suffix such as ".1" are dropped.
 */
using BasketTrio.Engine.Hosting;

namespace BasketTrio.Engine.Tests.Hosting;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(":0", "", 0)]
    [InlineData(":12.1", "", 12)]
    [InlineData("unix:3", "unix", 3)]
    [InlineData("localhost:10.0", "localhost", 10)]
    [InlineData("tcp/example.org:2", "example.org", 2)]
    [InlineData("[::1]:4", "[::1]", 4)]
    public void ADisplayName_SplitsIntoHostAndNumber(string display, string host, int number)
    {
        Assert.True(DisplayProbe.TryParse(display, out var h, out var n));
        Assert.Equal((host, number), (h, n));
    }

    /// <summary>
    /// The refused numbers include a negative one, one beyond int.MaxValue and one with a space
    /// inside.
    /// </summary>
    [Theory]
    [InlineData("bogus")]
    [InlineData(":")]
    [InlineData(":x")]
    [InlineData("host:-1")]
    [InlineData(":99999999999")]
    [InlineData(":1 2")]
    public void ANameThatIsNoDisplay_IsRefused(string display) => Assert.False(DisplayProbe.TryParse(display, out _, out _));
}
