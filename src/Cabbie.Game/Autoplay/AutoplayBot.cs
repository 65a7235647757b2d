using Cabbie.Game.Content.City;
using Cabbie.Game.Content.Vehicles;
using Cabbie.Game.Menus;
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using Cabbie.Platform;
using Cabbie.Platform.Ads;

namespace Cabbie.Game.Autoplay;

/// <summary>The autoplay bot: a player made of code that plays through the inputs a person has and nothing else.
/// It looks at the game (<see cref="BotView"/>) and, every frame before the input is latched, presses buttons by
/// name and works the driving inputs (throttle, brake, steering, handbrake): it confirms the objective, answers
/// the phone and hangs up once the message is typed, drives to each lit bay and parks squarely in it, waits
/// while passengers get in or out, and closes a full-screen ad by its close button once that shows. In the menu
/// it picks the taxi and the level and starts. Each level it finishes is one "autoplay" event (level, taxi,
/// result, seconds of game time); with <see cref="PlayOn"/> it goes on to the next level, as the window's demo.</summary>
public sealed class AutoplayBot : IInputSource
{
    public const string Completed = "completed";
    public const string Failed = "failed";
    /// <summary>Between two clicks on the same button, seconds of real time (dialogs slide in and out).</summary>
    private const double ClickSpacing = 0.5;

    private readonly GameHost host;
    private readonly BotView view;
    private readonly BotDriver driver;
    private readonly List<AutoplayResult> results = new();
    private readonly Dictionary<string, double> clickedAt = new(StringComparer.Ordinal);
    private readonly int? wantedTaxi, wantedLevel;
    private Scene? scene;
    private double? startedAt;
    private double resultShownAt = double.NaN;
    private bool reported;
    private bool levelPicked, playPressed;
    private double? levelPanelSince;
    private int turns;

    /// <param name="wantedLevel">The level to pick in the menu (the one the menu offers when null).</param>
    /// <param name="wantedTaxi">The taxi to pick in the menu (the one the menu shows when null).</param>
    /// <param name="roads">The streets, when they are not the city's (a test's own little town).</param>
    public AutoplayBot(GameHost host, bool playOn = false, int? wantedLevel = null, int? wantedTaxi = null, RoadGraph? roads = null)
    {
        this.host = host;
        PlayOn = playOn;
        this.wantedLevel = wantedLevel;
        this.wantedTaxi = wantedTaxi;
        view = new BotView(host, roads);
        driver = new BotDriver(view.Roads);
    }

    /// <summary>Goes on to the next level after a completed one (the demo); otherwise stops after one level.</summary>
    public bool PlayOn { get; }
    public IReadOnlyList<AutoplayResult> Results => results;
    /// <summary>Nothing more to play: a level ended and the bot does not play on, a level failed, or the last
    /// level was completed.</summary>
    public bool Finished { get; private set; }

    public void Feed(InputState input)
    {
        view.Refresh();
        if (host.ActiveScene != scene)
        {
            scene = host.ActiveScene;
            driver.Reset();
            startedAt = null;
            reported = false;
            resultShownAt = double.NaN;
        }
        Apply(input, DriveCommand.Hold with { Handbrake = false });
        if (view.AdShown)
        {
            // A full-screen ad takes every click: close it as a player does, once its close button shows.
            if (view.AdCloseOffered(AdScreen.CloseButtonName)) Click(input, AdScreen.CloseButtonName);
            return;
        }
        if (Finished) return;
        // The first run's consent dialog: the bot answers for nobody, so it takes the answer that shares nothing.
        if (view.SceneName == SceneCatalog.Splash) Click(input, "DeclineButton");
        else if (view.SceneName == SceneCatalog.MainMenu) Menu(input);
        else if (view.SceneName == SceneCatalog.GamePlay) Play(input);
    }

    // --- the menu ------------------------------------------------------------------------------

