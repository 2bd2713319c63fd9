using BasketTrio.Display;

namespace BasketTrio.Tests.Display;

public sealed class CameraFitTests
{
    [Theory]
    [InlineData(1080, 2340, 1387f / 1136f)]
    [InlineData(1080, 1920, 1138f / 1136f)]
    [InlineData(640, 1136, 1f)]
    [InlineData(1536, 2048, 1f)]
    public void Fit_WidensOnlyScreensTallerThanTheReference(float w, float h, float expected) =>
        Assert.Equal(expected, CameraAdjust.Fit(w, h), 5);

    [Theory]
    [InlineData(1080, 810)]
    [InlineData(640, 480)]
    [InlineData(1081, 810)]
    public void FpsLabel_StartsThreeQuartersAcross(int width, int x) => Assert.Equal(x, ShowFPSLogic.LabelX(width));
}
