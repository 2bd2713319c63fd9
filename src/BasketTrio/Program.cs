// On Windows, attaches to the parent's console before RunCli receives the output writers.
BasketTrio.Engine.Hosting.ParentConsole.AttachOnWindows();
return BasketTrio.App.GameApp.RunCli(args, Console.Out, Console.Error, BasketTrio.Autoplay.AutoplayLauncher.FromOptions);
