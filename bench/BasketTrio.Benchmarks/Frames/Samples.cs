namespace BasketTrio.Benchmarks.Frames;

/// <summary>A growable list of millisecond samples with percentiles (nearest rank).</summary>
internal sealed class Samples
{
    double[] _values;

    public Samples(int capacity = 4096) => _values = new double[capacity];

    public int Count { get; private set; }

    public double this[int index] => index < Count ? _values[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(double ms)
    {
        if (Count == _values.Length) Array.Resize(ref _values, _values.Length * 2);
        _values[Count++] = ms;
    }

    /// <summary>The value below which <paramref name="p"/> percent of the samples lie (NaN when empty).</summary>
    public double Percentile(double p)
    {
        if (Count == 0) return double.NaN;
        var sorted = _values.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * Count);
        return sorted[Math.Clamp(rank - 1, 0, Count - 1)];
    }

    /// <summary>The sum of the samples (0 when empty).</summary>
    public double Sum()
    {
        double sum = 0;
        for (int i = 0; i < Count; i++) sum += _values[i];
        return sum;
    }

    public double Max()
    {
        double max = double.NaN;
        for (int i = 0; i < Count; i++) if (!(_values[i] <= max)) max = _values[i];
        return max;
    }
}
