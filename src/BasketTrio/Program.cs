using BasketTrio.Engine.Hosting;

var options = new HostOptions { ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "Resources"), MaxFrames = 1 };
using var host = new HeadlessHost(options);
host.World.Scenes.LoadImmediate("PlaySences");
return host.Run();
