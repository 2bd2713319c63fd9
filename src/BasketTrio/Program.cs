// Prepares the Windows console first, then returns the launch's result as exit code.
BasketTrio.Engine.Hosting.ParentConsole.AttachOnWindows();
BasketTrio.Engine.Hosting.ParentConsole.UseUtf8OnWindows();
return BasketTrio.App.GameLaunch.Run(args, BasketTrio.Autoplay.AutoplayLauncher.FromOptions);
