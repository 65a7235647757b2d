/*
 * Runs input scripts against a headless host and checks what reaches the scene. A script is
 * parsed, wrapped in an InputScriptPlayer and set on the host's input before the frames run. A
 * component that polls the static Input in each tick then notes what arrived and when, or the
 * host's log is searched for a warning.
 */
using Cabbie.Platform.Tests.Core;

namespace Cabbie.Platform.Tests.Input;

/// <summary>An input script replayed through a headless run: keys and clicks arrive at their unscaled times.</summary>
public class InputScriptRunTests
{
    private sealed class KeyWatcher : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void Tick()
        {
            // Two decimals keep the expected texts short: the frame after 0.5 s is 31/60 = 0.5167
            // and reads 0.52.
            double t = Math.Round(GameTime.UnscaledTime, 2);
            // Written in full because plain Input would mean the enclosing test namespace here.
            if (Cabbie.Platform.Input.GetKeyDown(Key.W)) Seen.Add($"W down {t}");
            if (Cabbie.Platform.Input.GetKeyUp(Key.W)) Seen.Add($"W up {t}");
            if (Cabbie.Platform.Input.GetKeyDown(Key.Space)) Seen.Add($"Space down {t}");
            if (Cabbie.Platform.Input.GetKeyUp(Key.Space)) Seen.Add($"Space up {t}");
        }
    }

    [Fact]
    public void Presses_taps_and_clicks_arrive_in_the_first_frame_at_or_after_their_time()
    {
        using var host = TestHost.Create();
        var watcher = new SceneObject("Watcher").AddComponent<KeyWatcher>();
        var canvas = new SceneObject("Hud");
        canvas.AddComponent<Canvas>();
        var go = new SceneObject("GoButton", canvas);
        go.AddComponent<UiButton>().AddHandler(() => watcher.Seen.Add($"Go clicked {Math.Round(GameTime.UnscaledTime, 2)}"));
        // The script clicks by this text, which sits on a child of the button and differs from the
        // button's object name.
        new SceneObject("Label", go).AddComponent<UiText>().Text = "Let's go";
        host.Input.Script = new InputScriptPlayer(InputScript.Parse("""
            # drive off, honk, press the button by its label
            0.1 press W
            0.5 tap Space
            0.75 click "Let's go"
            1 release W
            """));

        host.RunSeconds(1.5f);

        // 0.1 s falls in frame 6 (6/60 = 0.1); 0.75 s in frame 45; 0.5 s in frame 30; 1 s in frame 60.
        Assert.Equal(["W down 0.1", "Space down 0.5", "Space up 0.52", "Go clicked 0.75", "W up 1"], watcher.Seen);
        Assert.Empty(host.Problems());
    }

    [Fact]
    public void A_click_on_a_button_that_is_not_on_screen_is_a_warning_not_a_failure()
    {
        using var host = TestHost.Create();
        host.Input.Script = new InputScriptPlayer(InputScript.Parse("0 click Nowhere"));

        host.RunFrames(3);

        // Getting here shows that the click did not throw. The warning puts the label in quotes
        // although the script had none.
        Assert.Contains(host.Problems(), p => p.Contains("\"Nowhere\""));
    }
}
