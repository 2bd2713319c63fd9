using BasketTrio.IconGen;

// Draws the game's icon (a basket with three fruit): a 256×256 PNG (the window's and the Linux menu's icon) and,
// beside it with the same name, a Windows .ico holding every size a shell asks for, each drawn at its own size; and
// one PNG per size of the Linux icon theme (NxN.png) for the Debian package.
// Usage: BasketTrio.IconGen [output PNG [theme folder]]; by default Resources/Icon/BasketTrio.png and
// tools/packaging/icons/ of this checkout.
const int ArtSize = 256;
int[] iconSizes = [16, 20, 24, 32, 40, 48, 64, 128, 256];
int[] themeSizes = [16, 24, 32, 48, 64, 128, 256];

var root = RepositoryRoot();
var path = args.Length > 0 ? args[0] : root is null ? null : Path.Combine(root, "src", "BasketTrio", "Resources", "Icon", "BasketTrio.png");
var themeFolder = args.Length > 1 ? args[1] : root is null ? null : Path.Combine(root, "tools", "packaging", "icons");
if (path is null || themeFolder is null)
{
    Console.Error.WriteLine("cannot find BasketTrio.slnx above the current folder; pass the output PNG and the theme folder as arguments");
    return 1;
}

var pictures = iconSizes.Select(size => (size, Draw(size))).ToList();
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
using (var file = File.Create(path)) PngWriter.Write(file, ArtSize, ArtSize, pictures[^1].Item2);
var icoPath = Path.ChangeExtension(path, ".ico");
using (var file = File.Create(icoPath)) IcoWriter.Write(file, pictures);
Console.WriteLine($"{path}: {ArtSize}×{ArtSize}");
Console.WriteLine($"{icoPath}: {string.Join(", ", iconSizes)} px");
Directory.CreateDirectory(themeFolder);
foreach (var (size, rgba) in pictures.Where(p => themeSizes.Contains(p.size)))
{
    using var file = File.Create(Path.Combine(themeFolder, $"{size}x{size}.png"));
    PngWriter.Write(file, size, size, rgba);
}
Console.WriteLine($"{themeFolder}: {string.Join(", ", themeSizes.Select(s => $"{s}x{s}.png"))}");
return 0;

// Small sizes take more samples per pixel, so thin strands of the weave still blend in as a shade.
static byte[] Draw(int size)
{
    var canvas = new Canvas(size, samplesPerAxis: Math.Max(4, 1024 / size), ArtSize);
    IconArt.Draw(canvas);
    return canvas.ToRgba();
}

static string? RepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "BasketTrio.slnx"))) return dir.FullName;
    return null;
}
