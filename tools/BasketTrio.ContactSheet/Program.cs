using BasketTrio.ContactSheet;
using BasketTrio.Engine.Hosting;

// Pictures of the game's content, rendered in a real window:
//   xvfb-run -a -s "-screen 0 1280x1280x24" dotnet run --project tools/BasketTrio.ContactSheet -- kinds docs/kinds.png
//   xvfb-run -a -s "-screen 0 1280x1280x24" dotnet run --project tools/BasketTrio.ContactSheet -- result item12 docs/result-preview.png
if (args is not (["kinds", _] or ["result", _, _]))
{
    Console.Error.WriteLine("usage: kinds OUT.png | result GROUP OUT.png");
    return 2;
}
var options = new HostOptions
{
    ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "Resources"),
    MaxFrames = 150, // lets a result group's reveal run through
    ScreenshotPath = args[^1],
    EchoLog = true,
};
using var host = new WindowHost(options);
Stage.RegisterComponents(host.World);
if (args[0] == "kinds") KindsSheet.Build(host.World);
else ResultPreview.Build(host.World, args[1]);
int code = host.Run();
Console.WriteLine($"wrote {Path.GetFullPath(args[^1])}");
return code;
