using System.Globalization;
using System.Text;

namespace Cabbie.Desktop;

/// <summary>Collects the per-frame times of a benchmark run and reports them as one JSON line: the median,
/// 95th and 99th percentiles and maximum of the update, render and whole-frame milliseconds, the worst frame
/// after the first second and the 99th percentile of the frames after it, the empty frames timed in the same window between them (the run's own baseline)
/// and each figure's ratio to the empty frame, the median frames per second, the worst frames by number and
/// the managed bytes the game thread allocated per frame over the second half of the run.</summary>
internal sealed class FrameTimings
{
    /// <summary>Frames that start within this many milliseconds of the run's start are left out of the worst
    /// frame after the first second and of the allocation figure: the scene's first frames upload its meshes.</summary>
    public const double SettleMs = 1000;
    private const int WorstListed = 5;

    private readonly List<double> update;
    private readonly List<double> render;
    private readonly List<double> frame;
    private readonly List<double> startMs;
    private readonly List<double> empty;
    private readonly List<FrameNote> notes;
    private readonly List<string> scenes = new();
    private double elapsedMs;

    /// <summary>Room for <paramref name="frames"/> frames is made at once, so that collecting the samples
    /// allocates nothing while the game's allocation is counted.</summary>
    public FrameTimings(int frames = 0)
    {
        update = new List<double>(frames);
        render = new List<double>(frames);
        frame = new List<double>(frames);
        startMs = new List<double>(frames);
        empty = new List<double>(frames / 2 + 1);
        notes = new List<FrameNote>(frames);
    }

    public int Count => frame.Count;

    /// <summary>Managed memory the game thread allocated per frame once the run had settled, over its second
    /// half (game and renderer together).</summary>
    public double AllocatedBytesPerFrame { get; set; }

    /// <summary>Seconds the game's unscaled clock moved on over the run: beside the frames' own real time it
    /// shows whether game time kept pace (each step is clamped to 0.1 s, so very long frames lose time).</summary>
    public double ClockSeconds { get; set; }

    /// <summary>Whether the frame about to be added starts after the first second.</summary>
    public bool Settled => elapsedMs >= SettleMs;

    /// <summary>Adds a frame, with what happened in it (shown for the worst frames after the first second).</summary>
    public void Add(double updateMs, double renderMs, double frameMs, in FrameNote note)
    {
        notes.Add(note);
        Add(updateMs, renderMs, frameMs);
    }

    public void Add(double updateMs, double renderMs, double frameMs)
    {
        startMs.Add(elapsedMs);
        elapsedMs += frameMs;
        update.Add(updateMs);
        render.Add(renderMs);
        frame.Add(frameMs);
    }

    /// <summary>Adds the time of an empty frame (cleared and shown, nothing drawn) of the same window.</summary>
    public void AddEmpty(double frameMs) => empty.Add(frameMs);

