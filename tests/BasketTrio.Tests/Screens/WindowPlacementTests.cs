/*
 * Checks that the unlock window, one second after the win, has ended its pop-in at full scale in
 * the middle of the UI root.
 */
using System.Numerics;
using BasketTrio.Screens.Bindings;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Tests.Screens;

public sealed class WindowPlacementTests
{
    [Fact]
    public void TheUnlockWindow_SettlesAtFullSize_CentredOnTheScreen()
    {
        using var s = PlaySession.WithLevels((new[] { 1, 2, 3 }, new[] { 4, 5, 6 }), (new[] { 1, 2, 3 }, Array.Empty<int>()));
        s.StartLevel();
        s.WinLevel();
        var win = s.Top<UnlockWindowLayout>();
        Assert.NotNull(win);
        s.StepSeconds(1.0);
        Assert.Equal(Vector2.One, win.Scale);
        // Mapping the window's middle to root space makes any offset show, whatever the window's
        // size.
        var centre = win.LocalToRoot(win.Size * 0.5f);
        Assert.Equal(UiRoot.Instance.Width / 2, centre.X, 1);
        Assert.Equal(UiRoot.Instance.Height / 2, centre.Y, 1);
    }
}
