using Cabbie.Game.Content.Cameras;
using Cabbie.Game.Content.City;
using Cabbie.Game.Content.Routes;
using Cabbie.Game.Mission;
using Cabbie.Platform;

namespace Cabbie.Game.Flow.Guidance;

/// <summary>Route guidance: while a pick or drop point is lit, keeps the shortest drivable route from the driven
/// taxi to its bay, for the map line and the chevrons on the road to show. It finds a new route as soon as the
/// taxi leaves the old one (further than <see cref="OffRouteDistance"/> from its line, or driving against it),
/// when another point lights up, or when the taxi changes. The player switches it on and off on the pause
/// screen; the choice is stored under <see cref="Constants.routeGuidance"/> (no entry means on).</summary>
#pragma warning disable IDE1006 // fields the scene sets, named like the other components' references
public sealed class RouteGuide : Component
{
    /// <summary>Metres from the route's line beyond which the taxi has left it (a lane is 6 m wide).</summary>
    public const float OffRouteDistance = 9f;
    /// <summary>Game seconds of driving against the route before it counts as a wrong way.</summary>
    public const float WrongWaySeconds = 0.15f;
    /// <summary>Game seconds a route stands at least before leaving it finds another.</summary>
    public const float ReplanEvery = 0.15f;

    public PlayerController? player;
    public RoadGraph? roads;
    /// <summary>The markers "p" of the stages: a lit one (active in the scene) is where the route goes; its
    /// parent, the stage, is the bay's pose.</summary>
    public SceneObject[] bayMarkers = Array.Empty<SceneObject>();

    private RouteFinder? finder;
    // Re-planning lays the new route into the one of these two that is not shown, so a new route is a different
    // object from the one it replaces and nothing is made while the taxi is off its route.
    private readonly RouteProgress[] laid = { new(new Route()), new(new Route()) };
    private int next;
    private float sincePlan;
    private SceneObject? goalMarker;
    private SceneObject? taxiRouted;
    private float wrongWay;

    /// <summary>The route and the taxi's progress along it; null while there is none to show.</summary>
    public RouteProgress? Progress { get; private set; }
    public Route? Route => Progress?.Route;
    /// <summary>The colour of the lit point the route leads to (the pick or drop colour).</summary>
    public Color GoalColor { get; private set; } = Color.White;
    /// <summary>Whether the player wants guidance.</summary>
    public bool GuidanceOn { get; private set; } = true;
    /// <summary>How many routes have been found since the scene began.</summary>
    public int RoutesFound { get; private set; }

    /// <summary>Raised when guidance is switched on or off.</summary>
    public event Action<bool>? GuidanceChanged;

    /// <summary>The stored choice: on unless the player switched it off.</summary>
    public static bool StoredChoice(PreferenceStore prefs) =>
        !prefs.HasKey(Constants.routeGuidance) || prefs.GetInt(Constants.routeGuidance) != 0;

    protected override void Wake()
    {
        GuidanceOn = StoredChoice(Owner.Host.Prefs);
        // The finder's tables are made with the scene, not at the first point lit.
        if (roads != null) finder ??= new RouteFinder(roads);
    }

    /// <summary>The pause screen's switch.</summary>
    public void ToggleGuidance() => SetGuidance(!GuidanceOn);

    public void SetGuidance(bool on)
    {
        GuidanceOn = on;
        Owner.Host.Prefs.SetInt(Constants.routeGuidance, on ? 1 : 0);
        if (!on) Clear();
        GuidanceChanged?.Invoke(on);
    }

    protected override void Tick()
    {
        var taxi = player?.DrivenTaxi;
        var marker = LitMarker();
        if (!GuidanceOn || roads == null || taxi == null || !taxi.ActiveInHierarchy || marker?.Parent == null)
        {
            Clear();
            return;
        }
        var at = taxi.Transform.Position;
        if (Progress == null || marker != goalMarker || taxi != taxiRouted)
        {
            Plan(taxi, marker);
            return;
        }
        Progress.Update(at);
        sincePlan += Owner.Host.Clock.DeltaTime;
        bool left = Progress.DistanceFromRoute > OffRouteDistance;
        bool against = DrivingAgainst(taxi, Progress);
        // A taxi standing far off the streets is off every route it is given: it gets a fresh one a few times a
        // second, not a search of the whole road graph every frame.
        if ((left || against) && sincePlan >= ReplanEvery) Plan(taxi, marker);
    }

    private bool DrivingAgainst(SceneObject taxi, RouteProgress progress)
    {
        var car = taxi.GetComponent<CarController>();
        bool against = car != null && car.ForwardSpeed > 1f
            && System.Numerics.Vector3.Dot(taxi.Transform.Forward, progress.Direction) < -0.5f;
        wrongWay = against ? wrongWay + Owner.Host.Clock.DeltaTime : 0f;
        return wrongWay > WrongWaySeconds;
    }

    private void Plan(SceneObject taxi, SceneObject marker)
    {
        finder ??= new RouteFinder(roads!);
        var bay = marker.Parent!.Transform;
        var buffer = laid[next];
        var route = finder.Find(taxi.Transform.Position, taxi.Transform.Forward, new RouteGoal(bay.Position, bay.Forward), buffer.Route);
        RoutesFound++;
        sincePlan = 0f;
        wrongWay = 0f;
        goalMarker = marker;
        taxiRouted = taxi;
        GoalColor = marker.GetComponent<MapMarker>()?.Color ?? Color.White;
        if (route == null)
        {
            Progress = null;
            return;
        }
        next = 1 - next;
        buffer.Restart();
        Progress = buffer;
        Progress.Update(taxi.Transform.Position);
    }

    private void Clear()
    {
        Progress = null;
        goalMarker = null;
        taxiRouted = null;
    }

    /// <summary>The lit marker to guide to: the last of the list that is switched on (the newest stage).</summary>
    private SceneObject? LitMarker()
    {
        for (int i = bayMarkers.Length - 1; i >= 0; i--)
        {
            var m = bayMarkers[i];
            if (m != null && !m.IsDestroyed && m.ActiveInHierarchy) return m;
        }
        return null;
    }
}
#pragma warning restore IDE1006
