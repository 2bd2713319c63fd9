using BasketTrio.Engine.Hosting;
using BasketTrio.RenderCheck;

// Renders a small test scene in a real window and writes a PNG of it:
//   xvfb-run -a -s "-screen 0 1280x1280x24" dotnet run --project tools/BasketTrio.RenderCheck -- out.png
var output = args.Length > 0 ? args[0] : "render-check.png";
var options = new HostOptions
{
    ResourcesRoot = AppContext.BaseDirectory,
    MaxFrames = 30,
    ScreenshotPath = output,
    EchoLog = true,
};
using var host = new WindowHost(options);
CheckScene.Build(host.World);
int code = host.Run();
Console.WriteLine($"wrote {Path.GetFullPath(output)}");
return code;