    private void Menu(InputState input)
    {
        if (view.Pressable("PlayLevelButton"))
        {
            levelPanelSince ??= host.Clock.UnscaledTime;
            if (wantedLevel is { } level && !levelPicked)
            {
                // A level still locked cannot be picked: after a while the menu's own choice stands.
                if (Click(input, $"Level{level + 1}Button") || host.Clock.UnscaledTime - levelPanelSince < 3.0)
                {
                    levelPicked = view.Pressable($"Level{level + 1}Button");
                    return;
                }
            }
            // Once: the loading screen takes a moment, and another press would start it again.
            if (!playPressed) playPressed = Click(input, "PlayLevelButton");
            return;
        }
        if (view.Pressable("NextRobotButton"))
        {
            // The shown taxi is named on its card; the wanted one is found by turning the turntable. A taxi not
            // in the garage cannot be driven (the bot buys nothing): after a full turn any one in the garage does.
            bool wrongTaxi = wantedTaxi is { } taxi && view.Text("TaxiName") != ShownTaxiInfo.DisplayName(taxi)
                && turns < 2 * TaxiFactory.Count;
            if (!wrongTaxi && Click(input, "playButton")) return;
            if (Click(input, "NextRobotButton")) turns++;
            return;
        }
        Click(input, "PlayMainMenuButton");
    }

    // --- a level -------------------------------------------------------------------------------

    private void Play(InputState input)
    {
        // The next level (or the menu) is loading behind its loading screen: nothing to press until it is there.
        if (view.Shown("Loading")) return;
        bool completed = view.Shown("GameCompletedDialogue");
        if (completed || view.Shown("GameFailedDialogue") || view.Shown("TimeUpDialogue"))
        {
            Finish(input, completed);
            return;
        }
        if (view.Shown("GamePausedDialogue"))
        {
            Click(input, "ResumeButton");
            return;
        }
        if (Click(input, "ObjectiveOkButton"))
        {
            startedAt ??= host.Clock.Time;
            return;
        }
        startedAt ??= host.Clock.Time;
        if (Click(input, "yesButton")) return;
        if (!view.Shown("yesButton") && Click(input, "noButton")) return;

        var taxi = view.Taxi;
        var bay = view.LitBay;
        if (taxi == null || bay == null || !view.ControlsOn)
        {
            Apply(input, DriveCommand.Hold);
            return;
        }
        Apply(input, driver.Step(taxi, bay.Value, view.Movers, host.Clock.DeltaTime));
    }

    private void Finish(InputState input, bool completed)
    {
        if (!reported)
        {
            reported = true;
            resultShownAt = host.Clock.UnscaledTime;
            var result = new AutoplayResult(Constants.level, Constants.selectedTaxi, completed ? Completed : Failed,
                Math.Round(host.Clock.Time - (startedAt ?? host.Clock.Time), 2));
            results.Add(result);
            // The menu may not have offered what was asked (a taxi not in the garage, a level still locked):
            // say plainly that another one was played.
            if (wantedLevel is { } askedLevel && askedLevel != result.Level)
                host.Log.Warning($"Autoplay: level {askedLevel} was asked for but is locked; level {result.Level} was played instead");
            if (wantedTaxi is { } askedTaxi && askedTaxi != result.Taxi)
                host.Log.Warning($"Autoplay: taxi {askedTaxi} was asked for but is not in the garage; taxi {result.Taxi} was played instead");
            host.Emit("autoplay", ("level", result.Level), ("taxi", result.Taxi), ("result", result.Result), ("seconds", result.Seconds));
            host.Log.Log($"Autoplay: level {result.Level} with taxi {result.Taxi} {result.Result} in {result.Seconds:0.0} s of game time");
            if (!completed || !PlayOn || result.Level >= LevelController.LevelCount - 1) Finished = true;
            return;
        }
        // Playing on: let the result show a moment, put the rate-us prompt away, then next.
        if (host.Clock.UnscaledTime - resultShownAt < 1.5) return;
        if (Click(input, "NotNowButton")) return;
        Click(input, "NextButton");
    }

    // --- the controls ----------------------------------------------------------------------------

    /// <summary>Clicks a button that is on screen and can be pressed (not the same one twice in quick succession).</summary>
    private bool Click(InputState input, string name)
    {
        bool pressable = name == AdScreen.CloseButtonName ? view.AdCloseOffered(name) : view.Pressable(name);
        if (!pressable) return false;
        double now = host.Clock.UnscaledTime;
        if (clickedAt.TryGetValue(name, out double last) && now - last < ClickSpacing) return true;
        clickedAt[name] = now;
        input.Click(name);
        return true;
    }

    private static void Apply(InputState input, DriveCommand command)
    {
        input.SetGamepad(command.Throttle, command.Brake, command.Steer);
        input.SetKey(Key.Space, command.Handbrake);
    }
}
