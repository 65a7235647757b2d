using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Cabbie.Desktop;

/// <summary>What happened in one benchmarked frame besides its length, so a slow frame says what it was: the game's
/// frame number (to find it in an event log written with <c>--events</c>), the physics step's and the drawing's
/// shares (scene, UI, showing the frame), the collections of each generation, the bytes allocated, and the one-off
/// work counted in it: UI pictures made, font sizes rasterised, texts laid out, merged cells rebuilt, walks of the
/// whole scene, and the physics engine's contacts (held at the end, and new since the frame before).</summary>
internal readonly record struct FrameNote(
    long GameFrame, double PhysicsMs, double SceneMs, double UiMs, double PresentMs,
    int Gen0, int Gen1, int Gen2, long AllocatedBytes,
    int UiPictures, int Fonts, int Texts, int CellsRebuilt, int SceneWalks, int Contacts, int NewContacts)
{
    /// <summary>Appends the note's fields to a JSON object being written (after its other fields).</summary>
    public void AppendJson(StringBuilder sb)
    {
        sb.Append(",\"game_frame\":").Append(GameFrame)
          .Append(",\"physics_ms\":").Append(Number(PhysicsMs))
          .Append(",\"scene_ms\":").Append(Number(SceneMs))
          .Append(",\"ui_ms\":").Append(Number(UiMs))
          .Append(",\"present_ms\":").Append(Number(PresentMs))
          .Append(",\"gc\":[").Append(Gen0).Append(',').Append(Gen1).Append(',').Append(Gen2).Append(']')
          .Append(",\"alloc_bytes\":").Append(AllocatedBytes)
          .Append(",\"ui_pictures\":").Append(UiPictures)
          .Append(",\"fonts\":").Append(Fonts)
          .Append(",\"texts\":").Append(Texts)
          .Append(",\"cells_rebuilt\":").Append(CellsRebuilt)
          .Append(",\"scene_walks\":").Append(SceneWalks)
          .Append(",\"contacts\":").Append(Contacts)
          .Append(",\"new_contacts\":").Append(NewContacts);
    }

    internal static string Number(double v) => Math.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>The running totals a <see cref="FrameNote"/> is the difference of, read after each frame.</summary>
internal readonly record struct FrameCounters(
    long GameFrame, long PhysicsTicks, long SceneTicks, long UiTicks, long PresentTicks,
    int Gen0, int Gen1, int Gen2, long AllocatedBytes,
    int UiPictures, int Fonts, int Texts, int CellsRebuilt, int SceneWalks, int Contacts)
{
    /// <summary>The note of the frame between <paramref name="before"/> and this reading.</summary>
    public FrameNote Since(in FrameCounters before) => new(
        GameFrame, Ms(PhysicsTicks - before.PhysicsTicks), Ms(SceneTicks - before.SceneTicks), Ms(UiTicks - before.UiTicks),
        Ms(PresentTicks - before.PresentTicks),
        Gen0 - before.Gen0, Gen1 - before.Gen1, Gen2 - before.Gen2, AllocatedBytes - before.AllocatedBytes,
        UiPictures - before.UiPictures, Fonts - before.Fonts, Texts - before.Texts, CellsRebuilt - before.CellsRebuilt,
        SceneWalks - before.SceneWalks, Contacts, Math.Max(0, Contacts - before.Contacts));

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
