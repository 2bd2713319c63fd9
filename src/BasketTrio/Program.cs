BasketTrio.Engine.Hosting.ParentConsole.AttachOnWindows();
BasketTrio.Engine.Hosting.ParentConsole.UseUtf8OnWindows();
return BasketTrio.App.GameApp.RunCli(args, Console.Out, Console.Error, BasketTrio.Autoplay.AutoplayLauncher.FromOptions);
