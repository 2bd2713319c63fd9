BasketTrio.Engine.Hosting.ParentConsole.AttachOnWindows();
return BasketTrio.App.GameLaunch.Run(args, BasketTrio.Autoplay.AutoplayLauncher.FromOptions);
