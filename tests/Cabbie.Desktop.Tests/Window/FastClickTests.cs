using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Cabbie.Game.Scenes.Dev;

namespace Cabbie.Desktop.Tests.Window;

/// <summary>A click that comes and goes between two frames (a touchpad tap): the X server gets the press and the
/// release together, as a fast click sends them, and the button under the pointer must still be pressed.</summary>
public partial class FastClickTests
{
    /// <summary>Held for no time (both in one go, between two frames) and for a few frames, as a slow click:
    /// each presses the button once, never twice.</summary>
    [WindowTheory]
    [InlineData(0)]
    [InlineData(150)]
    public void A_click_presses_the_button_under_the_pointer_once_even_when_press_and_release_fall_in_one_frame(int heldMs)
    {
        Display.Require();
        using var run = new CabbieProcess();
        string events = run.PathOf("events.jsonl");

        run.RunUntil(["--scene", DevScenes.ButtonCheck, "--events", events, "--frames", "100000"], () =>
        {
            Assert.True(WaitFor(() => Read(events).Any(e => Kind(e) == "scene")), "the window never showed its scene");
            // The scene line is written before its first frame, which can take seconds on a busy machine (fonts,
            // the static batch): the click waits until the window is surely drawing and polling.
            Thread.Sleep(2500);
            Assert.True(ClickAt(640, 360, heldMs), "XTest is not there to click with");
            bool clicked = WaitFor(() => Read(events).Any(e => Kind(e) == "click"));
            Thread.Sleep(500); // time for a second, wrong click to show
            return clicked;
        });

        Assert.Single(Read(events), e => Kind(e) == "log" && e.GetProperty("text").GetString() == DevScenes.ButtonPressedLine);
        Assert.Single(Read(events), e => Kind(e) == "click");
    }

    private static string Kind(JsonElement e) => e.GetProperty("kind").GetString()!;

    private static List<JsonElement> Read(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => { try { return JsonDocument.Parse(l).RootElement.Clone(); } catch (JsonException) { return default; } })
                .Where(e => e.ValueKind == JsonValueKind.Object).ToList();
        }
        catch (IOException)
        {
            return [];
        }
    }

    private static bool WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>Moves the pointer and sends a press and, <paramref name="heldMs"/> later, a release of the left
    /// button (at 0 both in one go).</summary>
    private static bool ClickAt(int x, int y, int heldMs)
    {
        nint display;
        try { display = XOpenDisplay(0); }
        catch (DllNotFoundException) { return false; }
        if (display == 0) return false;
        try
        {
            XTestFakeMotionEvent(display, -1, x, y, 0);
            XSync(display, 0);
            Thread.Sleep(200); // the window sees the pointer arrive before the click
            XTestFakeButtonEvent(display, 1, 1, 0);
            if (heldMs > 0)
            {
                XSync(display, 0);
                Thread.Sleep(heldMs);
            }
            XTestFakeButtonEvent(display, 1, 0, 0);
            XSync(display, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6")] private static partial nint XOpenDisplay(nint name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(nint display);
    [LibraryImport("libX11.so.6")] private static partial int XSync(nint display, int discard);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
}
