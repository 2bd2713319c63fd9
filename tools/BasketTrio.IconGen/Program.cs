using BasketTrio.IconGen;

// Draws the game's icon (a basket with three fruit) into a 256×256 PNG.
// Usage: BasketTrio.IconGen [output file]; by default Resources/Icon/BasketTrio.png of this checkout.
const int Size = 256;

var path = args.Length > 0 ? args[0] : DefaultPath();
if (path is null)
{
    Console.Error.WriteLine("cannot find src/BasketTrio/Resources above the current folder; pass the output file as an argument");
    return 1;
}

var canvas = new Canvas(Size, samplesPerAxis: 4);
IconArt.Draw(canvas);
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
using (var file = File.Create(path)) PngWriter.Write(file, Size, Size, canvas.ToRgba());
Console.WriteLine($"{path}: {Size}×{Size}");
return 0;

static string? DefaultPath()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        var resources = Path.Combine(dir.FullName, "src", "BasketTrio", "Resources");
        if (File.Exists(Path.Combine(dir.FullName, "BasketTrio.slnx")) && Directory.Exists(resources))
            return Path.Combine(resources, "Icon", "BasketTrio.png");
    }
    return null;
}
