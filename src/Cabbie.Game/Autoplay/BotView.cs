using Cabbie.Game.Content.Cameras;
using Cabbie.Game.Content.City;
using Cabbie.Game.Content.Levels;
using Cabbie.Game.Content.Routes;
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Autoplay;

/// <summary>What the bot sees, and only what a player sees: the buttons on screen and whether they can be
/// pressed, the texts shown, its own taxi (where it is, which way it faces, how fast it goes, whether its controls
/// are on), the lit bay (its beacon and map marker), the streets of the map, and the cars and people on them.
/// It finds the scene's objects once per scene (the moving ones again every two seconds) and reads them every
/// frame; it changes nothing.</summary>
internal sealed class BotView
{
    private static readonly string[] ButtonNames =
    {
        "ObjectiveOkButton", "yesButton", "noButton", "NextButton", "NotNowButton",
        "GameCompletedDialogue", "GameFailedDialogue", "TimeUpDialogue", "ParkingMessage", "ControlsPanel",
        "PlayMainMenuButton", "playButton", "PlayLevelButton", "NextRobotButton", "TaxiName", "buyButton",
        "ResetButton", "GamePausedDialogue", "ResumeButton", "DeclineButton", "Loading",
    };
    private static readonly string[] MoverTags = { CityTags.Car, "civilian", StageBuilder.PassengerTag };

    private readonly GameHost host;
    private readonly Dictionary<string, SceneObject> named = new(StringComparer.Ordinal);
    private readonly List<CarController> taxis = new();
    private readonly List<(Transform Transform, bool Person)> movers = new();
    private Scene? scene;
    private double moversScannedAt = double.NegativeInfinity;
    private RoadGraph? roads;

    public BotView(GameHost host, RoadGraph? roads = null)
    {
        this.host = host;
        this.roads = roads;
    }

    public string SceneName => host.ActiveScene?.Name ?? "";
    /// <summary>The streets as the map shows them (the city's plan is the same every run).</summary>
    public RoadGraph Roads => roads ??= CityRoadGraph.Create(out _, out _, out _);
    public IReadOnlyList<(Transform Transform, bool Person)> Movers => movers;

    /// <summary>Looks again: finds the new scene's objects after a load, the moving ones every two seconds.</summary>
    public void Refresh()
    {
        if (host.ActiveScene != scene)
        {
            scene = host.ActiveScene;
            named.Clear();
            var wanted = new HashSet<string>(ButtonNames, StringComparer.Ordinal);
            for (int i = 0; i < 10; i++) wanted.Add($"Level{i + 1}Button");
            foreach (var obj in host.Objects)
                if (!obj.IsDestroyed && wanted.Contains(obj.Name) && !named.ContainsKey(obj.Name)) named[obj.Name] = obj;
            taxis.Clear();
            foreach (var car in host.FindAll<CarController>(includeInactive: true))
                if (car.UserControlled) taxis.Add(car);
            moversScannedAt = double.NegativeInfinity;
        }
        if (host.Clock.UnscaledTime - moversScannedAt > 2.0)
        {
            moversScannedAt = host.Clock.UnscaledTime;
            movers.Clear();
            // By index: a foreach over the read-only object list would make an enumerator at each look.
            var objects = host.Objects;
            for (int i = 0; i < objects.Count; i++)
            {
                var obj = objects[i];
                if (!obj.IsDestroyed && Array.IndexOf(MoverTags, obj.Tag) >= 0 && obj.GetComponent<Collider>() != null)
                    movers.Add((obj.Transform, obj.Tag != CityTags.Car));
            }
        }
    }

    /// <summary>The object is on screen (switched on with all its parents).</summary>
    public bool Shown(string name) => Find(name) is { ActiveInHierarchy: true };

    /// <summary>The button is on screen (switched on, inside the screen and not faded out: a dialog that has slid
    /// away does not count) and can be pressed.</summary>
    public bool Pressable(string name) =>
        Find(name) is { ActiveInHierarchy: true } obj && obj.GetComponent<UiButton>() is { CanPress: true } && InView(obj);

    /// <summary>Whether a switched-on element lies wholly on the screen and is not faded out.</summary>
    private bool InView(SceneObject element)
    {
        float alpha = 1f;
        for (var t = element.Transform; t != null; t = t.Parent)
            if (t.Owner.GetComponent<UiRect>() is { } rect) alpha *= rect.Alpha;
        if (alpha < 0.9f) return false;
        var canvas = UiSystem.CanvasOf(element);
        if (canvas == null) return true;
        var screen = host.Ui.Layout(canvas.Owner);
        var box = host.Ui.Layout(element);
        return box.X >= screen.X - 1f && box.Y >= screen.Y - 1f
            && box.X + box.Width <= screen.X + screen.Width + 1f && box.Y + box.Height <= screen.Y + screen.Height + 1f;
    }

    /// <summary>The text an element shows; empty when it is not on screen.</summary>
    public string Text(string name) => Find(name) is { ActiveInHierarchy: true } obj ? obj.GetComponent<UiText>()?.Text ?? "" : "";

    /// <summary>A full-screen ad covers the game (it takes every click and the driving inputs).</summary>
    public bool AdShown => host.Input.Captured;

    /// <summary>A full-screen ad covers the game and its close button is offered.</summary>
    public bool AdCloseOffered(string closeButton) =>
        host.Input.Captured && host.FindObject(closeButton) is { } close && close.GetComponent<UiButton>() is { CanPress: true };

    /// <summary>The taxi being driven: the one of the scene's taxis that is switched on.</summary>
    public CarController? Taxi
    {
        get
        {
            foreach (var car in taxis)
                if (!car.Owner.IsDestroyed && car.Owner.ActiveInHierarchy) return car;
            return null;
        }
    }

    /// <summary>The driving controls are on screen (they go while passengers get in or out).</summary>
    public bool ControlsOn => Find("ControlsPanel") is not { } panel || panel.ActiveInHierarchy;

    /// <summary>The bay whose marker glows: its centre and the way a parked taxi faces.</summary>
    public RouteGoal? LitBay
    {
        get
        {
            RouteGoal? found = null;
            // By index: a foreach over the read-only list would box its enumerator every frame.
            var shown = MapMarker.Shown;
            for (int i = 0; i < shown.Count; i++)
            {
                var marker = shown[i];
                if (marker.Owner.Host != host || !marker.PointWhenOffMap || !marker.IsActiveAndEnabled) continue;
                if (marker.Owner.Parent is not { } stage) continue;
                found = new RouteGoal(stage.Transform.Position, stage.Transform.Forward);
            }
            return found;
        }
    }

    private SceneObject? Find(string name) =>
        named.TryGetValue(name, out var obj) && !obj.IsDestroyed ? obj : null;
}
