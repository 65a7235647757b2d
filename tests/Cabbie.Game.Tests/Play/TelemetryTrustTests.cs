/*
 * Drives the Sandbox taxi with an event log held in memory, resets it once, and reads the log back
 * as JSON. Recorded attaches the log, Lines parses it, and both tests hand the result to
 * ReplayCheck twice: whole, when no problem may be found, and with the reset lines taken out, when
 * one must be. The second pass proves the checker notices the jump, so a clean first pass means
 * something.
 */
using Cabbie.Game.Mission.Parking;
using Cabbie.Game.Content.City;
using Cabbie.Game.Flow;
using Cabbie.Game.Mission;
using System.Numerics;
using System.Text.Json;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Play;

/// <summary>A reset to a checkpoint is a "reset" line of its own, which a replay checker reads instead of an
/// impossible jump between two telemetry lines.</summary>
public sealed class TelemetryTrustTests
{
    /// <summary>
    /// The log is attached after the scene has loaded, so events from the load are not in it. The
    /// caller must dispose the drive.
    /// </summary>
    private static (SandboxDrive Drive, StringWriter Log) Recorded()
    {
        var drive = new SandboxDrive();
        var log = new StringWriter();
        drive.Host.Events = new EventLog(log);
        return (drive, log);
    }

    /// <summary>
    /// Expects one JSON object per line. Clone detaches the element from its JsonDocument, which is
    /// not kept.
    /// </summary>
    private static List<JsonElement> Lines(StringWriter log) =>
        log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void A_reset_to_a_checkpoint_is_its_own_line_and_the_jump_is_only_explained_by_it()
    {
        var (drive, log) = Recorded();
        using var _ = drive;
        drive.WithoutTraffic();
        var logic = new SceneObject(drive.Host, "Logic");
        var player = logic.AddComponent(new PlayerController { taxis = new[] { drive.Taxi } });
        var checkpoint = new SceneObject(drive.Host, "Checkpoint");
        checkpoint.Transform.SetPositionAndRotation(new Vector3(CityLayout.RoadX(4), 0.05f, CityLayout.RoadZ(6)), Quaternion.Identity);
        try
        {
            drive.Place(CityLayout.RoadX(1) + 3f, CityLayout.RoadZ(1), 0f);
            drive.Hold(Key.Up, true);
            drive.Run(3f);
            // No frame runs between this reading and the reset, so it can be compared with the
            // logged "from".
            var before = drive.Position;

            // Remembered just before the reset: the drive crosses "city" volumes, which forget a checkpoint.
            PickandDropController.lastVisitPoint = checkpoint.Transform;
            player.resetCar();
            // Driving on puts telemetry after the jump, which the check without the reset line
            // needs.
            drive.Run(3f);

            var lines = Lines(log);
            var reset = Assert.Single(lines, e => e.GetProperty("kind").GetString() == "reset");
            Assert.Equal(drive.Taxi.Name, reset.GetProperty("object").GetString());
            Assert.Equal(before.X, reset.GetProperty("from")[0].GetSingle(), 2);
            Assert.Equal(checkpoint.Transform.Position.Z, reset.GetProperty("to")[2].GetSingle(), 2);
            Assert.Empty(ReplayCheck.Problems(lines));
            Assert.NotEmpty(ReplayCheck.Problems(lines.Where(e => e.GetProperty("kind").GetString() != "reset")));
        }
        finally
        {
            // The field is static and would otherwise carry this scene's transform into later
            // tests.
            PickandDropController.lastVisitPoint = null;
        }
    }

    [Fact]
    public void A_free_drive_reset_to_the_nearest_lane_is_its_own_line_too()
    {
        var (drive, log) = Recorded();
        using var _ = drive;
        drive.WithoutTraffic();
        // Up on the pavement, nose against a building front: the nearest lane is well away.
        drive.Place(-117.1f, -158.6f, 200f, y: 0.15f);
        drive.Run(1.5f);
        var before = drive.Position;

        drive.Host.FindAll<FreeDriveScreen>().Single().ResetTaxi();
        drive.Run(2f);

        var lines = Lines(log);
        var reset = Assert.Single(lines, e => e.GetProperty("kind").GetString() == "reset");
        Assert.Equal(drive.Taxi.Name, reset.GetProperty("object").GetString());
        Assert.Equal(before.Z, reset.GetProperty("from")[2].GetSingle(), 2);
        Assert.Empty(ReplayCheck.Problems(lines));
        Assert.NotEmpty(ReplayCheck.Problems(lines.Where(e => e.GetProperty("kind").GetString() != "reset")));
    }
}
