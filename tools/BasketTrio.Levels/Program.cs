using BasketTrio.Levels;

// The levels: the authored ones and those generated after them.
//   dotnet run --project tools/BasketTrio.Levels -- show N [--content DIR]
return LevelTool.Run(args, Console.Out, Console.Error);
