using BasketTrio.SoundGen;

// Synthesises the game's sound clips as 16-bit mono 44.1 kHz WAV files.
// Usage: BasketTrio.SoundGen [resources folder]; by default the game's Resources folder of this checkout.
const int Seed = 20240611;
const double PeakCeiling = 0.7079;     // -3 dBFS
const double LoudRmsTarget = 0.25;     // about -12 dBFS over the loudest 50 ms
const double MusicRmsTarget = 0.063;   // about -24 dBFS over the whole piece: music sits under the effects

var root = args.Length > 0 ? args[0] : FindResources();
if (root is null)
{
    Console.Error.WriteLine("cannot find src/BasketTrio/Resources above the current folder; pass the folder as an argument");
    return 1;
}

var random = new Random(Seed);
foreach (var (path, build) in Clips.All)
{
    var signal = build(random);
    signal.Normalise(PeakCeiling, LoudRmsTarget);
    var file = Path.Combine(root, path + ".wav");
    WavWriter.Write(file, signal.Samples, Signal.Rate);
    Console.WriteLine($"{path,-18} {signal.Seconds:0.000} s  peak {Db(signal.Peak()),6:0.0} dBFS  rms {Db(signal.Rms()),6:0.0} dBFS  loudest 50 ms {Db(signal.LoudestRms()),6:0.0} dBFS");
}
foreach (var (path, loop, build) in Pieces.All)
{
    var signal = build(random);
    signal.NormaliseWhole(PeakCeiling, MusicRmsTarget);
    var file = Path.Combine(root, path + ".wav");
    WavWriter.Write(file, signal.Samples, Signal.Rate);
    Console.WriteLine($"{path,-18} {signal.Seconds:0.000} s  peak {Db(signal.Peak()),6:0.0} dBFS  rms {Db(signal.Rms()),6:0.0} dBFS{(loop ? "  loops" : "")}");
}
return 0;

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
