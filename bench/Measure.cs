using System.Diagnostics;

namespace IslandHangar.Bench;

/// <summary>Timing helpers: medians over many samples, and bytes allocated on this thread.</summary>
public static class Measure
{
    /// <summary>How long a benchmark runs its body before measuring, so tiered compilation has settled.</summary>
    public static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Runs <paramref name="body"/> <paramref name="samples"/> times after a warm-up of at least
    /// <paramref name="warmup"/> calls and at least <see cref="WarmUpTime"/>; returns the sorted times in ms.
    /// </summary>
    public static double[] Samples(int warmup, int samples, Action body) => Samples(warmup, WarmUpTime, samples, body);

    /// <summary>As above with a warm-up time of its own (zero when the caller already warmed up elsewhere).</summary>
    public static double[] Samples(int warmup, TimeSpan warmupTime, int samples, Action body)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < warmup || Stopwatch.GetElapsedTime(start) < warmupTime; i++) body();
        var times = new double[samples];
        for (int i = 0; i < samples; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            body();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        return times;
    }

    public static double Median(double[] sorted) => sorted[sorted.Length / 2];
    public static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];

    /// <summary>Average bytes allocated per call over <paramref name="count"/> calls (after they ran once).</summary>
    public static double BytesPerCall(int count, Action body)
    {
        body();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++) body();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;
    }

    public static void Report(string what, double[] sortedMs, double bytesPerCall)
    {
        Console.WriteLine($"{what}: median {Median(sortedMs):F4} ms, p90 {Percentile(sortedMs, 0.9):F4} ms, min {sortedMs[0]:F4} ms, " +
                          $"{bytesPerCall:F1} bytes allocated per call ({sortedMs.Length} samples)");
    }
}
