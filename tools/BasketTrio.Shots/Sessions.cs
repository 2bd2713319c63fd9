/*
 * Starts the game once per named screenshot script and turns the outcome into an exit code. RunAll
 * relaunches the current executable for each name in All, one child at a time, passing
 * "--session", the name and the output folder. RunOne prepares a data folder, starts the game on
 * it and hands the script to a Director, which the world steps while host.Run() is running. Finish
 * ends that run by asking the host to quit once the script is exhausted.
 */
using BasketTrio.Autoplay;
using System.Diagnostics;
using BasketTrio.App;
using BasketTrio.Display;
using BasketTrio.Engine.Hosting;

namespace BasketTrio.Shots;

/// <summary>The screenshot sessions: each starts the game in a window with its own data folder and saves its pictures.</summary>
internal static class Sessions
{
    /// <summary>Session name → the stored level it starts from, extra options, and its script.</summary>
    static readonly Dictionary<string, (int Level, bool Autoplay, int FrameWork, Func<Stage, IEnumerable<int>> Script)> All = new()
    {
        ["play"] = (6, false, 0, Scripts.MenuAndPlay),
        ["level36"] = (26, false, 0, Scripts.Level36),
        ["finish"] = (1, true, 0, Scripts.ResultAndUnlock),
        ["fps"] = (6, true, 30, Scripts.SlowMachine),
        ["sendback"] = (1, false, 0, Scripts.SendBack),
        ["settings"] = (3, false, 0, Scripts.Settings),
        ["keys"] = (6, false, 0, KeyScripts.KeysAndHelps),
        ["qualities"] = (1, false, 0, QualityScripts.QualityFloors),
        ["stars"] = (2, true, 0, StarScripts.ClockAndStars),
        ["statistics"] = (12, false, 0, StatisticsScripts.Window),
    };

    /// <summary>Runs every session in its own child process; returns 0 when all of them succeeded.</summary>
    public static int RunAll(string outDir)
    {
        Directory.CreateDirectory(outDir);
        int failures = 0;
        foreach (var name in All.Keys)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            foreach (var a in new[] { "--session", name, outDir }) start.ArgumentList.Add(a);
            using var child = Process.Start(start)!;
            child.WaitForExit();
            Console.WriteLine($"session {name}: exit {child.ExitCode}");
            // A failed session is counted but does not stop the rest, so one run reports on all
            // the names.
            if (child.ExitCode != 0) failures++;
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>Runs one session in this process.</summary>
    public static int RunOne(string name, string outDir)
    {
        // The tables are tried in order and the first hit fills session, so a name found in All
        // hides the same name in a later table. RunAll reads All alone; names from the other
        // tables run only when asked for here.
        if (!All.TryGetValue(name, out var session) && !Strips.All.TryGetValue(name, out session) && !LanguageShots.All.TryGetValue(name, out session) && !MapScripts.All.TryGetValue(name, out session) && !DailyScripts.All.TryGetValue(name, out session)) { Console.Error.WriteLine($"no session '{name}'"); return 2; }
        var dataDir = Path.Combine(Path.GetTempPath(), "basket-trio-shots", name);
        // Leftovers of an earlier run would change the starting state, so the folder is emptied
        // before the level is written.
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        Directory.CreateDirectory(dataDir);
        // Doubled braces are literal ones in an interpolated string: level 6 gives { "level": 6 }.
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), $"{{ \"level\": {session.Level} }}");

        var options = new GameOptions { DataDir = dataDir, Seed = 7, Mute = true, FpsOverlay = session.FrameWork > 0, FrameWork = session.FrameWork, Autoplay = session.Autoplay, Language = LanguageShots.LanguageOf(name) ?? MapScripts.LanguageOf(name) ?? DailyScripts.LanguageOf(name) };
        using var host = new WindowHost(GameApp.ToHostOptions(options));
        host.World.Log.EchoToConsole = false;
        host.World.Log.AddSink(line =>
        {
            if (line.Contains("分辨率", StringComparison.Ordinal) || line.StartsWith("error", StringComparison.Ordinal)) Console.WriteLine(line);
        });
        var game = GameApp.Start(host, options);
        if (session.Autoplay) AutoplayLauncher.Start(host, game, 0);
        host.World.Pointer.Scripted = true;

        var stage = new Stage(host, game, outDir);
        // Scripts written as iterators do not run their body until stepped, so they can use
        // stage.Director although it is assigned on the next line.
        var director = new Director(host.World, Finish(session.Script(stage), host));
        stage.Director = director;
        host.World.AddSystem(director);
        host.Run();
        // Failed is set by Stage.Fail, for instance when an Until times out; the script still
        // carries on to its end.
        return stage.Failed ? 1 : 0;
    }

    static IEnumerable<int> Finish(IEnumerable<int> script, WindowHost host)
    {
        foreach (var wait in script) yield return wait;
        yield return 2; // let the last screenshot be written
        host.RequestQuit();
    }
}
