using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cabbie.Desktop.Rendering;

/// <summary>The passes of a frame that the pass clock times separately.</summary>
internal enum RenderPass { Scan, Clear, Sky, Cells, Moving, Transparent, Map, Ui, Present }

/// <summary>A debug clock for finding where a frame's time goes on the GPU: when on (CABBIE_PASS_TIMES=1),
/// each <see cref="Mark"/> flushes Raylib's batch and waits for the driver to finish, then books the time
/// since the previous mark to a pass. Waiting costs frame rate, so it is off unless asked for; off, a mark
/// does nothing.</summary>
internal static class PassClock
{
    public const string Variable = "CABBIE_PASS_TIMES";

    private static readonly double[] Current = new double[Enum.GetValues<RenderPass>().Length];
    private static readonly List<double>[] Samples = Enum.GetValues<RenderPass>().Select(_ => new List<double>()).ToArray();
    private static readonly List<double> CellCounts = new(), VertexCounts = new();
    private static int cellsThisFrame, verticesThisFrame, sceneWalks;
    private static long last;

    public static bool On { get; } = Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Starts a frame's timing.</summary>
    public static void BeginFrame()
    {
        if (!On) return;
        Array.Clear(Current);
        cellsThisFrame = verticesThisFrame = 0;
        Finish();
        last = Stopwatch.GetTimestamp();
    }

    /// <summary>Books the GPU and CPU time since the last mark to <paramref name="pass"/>.</summary>
    public static void Mark(RenderPass pass)
    {
        if (!On) return;
        Finish();
        long now = Stopwatch.GetTimestamp();
        Current[(int)pass] += (now - last) * 1000.0 / Stopwatch.Frequency;
        last = now;
    }

    public static void EndFrame()
    {
        if (!On) return;
        for (int i = 0; i < Current.Length; i++) Samples[i].Add(Current[i]);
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
            lines.Add($"{pass,-12} {FrameTimings.Median(Samples[(int)pass]),7:0.00} ms");
        lines.Add($"cells drawn  {FrameTimings.Median(CellCounts),7:0} a frame, {FrameTimings.Median(VertexCounts),9:0} vertices");
        lines.Add($"scene walks  {sceneWalks,7} in {CellCounts.Count} frames");
        return string.Join(Environment.NewLine, lines);
    }

    private static void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        glFinish();
    }

    [DllImport("libGL.so.1")]
    private static extern void glFinish();
}
