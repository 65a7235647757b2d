using Cabbie.Game.Flow;
using Cabbie.Game.Mission;
using Cabbie.Game.Mission.Parking;
using System.Numerics;
using System.Text.Json;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Play;

/// <summary>A whole two-leg level played as a player plays it: from the objective dialog to the completed
/// dialog with nothing but clicks on buttons by name and the driving inputs (throttle, brake, steering and the
/// handbrake), and the event log telling every step of both fares in order.</summary>
public sealed class WholeLevelTests
{
    /// <summary>The player: reads the screen (dialogs, the phone, the lit bay) and works the controls.</summary>
    private sealed class Player
    {
        private readonly TestHost t;
        private readonly GameUIController ui;
        private bool okPressed;

        public Player(TestHost t, GameUIController ui) { this.t = t; this.ui = ui; }

        private InputState Input => t.Host.Input;

        public void Act()
        {
            if (!okPressed && ui.objectiveDialogue!.ActiveSelf) { Input.Click(LevelStart.ObjectiveOkButton); okPressed = true; }
            var phone = PhoneCallController.instance!;
            if (phone.IsRinging) Input.Click("yesButton");
            else if (phone.IsShown && phone.noButton!.GetComponent<UiButton>() is { CanPress: true } && !phone.yesButton!.ActiveSelf)
                Input.Click("noButton");
            Drive();
        }

        /// <summary>Drives along the street to the lit bay and stops squarely in it; waits while frozen.</summary>
        private void Drive()
        {
            var taxi = StreetLevel.Taxi(t);
            var target = LitBay();
            if (taxi.ControlsOff || target == null)
            {
                Input.SetGamepad(0f, 0f, 0f);
                Input.SetKey(Key.Space, true);
                return;
            }
            var pose = taxi.Transform;
            var forward = pose.Forward;
            float speed = Vector3.Dot(taxi.GetComponent<Rigidbody>()!.Velocity, forward);
            float ahead = target.Value.Z - pose.Position.Z;
            float wanted = ahead < 0.1f ? 0f : MathF.Min(9f, MathF.Sqrt(2f * 2.5f * ahead));
            float steer = Math.Clamp(-0.5f * (pose.Position.X - target.Value.X) - 2.5f * forward.X, -1f, 1f);
            bool stop = ahead < 0.1f;
            Input.SetKey(Key.Space, stop);
            Input.SetGamepad(stop ? 0f : Math.Clamp((wanted - speed) * 0.6f, 0f, 1f), stop ? 0f : Math.Clamp((speed - wanted) * 0.6f, 0f, 1f), steer);
        }

        /// <summary>The centre of the bay whose marker glows, if any.</summary>
        private Vector3? LitBay()
        {
            foreach (var stage in t.Find("Level1")!.Transform.Children)
                if (stage.Owner.ActiveInHierarchy && stage.Find("p") is { } marker && marker.Owner.ActiveSelf)
                    return stage.Position;
            return null;
        }
    }

    private static string Token(JsonElement e)
    {
        string kind = e.GetProperty("kind").GetString()!;
        return kind switch
        {
            "call" => "call:" + e.GetProperty("state").GetString(),
            "stage" => "stage:" + e.GetProperty("tag").GetString(),
            "parking" => "parking:" + e.GetProperty("text").GetString(),
            "controls" => "controls:" + (e.GetProperty("on").GetBoolean() ? "on" : "off"),
            "passenger" => "passenger:" + e.GetProperty("status").GetString(),
            "outcome" => "outcome:" + e.GetProperty("result").GetString(),
            "pref" => "pref:" + e.GetProperty("key").GetString(),
            _ => kind,
        };
    }

    /// <summary>Whether the milestones appear in this order among the tokens (others may come between).</summary>
    private static int Follows(IReadOnlyList<string> tokens, IEnumerable<string> milestones)
    {
        int at = 0, matched = 0;
        foreach (var milestone in milestones)
        {
            while (at < tokens.Count && tokens[at] != milestone) at++;
            if (at == tokens.Count) return matched;
            at++;
            matched++;
        }
        return matched;
    }

    [Fact]
    public void A_two_leg_level_plays_from_the_objective_dialog_to_the_completed_dialog_by_clicks_and_driving_alone()
    {
        using var t = new TestHost(seed: 12);
        StreetLevel.Install(t);
        Constants.level = 0;
        Constants.selectedTaxi = 1;
        var ui = LevelStart.Begin(t);
        var player = new Player(t, ui);

        for (int frame = 0; frame < 60 * 240 && !ui.GameCompletedDialogue!.ActiveSelf; frame++)
        {
            player.Act();
            t.Frames(1);
        }

        Assert.True(ui.GameCompletedDialogue!.ActiveSelf, "the level never completed");
        Assert.DoesNotContain(t.Problems, p => p.IsError);
        var kinds = new[] { "call", "stage", "parking", "controls", "passenger", "outcome", "pref" };
        var tokens = t.AllEvents().Where(e => kinds.Contains(e.GetProperty("kind").GetString())).Select(Token).ToList();
        var leg = new[]
        {
            "call:ringing", "call:answered", "call:typed", "call:hungup", "stage:PickPoint",
            "parking:Car Parked Wait", "controls:off", "stage:DropPoint", "passenger:OpenDoor", "passenger:Sit",
            "controls:on", "parking:", "parking:Car Parked Wait", "controls:off", "pref:totalCoins",
            "passenger:OutCar", "passenger:CloseDoor", "passenger:Idle",
        };
        // After the first drop the controls come back and the next call rings; after the last the level completes.
        var milestones = leg.Append("controls:on").Concat(leg).Append("outcome:completed").ToArray();
        Assert.Equal(milestones.Length, Follows(tokens, milestones));
        Assert.Equal(2, tokens.Count(x => x == "call:hungup"));
        Assert.Equal(new[] { "stage:PickPoint", "stage:DropPoint", "stage:PickPoint", "stage:DropPoint" }, tokens.Where(x => x.StartsWith("stage:", StringComparison.Ordinal)));
        Assert.Equal(tokens.Count(x => x == "passenger:Sit"), tokens.Count(x => x == "passenger:Idle")); // all who rode got out
        Assert.Single(tokens, x => x == "outcome:completed");
        Assert.Equal(2, t.Events("stage").Count(e => e.GetProperty("tag").GetString() == "DropPoint"));
        Assert.Contains(t.Events("click"), e => e.GetProperty("target").GetString() == "noButton");
    }
}
