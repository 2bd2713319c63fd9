using BasketTrio.Shots;

// Without a session name: runs every session, each in a child process with its own window and data folder.
// With one: "--session NAME OUTDIR" runs that session here.
if (args.Length == 3 && args[0] == "--session") return Sessions.RunOne(args[1], Path.GetFullPath(args[2]));
if (args.Length > 1) { Console.Error.WriteLine("usage: BasketTrio.Shots [OUTDIR]"); return 2; }
return Sessions.RunAll(Path.GetFullPath(args.Length == 1 ? args[0] : "docs"));
