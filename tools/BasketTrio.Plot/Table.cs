/*
 * Reads a comma-separated file into columns: blank lines and lines starting with '#' are dropped,
 * the first one left names the columns, and the rest are parsed as numbers in the invariant
 * culture. Cells are split at each comma, quoted or not.
 */
using System.Globalization;

namespace BasketTrio.Plot;

/// <summary>A CSV table of numbers: the first column is x, the others are named series.</summary>
internal sealed record Table(string XName, double[] X, List<(string Name, double[] Values)> Series)
{
    public static Table Read(string path)
    {
        var lines = File.ReadAllLines(path).Where(l => l.Trim().Length > 0 && !l.StartsWith('#')).ToArray();
        if (lines.Length < 2) throw new InvalidDataException("needs a header and at least one row");
        var header = lines[0].Split(',').Select(h => h.Trim()).ToArray();
        var rows = lines[1..].Select((l, i) =>
        {
            var cells = l.Split(',');
            // i counts kept rows from 0, so i + 2 numbers them with the header as 1; dropped lines
            // are not counted.
            if (cells.Length != header.Length) throw new InvalidDataException($"row {i + 2} has {cells.Length} cells, the header {header.Length}");
            return cells.Select(c => double.Parse(c.Trim(), CultureInfo.InvariantCulture)).ToArray();
        }).ToArray();
        var series = new List<(string, double[])>();
        for (int c = 1; c < header.Length; c++) series.Add((header[c], rows.Select(r => r[c]).ToArray()));
        return new Table(header[0], rows.Select(r => r[0]).ToArray(), series);
    }
}
