using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cabbie.Desktop.Rendering;

/// <summary>The passes of a frame that the pass clock times separately.</summary>
internal enum RenderPass { Scan, Clear, Sky, Cells, Moving, Transparent, Map, Ui, Present }

/// <summary>A debug clock for finding where a frame's time goes on the GPU: when on (CABBIE_PASS_TIMES=1),
/// each <see cref="Mark"/> flushes Raylib's batch and waits for the driver to finish, then books the time
/// since the previous mark to a pass, with the fragments the pass shaded (those that passed the depth test,
/// counted by an occlusion query): a figure that, unlike the time, does not swing with the machine's load.
/// Waiting costs frame rate, so it is off unless asked for; off, a mark does nothing.</summary>
internal static unsafe class PassClock
{
    public const string Variable = "CABBIE_PASS_TIMES";

    private static readonly double[] Current = new double[Enum.GetValues<RenderPass>().Length];
    private static readonly List<double>[] Samples = Enum.GetValues<RenderPass>().Select(_ => new List<double>()).ToArray();
    private static readonly double[] CurrentFragments = new double[Enum.GetValues<RenderPass>().Length];
    private static readonly List<double>[] FragmentSamples = Enum.GetValues<RenderPass>().Select(_ => new List<double>()).ToArray();
    private static uint query;
    private static bool counting, queriesMissing;
    private static readonly List<double> CellCounts = new(), VertexCounts = new();
    private static int cellsThisFrame, verticesThisFrame, sceneWalks;
    private static long last;

    public static bool On { get; } = Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Starts a frame's timing.</summary>
    public static void BeginFrame()
    {
        if (!On) return;
        Array.Clear(Current);
        Array.Clear(CurrentFragments);
        cellsThisFrame = verticesThisFrame = 0;
        Finish();
        last = Stopwatch.GetTimestamp();
        StartCounting();
    }

    /// <summary>Books the GPU and CPU time since the last mark to <paramref name="pass"/>.</summary>
    public static void Mark(RenderPass pass)
    {
        if (!On) return;
        Rlgl.DrawRenderBatchActive();
        CurrentFragments[(int)pass] += StopCounting();
        Finish();
        long now = Stopwatch.GetTimestamp();
        Current[(int)pass] += (now - last) * 1000.0 / Stopwatch.Frequency;
        last = now;
        StartCounting();
    }

    public static void EndFrame()
    {
        if (!On) return;
        StopCounting();
        for (int i = 0; i < Current.Length; i++)
        {
            Samples[i].Add(Current[i]);
            FragmentSamples[i].Add(CurrentFragments[i]);
        }
        CellCounts.Add(cellsThisFrame);
        VertexCounts.Add(verticesThisFrame);
    }

    /// <summary>Counts a merged cell drawn in this frame, with its vertices.</summary>
    public static void CountCell(int vertices)
    {
        if (!On) return;
        cellsThisFrame++;
        verticesThisFrame += vertices;
    }

    /// <summary>Counts a frame in which the renderer walked the whole scene (something was switched).</summary>
    public static void CountSceneWalk()
    {
        if (On) sceneWalks++;
    }

    /// <summary>One line per pass: the median milliseconds a frame spent in it.</summary>
    public static string Report()
    {
        var lines = new List<string>();
        foreach (var pass in Enum.GetValues<RenderPass>())
            lines.Add($"{pass,-12} {FrameTimings.Median(Samples[(int)pass]),7:0.00} ms {FrameTimings.Median(FragmentSamples[(int)pass]),10:0} fragments");
        lines.Add($"cells drawn  {FrameTimings.Median(CellCounts),7:0} a frame, {FrameTimings.Median(VertexCounts),9:0} vertices");
        lines.Add($"scene walks  {sceneWalks,7} in {CellCounts.Count} frames");
        return string.Join(Environment.NewLine, lines);
    }

    private const uint SamplesPassed = 0x8914, QueryResult = 0x8866;

    private static void StartCounting()
    {
        if (queriesMissing) return;
        try
        {
            if (query == 0)
            {
                uint id;
                glGenQueries(1, &id);
                query = id;
            }
            glBeginQuery(SamplesPassed, query);
            counting = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            queriesMissing = true;
        }
    }

    /// <summary>Ends the running count and returns it (0 when the driver has no occlusion queries).</summary>
    private static uint StopCounting()
    {
        if (!counting) return 0;
        counting = false;
        glEndQuery(SamplesPassed);
        uint fragments;
        glGetQueryObjectuiv(query, QueryResult, &fragments);
        return fragments;
    }

    private static void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        glFinish();
    }

    [DllImport("libGL.so.1")]
    private static extern void glFinish();

    [DllImport("libGL.so.1")]
    private static extern void glGenQueries(int count, uint* ids);

    [DllImport("libGL.so.1")]
    private static extern void glBeginQuery(uint target, uint id);

    [DllImport("libGL.so.1")]
    private static extern void glEndQuery(uint target);

    [DllImport("libGL.so.1")]
    private static extern void glGetQueryObjectuiv(uint id, uint name, uint* value);
}
