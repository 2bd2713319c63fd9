using System.Diagnostics;
using BasketTrio.Core;
using BasketTrio.Display;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;

namespace BasketTrio.Shots;

/// <summary>The empty box on the main menu at every quality level, side by side in one picture.</summary>
internal static class QualityScripts
{
    public const string SheetName = "quality-floors";

    /// <summary>The menu at each level of Config/quality, lowest first from the left, montaged into OUTDIR/quality-floors.png with ImageMagick.</summary>
    public static IEnumerable<int> QualityFloors(Stage s)
    {
        foreach (var w in s.Until(() => s.Session.Views.Panel is MenuPageLayout { Visible: true }, 30, "the main menu")) yield return w;
        var frames = Path.Combine(Path.GetTempPath(), "basket-trio-shots", SheetName);
        Directory.CreateDirectory(Path.GetDirectoryName(s.OutPath(SheetName))!);
        Directory.CreateDirectory(frames);
        var shots = new List<string>();
        foreach (var name in s.Session.Quality.Names())
        {
            s.Session.Preferences.Quality = name;
            foreach (var w in s.Seconds(1.0, real: true)) yield return w;
            var path = Path.Combine(frames, name + ".png");
            s.ShotTo(path);
            shots.Add(path);
            yield return 2;
        }
        yield return 2; // the last one is written at the end of its frame
        Montage(s, shots);
    }

    static void Montage(Stage s, List<string> shots)
    {
        var start = new ProcessStartInfo("montage") { UseShellExecute = false };
        // Unlabelled, so that no font of the machine is needed: the levels stand in Config/quality's order.
        foreach (var shot in shots) start.ArgumentList.Add(shot);
        foreach (var a in new[] { "-tile", $"{shots.Count}x1", "-geometry", "+6+0", "-resize", "50%" }) start.ArgumentList.Add(a);
        start.ArgumentList.Add(s.OutPath(SheetName));
        try
        {
            using var montage = Process.Start(start)!;
            montage.WaitForExit();
            if (montage.ExitCode != 0) s.Fail($"montage exited with {montage.ExitCode}");
            else Console.WriteLine("saved " + s.OutPath(SheetName));
        }
        catch (System.ComponentModel.Win32Exception)
        {
            s.Fail("ImageMagick's montage is needed for " + SheetName + ".png");
        }
    }
}
