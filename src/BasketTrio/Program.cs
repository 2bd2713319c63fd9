return BasketTrio.App.GameApp.RunCli(args, Console.Out, Console.Error);
