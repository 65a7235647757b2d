using System.Globalization;
using System.Text;

namespace Cabbie.Desktop;

/// <summary>Collects the per-frame times of a benchmark run and reports them as one JSON line: the median,
/// 95th percentile and maximum of the update, render and whole-frame milliseconds, and the median frames
/// per second.</summary>
internal sealed class FrameTimings
{
    private readonly List<double> update = new();
    private readonly List<double> render = new();
    private readonly List<double> frame = new();

    public int Count => frame.Count;

    /// <summary>Managed memory allocated per frame once the run has settled (game and renderer together).</summary>
    public double AllocatedBytesPerFrame { get; set; }

    public void Add(double updateMs, double renderMs, double frameMs)
    {
        update.Add(updateMs);
        render.Add(renderMs);
        frame.Add(frameMs);
    }

    /// <summary>The value below which <paramref name="fraction"/> of the samples lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> samples, double fraction)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(Math.Clamp(fraction, 0, 1) * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The median: the middle sample, or the mean of the two middle ones.</summary>
    public static double Median(IReadOnlyList<double> samples)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    public string ToJson(string scene, int width, int height)
    {
        var sb = new StringBuilder();
        sb.Append("{\"scene\":\"").Append(Escape(scene)).Append("\",\"frames\":").Append(Count)
          .Append(",\"width\":").Append(width).Append(",\"height\":").Append(height);
        Section(sb, "update_ms", update);
        Section(sb, "render_ms", render);
        Section(sb, "frame_ms", frame);
        double median = Median(frame);
        sb.Append(",\"fps_median\":").Append(Number(median > 0 ? 1000.0 / median : 0));
        sb.Append(",\"alloc_bytes_per_frame\":").Append(Number(AllocatedBytesPerFrame)).Append('}');
        return sb.ToString();
    }

    private static void Section(StringBuilder sb, string name, List<double> samples)
    {
        sb.Append(",\"").Append(name).Append("\":{\"median\":").Append(Number(Median(samples)))
          .Append(",\"p95\":").Append(Number(Percentile(samples, 0.95)))
          .Append(",\"max\":").Append(Number(samples.Count == 0 ? 0 : samples.Max())).Append('}');
    }

    private static string Number(double v) => Math.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);

    private static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\"", "\\\"");
}
