using System.Numerics;
using System.Text.Json;
using Cabbie.Platform;

namespace Cabbie.Game.Tests;

/// <summary>What a replay checker may trust in an event log: no "telemetry" line reads faster than its
/// "topSpeed", and between two lines of the same car the position moves no further than the top speed allows
/// over the time between them (plus one physics step, which the game clock and the physics clock may differ
/// by). A "reset" line of the car restarts the check from its "to"; a "scene" line starts afresh.</summary>
internal static class ReplayCheck
{
    /// <summary>The lines that break the rules, as readable complaints; empty when the log can be trusted.</summary>
    public static List<string> Problems(IEnumerable<JsonElement> events)
    {
        var problems = new List<string>();
        var last = new Dictionary<string, (double T, Vector3 Position)>();
        foreach (var e in events)
        {
            string kind = e.GetProperty("kind").GetString()!;
            double t = e.GetProperty("t").GetDouble();
            if (kind == "scene") last.Clear();
            if (kind == "reset") last[e.GetProperty("object").GetString()!] = (t, Read(e.GetProperty("to")));
            if (kind != "telemetry") continue;
            string car = e.GetProperty("object").GetString()!;
            var position = Read(e.GetProperty("position"));
            float speed = e.GetProperty("speed").GetSingle(), top = e.GetProperty("topSpeed").GetSingle();
            if (speed > top + 1e-3f) problems.Add($"{car} at t={t}: speed {speed} over its top speed {top}");
            if (last.TryGetValue(car, out var before))
            {
                double allowed = top / CarController.SpeedValuePerMetre * (t - before.T + PhysicsWorld.StepSeconds) + 0.05;
                float moved = Vector3.Distance(position, before.Position);
                if (moved > allowed) problems.Add($"{car} at t={t}: moved {moved:0.00} m since t={before.T}, at most {allowed:0.00} m allowed");
            }
            last[car] = (t, position);
        }
        return problems;
    }

    private static Vector3 Read(JsonElement array) => new(array[0].GetSingle(), array[1].GetSingle(), array[2].GetSingle());
}