    /// <summary>Notes the scene a frame ran in; the report lists each scene once, in the order they came.</summary>
    public void SeeScene(string name)
    {
        if (scenes.Count == 0 || scenes[^1] != name) scenes.Add(name);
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

    /// <summary>The longest frame that started after the first second (0 when none did).</summary>
    public double WorstAfterFirstSecond()
    {
        double worst = 0;
        for (int i = 0; i < frame.Count; i++)
            if (startMs[i] >= SettleMs) worst = Math.Max(worst, frame[i]);
        return worst;
    }

    /// <summary>The 99th percentile of the frames that started after the first second (0 when none did): the
    /// steady play's slow frames, without the scene's first frames, which upload what it shows.</summary>
    public double P99AfterFirstSecond()
    {
        var settled = new List<double>(frame.Count);
        for (int i = 0; i < frame.Count; i++)
            if (startMs[i] >= SettleMs) settled.Add(frame[i]);
        return Percentile(settled, 0.99);
    }

    public string ToJson(string scene, int width, int height)
    {
        var sb = new StringBuilder();
        sb.Append("{\"scene\":\"").Append(Escape(scene)).Append('"');
        if (scenes.Count > 1)
        {
            sb.Append(",\"scenes\":[");
            for (int i = 0; i < scenes.Count; i++) sb.Append(i == 0 ? "" : ",").Append('"').Append(Escape(scenes[i])).Append('"');
            sb.Append(']');
        }
        sb.Append(",\"frames\":").Append(Count).Append(",\"width\":").Append(width).Append(",\"height\":").Append(height);
        Section(sb, "update_ms", update, null, null);
        Section(sb, "render_ms", render, null, null);
        Section(sb, "frame_ms", frame, WorstAfterFirstSecond(), P99AfterFirstSecond());
        double median = Median(frame);
        double emptyMedian = Median(empty);
        sb.Append(",\"empty_frame_ms\":{\"frames\":").Append(empty.Count).Append(",\"median\":").Append(Number(emptyMedian))
          .Append(",\"p95\":").Append(Number(Percentile(empty, 0.95))).Append('}');
        sb.Append(",\"ratio_to_empty\":{\"median\":").Append(Number(Ratio(median, emptyMedian)))
          .Append(",\"p99\":").Append(Number(Ratio(Percentile(frame, 0.99), emptyMedian))).Append('}');
        sb.Append(",\"fps_median\":").Append(Number(median > 0 ? 1000.0 / median : 0));
        sb.Append(",\"worst_frames\":[");
        var worst = Enumerable.Range(0, frame.Count).OrderByDescending(i => frame[i]).Take(WorstListed).ToList();
        for (int k = 0; k < worst.Count; k++)
        {
            int i = worst[k];
            sb.Append(k == 0 ? "" : ",").Append("{\"frame\":").Append(i + 1).Append(",\"ms\":").Append(Number(frame[i]))
              .Append(",\"at_ms\":").Append(Number(startMs[i]))
              .Append(",\"update_ms\":").Append(Number(update[i])).Append(",\"render_ms\":").Append(Number(render[i])).Append('}');
        }
        sb.Append(']');
        AppendWorstAfterFirstSecond(sb);
        sb.Append(",\"clock_s\":").Append(Number(ClockSeconds)).Append(",\"frames_s\":").Append(Number(elapsedMs / 1000));
        sb.Append(",\"alloc_bytes_per_frame\":").Append(Number(AllocatedBytesPerFrame)).Append('}');
        return sb.ToString();
    }

    /// <summary>The longest frames that started after the first second, each with what happened in it (when the
    /// frames came with notes): steady play's slow frames, to find what they were.</summary>
    private void AppendWorstAfterFirstSecond(StringBuilder sb)
    {
        if (notes.Count != frame.Count) return;
        sb.Append(",\"worst_after_1s\":[");
        var worst = Enumerable.Range(0, frame.Count).Where(i => startMs[i] >= SettleMs)
            .OrderByDescending(i => frame[i]).Take(WorstListedAfterFirstSecond).ToList();
        for (int k = 0; k < worst.Count; k++)
        {
            int i = worst[k];
            sb.Append(k == 0 ? "" : ",").Append("{\"frame\":").Append(i + 1).Append(",\"ms\":").Append(Number(frame[i]))
              .Append(",\"at_ms\":").Append(Number(startMs[i]))
              .Append(",\"update_ms\":").Append(Number(update[i])).Append(",\"render_ms\":").Append(Number(render[i]));
            notes[i].AppendJson(sb);
            sb.Append('}');
        }
        sb.Append(']');
    }

    private const int WorstListedAfterFirstSecond = 8;

    /// <summary>Every frame as one line of comma-separated values with its note (for a closer look at a run).</summary>
    public void WriteRecord(TextWriter into)
    {
        into.WriteLine("frame,at_ms,ms,update_ms,render_ms,game_frame,physics_ms,scene_ms,ui_ms,present_ms,gen0,gen1,gen2,alloc_bytes,ui_pictures,fonts,texts,cells_rebuilt,scene_walks,contacts,new_contacts");
        for (int i = 0; i < frame.Count; i++)
        {
            var n = i < notes.Count ? notes[i] : default;
            into.WriteLine(string.Join(',', (i + 1).ToString(CultureInfo.InvariantCulture), Number(startMs[i]), Number(frame[i]),
                Number(update[i]), Number(render[i]), n.GameFrame.ToString(CultureInfo.InvariantCulture), Number(n.PhysicsMs),
                Number(n.SceneMs), Number(n.UiMs), Number(n.PresentMs), n.Gen0, n.Gen1, n.Gen2, n.AllocatedBytes, n.UiPictures,
                n.Fonts, n.Texts, n.CellsRebuilt, n.SceneWalks, n.Contacts, n.NewContacts));
        }
    }

    private static double Ratio(double value, double baseline) => baseline > 0 ? value / baseline : 0;

    private static void Section(StringBuilder sb, string name, List<double> samples, double? worstAfterFirstSecond, double? p99AfterFirstSecond)
    {
        sb.Append(",\"").Append(name).Append("\":{\"median\":").Append(Number(Median(samples)))
          .Append(",\"p95\":").Append(Number(Percentile(samples, 0.95)))
          .Append(",\"p99\":").Append(Number(Percentile(samples, 0.99)))
          .Append(",\"max\":").Append(Number(samples.Count == 0 ? 0 : samples.Max()));
        if (p99AfterFirstSecond is { } p) sb.Append(",\"p99_after_1s\":").Append(Number(p));
        if (worstAfterFirstSecond is { } w) sb.Append(",\"max_after_1s\":").Append(Number(w));
        sb.Append('}');
    }

    private static string Number(double v) => Math.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);

    private static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\"", "\\\"");
}
