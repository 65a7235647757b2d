using Cabbie.Game.Content.City;
using Cabbie.Game.Content.Routes;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Autoplay;

/// <summary>How the bot drives to a bay: it takes the shortest way along the streets (going round a block rather
/// than turning in the road), steers for a point a little ahead on its way, keeps to a speed it can stop from
/// for anyone or anything in its lane ahead, slows for corners, lines up with the bay well before it and stops
/// with its centre on the bay's. Stopped off the mark, it backs out along the bay and tries again; stuck against
/// something, it backs off and steers the other way.</summary>
internal sealed class BotDriver
{
    /// <summary>The bot's speed on a clear straight, metres per second (65 km/h).</summary>
    public const float Cruise = 18f;
    /// <summary>How far before the bay the bot is already on the bay's own line, metres.</summary>
    private const float LineUp = 16f;
    private const float Wheelbase = 2.7f;
    private const float PersonClearance = 2f, CarClearance = 2.3f;
    /// <summary>Someone this close to the way ahead may step into it: the bot goes no faster than
    /// <see cref="WatchSpeed"/> within <see cref="WatchDistance"/> of them.</summary>
    private const float PersonWatch = 3.4f, WatchSpeed = 4f, WatchDistance = 22f;
    private const float PersonRoom = 4f, CarRoom = 5f;
    /// <summary>How far ahead along its way the bot looks out for cars and people, and how finely, metres.</summary>
    private const float LookOut = 70f, LookStep = 1.5f;
    private readonly Vector3[] lookPoints = new Vector3[(int)(LookOut / LookStep) + 1];
    private const float ComfortBrake = 4.5f, BayBrake = 3.5f;

    private enum Phase { Drive, Settle, BackOut, Unstick }

    private readonly RouteFinder finder;
    // The finder's route and the bot's own line are laid again into these at each plan, so re-planning makes nothing.
    private readonly Route found = new();
    private readonly RouteProgress line = new(new Route());
    private RouteGoal? goal;
    private RouteProgress? progress;
    private Phase phase;
    private float phaseTime, stuckTime, blockedTime, lastSteer;
    private int attempts;

    public BotDriver(RoadGraph roads) => finder = new RouteFinder(roads, turnRoundCost: 500f);

    /// <summary>How many times the bot backed out of a bay to try again, since the bay lit up.</summary>
    public int Attempts => attempts;

    /// <summary>Forgets the route (a new scene, a new taxi).</summary>
    public void Reset()
    {
        goal = null;
        progress = null;
        phase = Phase.Drive;
    }

