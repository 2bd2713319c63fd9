using System.Globalization;
using System.Text.RegularExpressions;

namespace BasketTrio.EndToEnd.Tests;

/// <summary>Playing the same level again and again in a window leaves the renderer holding no more GPU objects than the first time.</summary>
public sealed partial class RenderMemoryTests
{
    const int Restarts = 5;

    [Fact]
    public void RestartingALevelFromThePauseWindow_AgainAndAgain_LoadsNoMoreMeshesTexturesTargetsOrFontAtlases()
    {
        using var data = GameData.Fresh();
        var env = new Dictionary<string, string> { ["BASKETTRIO_TEST_RENDER_LOG"] = "1" };
        using var window = LiveWindow.Start(data.Dir, env, data.Args("--mute"));
        window.Settle("the main menu");
        window.Key("Return"); // PLAY is highlighted
        window.Settle("the level");

        var held = new List<Counts>();
        for (int i = 0; i < Restarts; i++)
        {
            // The pause window pops in; restart (continue, restart, home) pops it out and sets the level up again.
            window.Key("Escape");
            window.Settle("the pause window");
            window.Key("Down");
            window.Key("Return");
            window.Settle($"the level after restart {i + 1}");
            held.Add(Last(window.Log));
        }
        window.Stop(TimeSpan.FromSeconds(20));

        var first = held[0];
        Assert.True(first.Meshes > 0 && first.FontAtlases > 0 && first.RenderTargets == 1, $"no GPU objects logged: {first}");
        for (int i = 1; i < held.Count; i++)
        {
            // The same level shows the same meshes and textures in the one target; a font atlas is made once per size
            // drawn, and a window's pop-in draws every size on its way.
            Assert.Equal((first.Meshes, first.Textures, first.RenderTargets), (held[i].Meshes, held[i].Textures, held[i].RenderTargets));
            Assert.True(held[i].FontAtlases <= first.FontAtlases,
                $"font atlases after restart {i + 1}: {held[i].FontAtlases}, after the first: {first.FontAtlases} ({string.Join(", ", held)})");
        }
    }

    readonly record struct Counts(int Meshes, int FontAtlases, int Textures, int RenderTargets);

    static Counts Last(string log)
    {
        var m = RenderLine().Matches(log);
        Assert.True(m.Count > 0, "the game logged no render line: " + log);
        var g = m[^1].Groups;
        int N(string name) => int.Parse(g[name].Value, CultureInfo.InvariantCulture);
        return new Counts(N("meshes"), N("atlases"), N("textures"), N("targets"));
    }

    [GeneratedRegex(@"render: meshes (?<meshes>\d+), font atlases (?<atlases>\d+), textures (?<textures>\d+), render targets (?<targets>\d+)")]
    private static partial Regex RenderLine();
}
