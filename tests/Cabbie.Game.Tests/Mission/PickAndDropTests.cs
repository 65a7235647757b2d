/*
 * Parks a taxi in the street level's pick and drop bays by placing it there, and checks the
 * freeze, the messages, boarding, the fare and the end of the level. Start has to run first, as it
 * sets up the level and the ui field; Place then moves the taxi, and Board performs a whole pick
 * for tests that need passengers on board. The outcome is read from the taxi's own state, the
 * static Constants counters, the stored coins and the host's recorded events.
 */
using Cabbie.Game.Flow;
using Cabbie.Game.Mission;
using Cabbie.Game.Mission.Parking;
using Cabbie.Game.Mission.Passengers;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Mission;

/// <summary>The taxi's parking at pick and drop points on the test street: the three-overlap rule, the
/// freeze while passengers get in or out, the control check, the fare and the end of the level.</summary>
public sealed class PickAndDropTests : IDisposable
{
    private readonly TestHost t = new(seed: 4);
    /// <summary>
    /// Null until Start has run, so Message and PanelShown cannot be read before that.
    /// </summary>
    private GameUIController ui = null!;

    public void Dispose() => t.Dispose();

    /// <summary>Starts the street level with a taxi, past the objective dialog, with the first pick lit.</summary>
    private PickandDropController Start(int taxi = 1, int stages = StreetLevel.Stages)
    {
        StreetLevel.Install(t, stages);
        Constants.level = 0;
        Constants.selectedTaxi = taxi;
        ui = LevelStart.PastObjective(t);
        // This call lights the first pick and brings activeCounter to 1, the value the parking
        // tests count from.
        LevelController.instance!.ActivePickAndDropPositions();
        t.Frames(2);
        return StreetLevel.Taxi(t);
    }

    private void Place(PickandDropController taxi, Vector3 position, float yaw = 0f)
    {
        taxi.Transform.SetPositionAndRotation(position, MathX.Euler(0f, yaw, 0f));
        // Speed left over from before would carry the taxi on out of the spot where it has just
        // been placed.
        taxi.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
    }

    private string Message => ui.parkingMessage!.Text;
    private static bool Frozen(PickandDropController taxi) => taxi.GetComponent<Rigidbody>()!.IsKinematic;
    private bool PanelShown => ui.panel!.ActiveSelf;

    /// <summary>
    /// Counts the passengers attached below the taxi, whatever their status, so one who is still
    /// shutting the door is included.
    /// </summary>
    private static int Seated(PickandDropController taxi) => taxi.GetComponentsInChildren<PassengerController>().Length;

    /// <summary>Steps frames until the condition holds (at most <paramref name="seconds"/>); false if it never did.</summary>
    private bool RunUntil(Func<bool> condition, float seconds)
    {
        // Seconds become frames at 60 per second. The condition is tested before each frame and
        // once more after the last, so a change made by the final frame still counts.
        for (int i = 0; i < seconds * 60f; i++)
        {
            if (condition()) return true;
            t.Frames(1);
        }
        return condition();
    }

    /// <summary>Parks the taxi squarely in the lit pick bay and waits until the controls are back.</summary>
    private void Board(PickandDropController taxi, int stage = 0)
    {
        Place(taxi, StreetLevel.BayCentre(stage));
        t.Frames(3);
        // Without this check a failed park would look like a finished boarding, because the
        // controls would be on from the start.
        Assert.True(taxi.ControlsOff, "the taxi did not park");
        Assert.True(RunUntil(() => !taxi.ControlsOff, 40f), "the controls never came back after boarding");
        // The controls come back while the last passenger may still be shutting the door; a drive takes longer.
        Assert.True(RunUntil(() => taxi.GetComponentsInChildren<PassengerController>().All(p => p.Status == PassengerStatus.Sit), 5f));
    }