    public DriveCommand Step(CarController taxi, RouteGoal bay, IReadOnlyList<(Transform Transform, bool Person)> movers, float dt)
    {
        // Backing up with someone behind the taxi: stand still until they have gone.
        if (phase is Phase.BackOut or Phase.Unstick && SomeoneBehind(taxi.Transform, movers)) return DriveCommand.Hold;
        var pose = taxi.Transform;
        var at = pose.Position;
        var forward = Flat(pose.Forward);
        float speed = taxi.ForwardSpeed;
        if (goal is not { } g || Vector3.DistanceSquared(g.Position, bay.Position) > 1f)
        {
            goal = bay;
            attempts = 0;
            Enter(Phase.Drive);
            Plan(at, forward);
        }
        phaseTime += dt;
        var axis = Flat(bay.Forward);
        float along = Vector3.Dot(at - bay.Position, axis);          // negative before the bay's centre
        float side = Vector3.Dot(at - bay.Position, CityLayout.RightOf(axis)); // positive towards the kerb
        bool onLine = MathF.Abs(side) < 2.5f && Vector3.Dot(forward, axis) > 0.9f && along > -LineUp - 8f && along < 4f;

        switch (phase)
        {
            case Phase.Settle:
                if (phaseTime < 1.6f) return DriveCommand.Hold;
                // Still free to drive: the bay did not take the taxi. Back out along it and come in again.
                Enter(Phase.BackOut);
                attempts++;
                return DriveCommand.Hold;
            case Phase.BackOut:
                if (along < -LineUp * 0.6f || phaseTime > 4f)
                {
                    Enter(Phase.Drive);
                    Plan(at, forward);
                    return DriveCommand.Hold;
                }
                return Reverse(at, forward, speed, bay.Position + axis * (along - 6f));
            case Phase.Unstick:
                // Backing off what holds the taxi (a car that waits for it to go, a post), wheel the other way.
                if (phaseTime > 1.5f)
                {
                    Enter(Phase.Drive);
                    Plan(at, forward);
                    return DriveCommand.Hold;
                }
                return new DriveCommand(0f, speed > 0.5f ? 1f : 0.7f, -lastSteer, false);
        }

        if (progress == null) return DriveCommand.Hold;
        progress.Update(at);
        if (progress.DistanceFromRoute > 9f)
        {
            Plan(at, forward);
            if (progress == null) return DriveCommand.Hold;
            progress.Update(at);
        }

        // Where to stop: the bay's centre once on its line, else the end of the way.
        float toStop = onLine ? -along : progress.Remaining;
        float wanted = MathF.Min(Cruise, MathF.Sqrt(2f * BayBrake * MathF.Max(0f, toStop)) + 0.4f);
        if (toStop < 0.25f) wanted = 0f;
        wanted = MathF.Min(wanted, CornerLimit(progress));
        float blocked = Blocked(progress, pose, movers, out bool person, out float watched);
        if (watched < WatchDistance) wanted = MathF.Min(wanted, WatchSpeed + MathF.Sqrt(2f * ComfortBrake * MathF.Max(0f, watched - 4f)));

        // Stop with the nose this far short of them: the taxi's own half length (a limousine is longer) plus room.
        float halfLength = taxi.GetComponent<BoxCollider>() is { } body ? body.Size.Z / 2f : 2.3f;
        float gap = halfLength + (person ? PersonRoom : CarRoom);
        float clearance = MathF.Sqrt(2f * 5f * MathF.Max(0f, blocked - gap));
        if (blocked < float.PositiveInfinity)
        {
            blockedTime += dt;
            // A car that waits for the taxi while the taxi waits for it: nudge on slowly. Never for a person: if
            // someone stands still in the way for long (the taxi may be in theirs), back off a little instead.
            if (!person && blockedTime > 4f) clearance = MathF.Max(clearance, 1.5f);
            if (person && blockedTime > 4f && MathF.Abs(speed) < 0.2f)
            {
                blockedTime = 0f;
                lastSteer = 0f;
                Enter(Phase.Unstick);
                return DriveCommand.Hold;
            }
        }
        else blockedTime = 0f;
        wanted = MathF.Min(wanted, clearance);

        if (onLine && MathF.Abs(along) < 0.35f && MathF.Abs(speed) < 0.5f)
        {
            Enter(Phase.Settle);
            return DriveCommand.Hold;
        }
        if (onLine && along > 1.2f && MathF.Abs(speed) < 0.5f)
        {
            Enter(Phase.BackOut);
            attempts++;
            return DriveCommand.Hold;
        }

        float lookahead = Math.Clamp(3.5f + 0.5f * MathF.Abs(speed), 4.5f, 11f);
        var target = progress.Ahead(lookahead).Point;
        float steer = Pursue(at, forward, target, speed);

        // Pushing against something that does not give: back off, wheel the other way.
        if (wanted > 1f && MathF.Abs(speed) < 0.3f && blocked == float.PositiveInfinity) stuckTime += dt;
        else stuckTime = 0f;
        if (stuckTime > 2f)
        {
            stuckTime = 0f;
            lastSteer = steer;
            Enter(Phase.Unstick);
            return DriveCommand.Hold;
        }
        lastSteer = steer;
        return Pedals(wanted, speed, steer);
    }

    private void Enter(Phase next)
    {
        phase = next;
        phaseTime = 0f;
    }

    private void Plan(Vector3 at, Vector3 forward)
    {
        progress = null;
        if (goal is not { } bay) return;
        var route = finder.Find(at, forward, bay, found);
        if (route == null) return;
        // The bot's own line: the route up to the last corner, then onto the bay's line well before the bay,
        // through its centre and on a little (so there is always a point ahead to steer for).
        var axis = Flat(bay.Forward);
        var (points, junctions) = line.Route.Relay()!.Value;
        for (int i = 0; i < route.Points.Count - 1; i++) points.Add(route.Points[i]);
        for (int i = 0; i < route.Junctions.Count; i++) junctions.Add(route.Junctions[i]);
        var lineStart = bay.Position - axis * LineUp;
        if (Route.Flat(points[^1] - bay.Position) > LineUp + 4f && Vector3.Dot(lineStart - points[^1], axis) > 0f) points.Add(lineStart);
        points.Add(bay.Position);
        points.Add(bay.Position + axis * 12f);
        line.Route.Laid();
        line.Restart();
        progress = line;
    }

    /// <summary>The highest speed that still makes the corners ahead at their own speed.</summary>
    private static float CornerLimit(RouteProgress progress)
    {
        var points = progress.Route.Points;
        float limit = Cruise;
        float distance = Route.Flat(points[progress.Segment + 1] - progress.Nearest);
        for (int i = progress.Segment + 1; i < points.Count - 1 && distance < 70f; i++)
        {
            float cos = Vector3.Dot(progress.Along(i - 1), progress.Along(i));
            float corner = cos > 0.95f ? Cruise : cos > -0.2f ? 7f : 3.5f;
            limit = MathF.Min(limit, MathF.Sqrt(corner * corner + 2f * ComfortBrake * distance));
            distance += Route.Flat(points[i + 1] - points[i]);
        }
        return limit;
    }

