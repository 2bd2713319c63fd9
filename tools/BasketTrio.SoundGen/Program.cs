using BasketTrio.SoundGen;

// Synthesises the game's sound clips as 16-bit mono 44.1 kHz WAV files.
// Usage: BasketTrio.SoundGen [resources folder]; by default the game's Resources folder of this checkout.
const int Seed = 20240611;
const double PeakCeiling = 0.7079;     // -3 dBFS: no clip comes near clipping, even two at once
const double EffectsLufs = -16;        // every clip alike, so no sound jumps out of the others
const double LoopLufs = -26;           // the loops sit 10 LU under the effects
const double StingLufs = -24;          // the sting plays alone, after the victory fanfare

var root = args.Length > 0 ? args[0] : FindResources();
if (root is null)
{
    Console.Error.WriteLine("cannot find src/BasketTrio/Resources above the current folder; pass the folder as an argument");
    return 1;
}

var random = new Random(Seed);
Console.WriteLine("| file | length | loudness | peak | plays |");
Console.WriteLine("|---|---:|---:|---:|---|");
foreach (var (path, build) in Clips.All) Write(path, build(random), EffectsLufs, "");
foreach (var (path, loop, build) in Pieces.All) Write(path, build(random), loop ? LoopLufs : StingLufs, loop ? "loops" : "once");
return 0;

void Write(string path, Signal signal, double lufs, string note)
{
    signal.Level(lufs, PeakCeiling);
    WavWriter.Write(Path.Combine(root, path + ".wav"), signal.Samples, Signal.Rate);
    Console.WriteLine($"| {path}.wav | {signal.Seconds:0.00} s | {Loudness.Integrated(signal.Samples, Signal.Rate):0.0} LUFS | {Db(signal.Peak()):0.0} dBFS | {note} |");
}

static double Db(double v) => 20 * Math.Log10(Math.Max(v, 1e-9));

static string? FindResources()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "src", "BasketTrio", "Resources");
        if (File.Exists(Path.Combine(dir.FullName, "BasketTrio.slnx")) && Directory.Exists(candidate)) return candidate;
    }
    return null;
}
