using BasketTrio.Plot;

// Line charts of a CSV table (first column x, every other column a series), drawn with raylib's image
// functions (a hidden window gives them the built-in font; under Xvfb on a machine without a display):
//   xvfb-run -a dotnet run --project tools/BasketTrio.Plot -- bench/scaling.csv bench/scaling.png "TITLE" "X LABEL" "Y LABEL"
// Series whose names share the part before the first '_' go into one panel, side by side.
if (args.Length != 5)
{
    Console.Error.WriteLine("usage: TABLE.csv OUT.png TITLE XLABEL YLABEL");
    return 2;
}
Table table;
try { table = Table.Read(args[0]); }
catch (Exception e) when (e is IOException or FormatException or InvalidDataException)
{
    Console.Error.WriteLine($"plot: {args[0]}: {e.Message}");
    return 2;
}
Chart.Draw(table, args[1], args[2], args[3], args[4]);
Console.WriteLine($"wrote {Path.GetFullPath(args[1])}");
return 0;
