namespace Curbside.Desktop;

/// <summary>Durations in milliseconds, one per frame, summarised as min, median, p99 and max.</summary>
public sealed class FrameStats
{
    double[] samples;
    int count;

    public FrameStats(int capacity = 4096) => samples = new double[Math.Max(16, capacity)];

    public int Count => count;

    public void Add(double ms)
    {
        if (count == samples.Length) Array.Resize(ref samples, samples.Length * 2);
        samples[count++] = ms;
    }

    public void Clear() => count = 0;

    /// <summary>The mean of the samples of the least of three equal runs of them, in order (the mean of all under three samples).</summary>
    public double LeastMeanOfThirds()
    {
        if (count == 0) return 0;
        if (count < 3) return Mean(0, count);
        int third = count / 3;
        return Math.Min(Mean(0, third), Math.Min(Mean(third, 2 * third), Mean(2 * third, count)));
    }

    double Mean(int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += samples[i];
        return sum / (to - from);
    }

    public readonly record struct Summary(double Min, double Median, double P99, double Max);

    /// <summary>Zeros when nothing was recorded. The median of an even count is the mean of the middle two; p99 is the nearest rank.</summary>
    public Summary Summarise()
    {
        if (count == 0) return default;
        var s = samples.AsSpan(0, count).ToArray();
        Array.Sort(s);
        double median = count % 2 == 1 ? s[count / 2] : (s[count / 2 - 1] + s[count / 2]) / 2.0;
        int rank = (int)Math.Ceiling(0.99 * count) - 1;
        return new Summary(s[0], median, s[Math.Clamp(rank, 0, count - 1)], s[^1]);
    }
}
