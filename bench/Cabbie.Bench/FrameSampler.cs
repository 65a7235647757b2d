using System.Diagnostics;

namespace Cabbie.Bench;

/// <summary>Times a frame function many times after a warm-up and reports median, p95 and max in
/// microseconds, plus the bytes the measuring thread allocated per frame over the timed frames.</summary>
public static class FrameSampler
{
    public sealed record Result(double MedianMicros, double P95Micros, double MaxMicros, double BytesPerFrame, int Frames);

    /// <summary>The least warm-up time: the runtime recompiles hot code in optimised form only after it has run
    /// for a while, and frames timed before that measure the first, quick compilation.</summary>
    public static readonly TimeSpan MinimumWarmup = TimeSpan.FromSeconds(2);

    public static Result Measure(Action frame, int warmupFrames, int frames) => Measure(frame, warmupFrames, frames, MinimumWarmup);

    /// <summary>As <see cref="Measure(Action, int, int)"/> with a warm-up time of the caller's own (zero when the
    /// caller has warmed the code up on frames that must not be repeated, such as a boarding that happens once).</summary>
    public static Result Measure(Action frame, int warmupFrames, int frames, TimeSpan minimumWarmup)
    {
        var warmup = Stopwatch.StartNew();
        for (int i = 0; i < warmupFrames || warmup.Elapsed < minimumWarmup; i++) frame();
        var micros = new double[frames];
        double toMicros = 1_000_000.0 / Stopwatch.Frequency;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            micros[i] = (Stopwatch.GetTimestamp() - start) * toMicros;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(micros);
        return new Result(
            Percentile(micros, 0.5),
            Percentile(micros, 0.95),
            micros[^1],
            bytes / (double)frames,
            frames);
    }

    private static double Percentile(double[] sorted, double fraction)
    {
        int index = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    /// <summary>The usual fields of a frame-timing JSON line.</summary>
    public static List<(string Key, object Value)> Fields(Result r) =>
    [
        ("frames", r.Frames),
        ("median_us", Math.Round(r.MedianMicros, 2)),
        ("p95_us", Math.Round(r.P95Micros, 2)),
        ("max_us", Math.Round(r.MaxMicros, 2)),
        ("bytes_per_frame", Math.Round(r.BytesPerFrame, 2)),
    ];
}