    /// <summary>Metres along the way to the first car or person standing in it (within a car's width of the
    /// line, up to <see cref="LookOut"/> ahead); infinite when the way is clear.</summary>
    private float Blocked(RouteProgress progress, Transform taxi, IReadOnlyList<(Transform Transform, bool Person)> movers, out bool person, out float watched)
    {
        watched = float.PositiveInfinity;
        var at = taxi.Position;
        var forward = taxi.Forward;
        for (int k = 0; k < lookPoints.Length; k++) lookPoints[k] = progress.Ahead(k * LookStep).Point;
        person = false;
        float first = float.PositiveInfinity;
        for (int m = 0; m < movers.Count; m++)
        {
            var (transform, isPerson) = movers[m];
            if (transform.Owner.IsDestroyed || !transform.Owner.ActiveInHierarchy) continue;
            var p = transform.Position;
            if (Vector3.Dot(p - at, forward) < 0f || Route.Flat(p - at) > LookOut + 5f || Rides(transform, taxi)) continue;
            float clearance = isPerson ? PersonClearance : CarClearance;
            for (int k = 0; k < lookPoints.Length && k * LookStep < first; k++)
            {
                float off = Route.Flat(p - lookPoints[k]);
                if (isPerson && off < PersonWatch && k * LookStep < watched) watched = k * LookStep;
                if (off >= clearance) continue;
                first = k * LookStep;
                person = isPerson;
                break;
            }
        }
        return first;
    }

    /// <summary>Whether a person stands behind the taxi, close enough to be backed into.</summary>
    private static bool SomeoneBehind(Transform taxi, IReadOnlyList<(Transform Transform, bool Person)> movers)
    {
        var at = taxi.Position;
        var back = -Flat(taxi.Forward);
        var side = CityLayout.RightOf(back);
        float reach = (taxi.Owner.GetComponent<BoxCollider>() is { } body ? body.Size.Z / 2f : 2.3f) + 5f;
        for (int m = 0; m < movers.Count; m++)
        {
            var (transform, isPerson) = movers[m];
            if (!isPerson || transform.Owner.IsDestroyed || !transform.Owner.ActiveInHierarchy || Rides(transform, taxi)) continue;
            var offset = transform.Position - at;
            float behind = Vector3.Dot(offset, back);
            if (behind > 0f && behind < reach && MathF.Abs(Vector3.Dot(offset, side)) < 2.5f) return true;
        }
        return false;
    }

    /// <summary>Whether someone sits in the taxi (they ride under it).</summary>
    private static bool Rides(Transform someone, Transform taxi)
    {
        for (var t = someone.Parent; t != null; t = t.Parent)
            if (t == taxi) return true;
        return false;
    }

    /// <summary>Pure pursuit: the wheel angle that curves the taxi through the target, as a share of the lock the
    /// taxi has at this speed (it narrows as the taxi goes faster).</summary>
    private static float Pursue(Vector3 at, Vector3 forward, Vector3 target, float speed)
    {
        var to = target - at;
        to.Y = 0f;
        float distance = MathF.Max(1f, to.Length());
        to /= distance;
        float sin = Vector3.Dot(to, CityLayout.RightOf(forward));
        float cos = Vector3.Dot(to, forward);
        if (cos < 0f) return MathF.Sign(sin == 0f ? 1f : sin);   // the target is behind: full lock towards it
        float curvature = 2f * sin / distance;
        float angle = MathF.Atan(curvature * Wheelbase);
        float lockAngle = MathX.Lerp(34f, 9f, Math.Clamp(MathF.Abs(speed) / 20f, 0f, 1f)) * MathX.Deg2Rad;
        return Math.Clamp(angle / lockAngle, -1f, 1f);
    }

    /// <summary>Backs towards a point behind the taxi.</summary>
    private DriveCommand Reverse(Vector3 at, Vector3 forward, float speed, Vector3 target)
    {
        var to = Flat(target - at);
        float sin = Vector3.Dot(to, CityLayout.RightOf(-forward));
        float steer = Math.Clamp(-2f * sin, -1f, 1f);
        if (speed > 0.5f) return new DriveCommand(0f, 1f, steer, false);
        return new DriveCommand(0f, speed < -2.5f ? 0f : 0.6f, steer, false);
    }

    private static DriveCommand Pedals(float wanted, float speed, float steer)
    {
        if (wanted <= 0.05f && MathF.Abs(speed) < 0.6f) return new DriveCommand(0f, 0f, steer, true);
        float error = wanted - speed;
        if (error >= 0f) return new DriveCommand(Math.Clamp(0.2f + error * 0.6f, 0f, 1f), 0f, steer, false);
        // Braking: the brake pedal reverses a standing car, so it is let go before the taxi stops.
        float brake = speed > 0.5f ? Math.Clamp(-error * 1f, 0f, 1f) : 0f;
        return new DriveCommand(0f, brake, steer, speed < 0.8f && wanted < 0.3f);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float length = v.Length();
        return length < 1e-6f ? Vector3.UnitZ : v / length;
    }
}
