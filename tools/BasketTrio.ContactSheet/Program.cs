using BasketTrio.ContactSheet;
using BasketTrio.Engine.Hosting;

// Pictures of the game's content, rendered in a real window:
//   xvfb-run -a -s "-screen 0 1280x1280x24" dotnet run --project tools/BasketTrio.ContactSheet -- kinds docs/kinds.png
//   xvfb-run -a -s "-screen 0 1280x1280x24" dotnet run --project tools/BasketTrio.ContactSheet -- baskets baskets.png
//   xvfb-run -a -s "-screen 0 1280x1280x24" dotnet run --project tools/BasketTrio.ContactSheet -- result item12 docs/result-preview.png
//   … -- look look.png Apple Tomato Pomegranate   (a few kinds large: in the box, in the unlock window, in a basket)
//   … -- piles piles.png   (the largest level's pile at rest with the shipped hulls and with 64-point hulls)
// A larger screen (e.g. 2400x2400) gives a larger window and a sharper picture.
if (args is not (["kinds", _] or ["baskets", _] or ["piles", _] or ["look", _, _, ..] or ["result", _, _]))
{
    Console.Error.WriteLine("usage: kinds OUT.png | baskets OUT.png | piles OUT.png | look OUT.png KIND... | result GROUP OUT.png");
    return 2;
}
var options = new HostOptions
{
    ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "Resources"),
    MaxFrames = 150, // lets a result group's reveal run through
    ScreenshotPath = args[0] == "look" ? args[1] : args[^1],
    EchoLog = true,
};
using var host = new WindowHost(options);
Stage.RegisterComponents(host.World);
switch (args[0])
{
    case "kinds": KindsSheet.Build(host.World); break;
    case "baskets": KindsSheet.BuildBaskets(host.World); break;
    case "piles": PileSheet.Build(host.World); break;
    case "look": Closeup.Build(host.World, args[2..]); break;
    default: ResultPreview.Build(host.World, args[1]); break;
}
int code = host.Run();
Console.WriteLine($"wrote {Path.GetFullPath(options.ScreenshotPath)}");
return code;
