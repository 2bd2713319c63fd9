using BasketTrio.Levels;

// The levels the game plays: the authored ones and those generated after them.
//   dotnet run --project tools/BasketTrio.Levels -- show N             kinds by name, items, Time, Reward of level N
//   dotnet run --project tools/BasketTrio.Levels -- check              the configuration, 200 generated levels and the bot winning them
//   xvfb-run -a dotnet run --project tools/BasketTrio.Levels -- curve docs/levels-curve.png
// Each takes --content DIR (the game's content folder option), to check a modder's own levels; see docs/levels.md.
return LevelTool.Run(args, Console.Out, Console.Error);