    public static TheoryData<int, float, float, bool> Parks()
    {
        // Three positions for each of four taxis give twelve cases; only the square one is
        // expected to park.
        var data = new TheoryData<int, float, float, bool>();
        for (int taxi = 0; taxi < 4; taxi++)
        {
            data.Add(taxi, 0f, 0f, true);        // squarely
            data.Add(taxi, -2.2f, 0f, false);    // out in the road beside the bay
            data.Add(taxi, 0f, 3.6f, false);     // short of the bay
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Parks))]
    public void Three_overlaps_park_the_taxi_and_fewer_show_Wrong_Parking_two_seconds_later(int taxiIndex, float across, float along, bool parks)
    {
        var taxi = Start(taxiIndex);
        Place(taxi, StreetLevel.BayCentre(0) + new Vector3(across, 0f, along));
        t.Frames(1);
        // The first frame already decides whether the taxi is parked; by the second the freeze,
        // the hidden panel and the waiting message have to be in place, which is why the two are
        // checked apart.
        Assert.Equal(parks, taxi.Parked);

        t.Frames(1);
        Assert.Equal(parks, Frozen(taxi));
        Assert.Equal(!parks, PanelShown);
        Assert.Equal(parks ? PickandDropController.CarParkedWait : "", Message);

        // Just past the two seconds after which the wrong-parking message is due, counted from the
        // failed attempt.
        t.Seconds(2.1f);
        Assert.Equal(parks ? PickandDropController.CarParkedWait : PickandDropController.WrongParking, Message);
        Assert.Equal(parks, Frozen(taxi));
        Assert.Equal(parks ? 2 : 1, Constants.activeCounter); // a pick lights its drop point at once
    }

    [Fact]
    public void A_fourth_overlap_in_the_confirming_frame_keeps_the_park_and_shows_Wrong_Parking_later()
    {
        var taxi = Start();
        // A child of the pick point with the pick tag, set in the middle of the bay, so that a
        // squarely parked taxi touches one volume more than the usual three.
        var extra = new SceneObject("ExtraVolume", t.Find("Pick1")) { Tag = PickandDropController.PickTag };
        extra.Transform.Position = StreetLevel.BayCentre(0) + new Vector3(0f, 0.5f, 0f);
        extra.AddComponent(new BoxCollider { IsTrigger = true, Size = Vector3.One });

        Place(taxi, StreetLevel.BayCentre(0));
        t.Frames(1);
        Assert.Equal(4, taxi.ParkCounter);
        Assert.True(taxi.Parked);
        t.Frames(1);
        Assert.Equal(PickandDropController.CarParkedWait, Message);
        Assert.True(Frozen(taxi));

        t.Seconds(2.1f);
        Assert.Equal(PickandDropController.WrongParking, Message);
        // The late message changes only the text: the park stays valid, with the taxi frozen and
        // the control panel hidden.
        Assert.True(Frozen(taxi));
        Assert.False(PanelShown);
    }

    [Fact]
    public void Leaving_the_bay_while_parked_gives_the_controls_back()
    {
        var taxi = Start();
        Place(taxi, StreetLevel.BayCentre(0));
        t.Frames(3);
        Assert.True(Frozen(taxi));

        // Twelve metres to the side is clear of the bay, so the taxi leaves all its volumes at
        // once and the overlap count has to fall back to 0.
        Place(taxi, StreetLevel.BayCentre(0) + new Vector3(-12f, 0f, 0f));
        t.Frames(2);

        Assert.False(taxi.Parked);
        Assert.False(Frozen(taxi));
        Assert.True(PanelShown);
        Assert.Equal("", Message);
        Assert.Equal(0, taxi.ParkCounter);
    }

    [Fact]
    public void The_controls_come_back_three_seconds_after_exactly_the_sent_passengers_reached_the_taxi()
    {
        var taxi = Start();
        Place(taxi, StreetLevel.BayCentre(0));
        t.Frames(3);
        // Read now, because the published count is back at 0 by the time the controls return.
        int sent = Constants.pickPassengerCount;
        Assert.InRange(sent, 1, 4);

        // NaN stands for a moment that has not come yet, so frame 0 remains a valid time for
        // either value.
        float allAboard = float.NaN, back = float.NaN;
        for (int frame = 0; frame < 60 * 40 && float.IsNaN(back); frame++)
        {
            t.Frames(1);
            int seated = Seated(taxi);
            Assert.True(seated <= sent);
            // Only the first frame with all passengers attached is kept, as the waiting time below
            // is measured from it.
            if (float.IsNaN(allAboard) && seated == sent) allAboard = frame / 60f;
            if (!taxi.ControlsOff) back = frame / 60f;
            else Assert.False(PanelShown);
        }
        Assert.False(float.IsNaN(back), "the controls never came back");
        Assert.Equal(sent, Seated(taxi));
        Assert.InRange(back - allAboard, 3f, 6.1f); // the next 3 s check, then 3 s more
        Assert.Equal(0, Constants.pickPassengerCount);
        Assert.True(PanelShown);
        Assert.Equal("", Message);
    }

    [Fact]
    public void A_drop_switches_off_its_volume_under_the_taxi_keeps_it_frozen_pays_a_fare_and_rings_the_next_call()
    {
        var taxi = Start();
        Board(taxi);
        int riders = Seated(taxi);
        // Taken after boarding and before the drop, so the difference below is the drop's fare
        // alone.
        int coins = t.Prefs.GetInt(Constants.totalCoins);

        Place(taxi, StreetLevel.BayCentre(1));
        t.Frames(3);
        var paid = t.Prefs.GetInt(Constants.totalCoins) - coins;
        Assert.InRange(paid, 500, 999);
        Assert.True(taxi.ControlsOff);
        // Inactive objects are included so that a volume is still found if the object carrying it
        // has been switched off.
        var volumes = t.Find("Drop1")!.GetComponentsInChildren<BoxCollider>(includeInactive: true);
        Assert.Single(volumes, v => !v.Enabled);
        Assert.False(t.Find("Drop1")!.Transform.Find("p")!.Owner.ActiveSelf);
        Assert.False(ui.timer!.ActiveSelf);

        t.Seconds(0.5f); // the switched-off volume is no exit: the taxi stays frozen while they get out
        Assert.True(taxi.ControlsOff);
        Assert.True(RunUntil(() => !taxi.ControlsOff, 30f));
        Assert.Equal(0, Seated(taxi));
        // Passengers no longer belong to the taxi once they are out, so the events are what shows
        // that each of them went through closing the door.
        Assert.True(t.Events("passenger").Count(e => e.GetProperty("status").GetString() == "CloseDoor") >= riders);

        t.Seconds(10f);
        Assert.Contains(t.Events("call"), e => e.GetProperty("state").GetString() == "ringing");
        // No outcome may be recorded here, because the level still has stages left after this
        // drop.
        Assert.Empty(t.Events("outcome"));
    }

    [Fact]
    public void The_last_drop_completes_the_level_without_a_call()
    {
        // Two stages are one pick and one drop, so the first drop is also the last.
        var taxi = Start(stages: 2);
        Board(taxi);
        // Earlier calls may already be on record, so the count is taken here and must be the same
        // at the end.
        int calls = t.Events("call").Count;

        Place(taxi, StreetLevel.BayCentre(1));
        t.Frames(3);
        t.Seconds(15f);

        Assert.True(ui.GameCompletedDialogue!.ActiveSelf);
        // Assert.Single also fails on a second outcome, so the level may complete only once.
        var outcome = Assert.Single(t.Events("outcome"));
        Assert.Equal("completed", outcome.GetProperty("result").GetString());
        Assert.Equal(calls, t.Events("call").Count);
    }

    [Fact]
    public void A_spent_pick_bay_takes_no_second_park()
    {
        var taxi = Start();
        Board(taxi);
        Place(taxi, StreetLevel.BayCentre(0) + new Vector3(-12f, 0f, 0f));
        t.Frames(3);
        // Read while the taxi is out of the bay; a second park on its return would light another
        // stage and raise the number.
        int active = Constants.activeCounter;

        Place(taxi, StreetLevel.BayCentre(0));
        t.Frames(3);

        Assert.False(taxi.ControlsOff);
        Assert.Equal(active, Constants.activeCounter);
    }

    [Fact]
    public void A_spent_drop_bay_switches_off_once_the_taxi_has_left_and_shows_no_Wrong_Parking_to_a_taxi_passing_over_it()
    {
        var taxi = Start();
        Board(taxi);
        Place(taxi, StreetLevel.BayCentre(1));
        t.Frames(3);
        Assert.True(RunUntil(() => !taxi.ControlsOff, 30f));
        // The colliders are kept in a variable so that the same ones can be checked again after
        // the taxi has driven off.
        var volumes = t.Find("Drop1")!.GetComponentsInChildren<BoxCollider>(includeInactive: true);
        Assert.Contains(volumes, v => v.Enabled); // the taxi still stands in the others

        Place(taxi, StreetLevel.BayCentre(1) + new Vector3(-12f, 0f, 0f));
        t.Frames(3);
        Assert.All(volumes, v => Assert.False(v.Enabled));

        Place(taxi, StreetLevel.BayCentre(1) + new Vector3(-1.6f, 0f, 0f)); // half over the old bay
        // Two and a half seconds outlast the two-second delay of the wrong-parking message, so a
        // late one would be on screen by now.
        t.Seconds(2.5f);
        Assert.NotEqual(PickandDropController.WrongParking, Message);
        Assert.False(taxi.ControlsOff);
    }
}
