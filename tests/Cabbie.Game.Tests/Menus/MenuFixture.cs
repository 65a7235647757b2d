using Cabbie.Game.Ads;
using Cabbie.Game.Menus;
using Cabbie.Game.Scenes;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Menus;

/// <summary>The real "MainMenu" on a headless host with the game's scenes (or a stand-in "GamePlay"), the
/// ad manager's debug lines on so its requests can be counted, and the stored keys kept aside so a second
/// fixture can start "after a restart of the program" from them.</summary>
internal sealed class MenuFixture : IDisposable
{
    public const string AppLovin = "ShowAppLovin Interstitial At Adsmanager";
    public const string AudienceNetwork = "ShowInterstitial_FB At Adsmanager";
    public const string Banner = "ShowBanner At Adsmanager";

    private MenuFixture(TestHost t) => T = t;

    public TestHost T { get; }
    public GameHost Host => T.Host;
    /// <summary>Every key the run stored, with its last value.</summary>
    public Dictionary<string, int> Stored { get; } = new(StringComparer.Ordinal);

    /// <summary>Opens the menu and runs its first frame. <paramref name="stored"/> is the preference file the
    /// program starts with; <paramref name="gamePlay"/> replaces the game scene (the real one otherwise);
    /// <paramref name="timeScaleBefore"/> is the time scale the previous scene left.</summary>
    public static MenuFixture Open(IReadOnlyDictionary<string, int>? stored = null, SceneDefinition? gamePlay = null, float timeScaleBefore = 1f)
    {
        var t = new TestHost(seedPrefs: p =>
        {
            foreach (var (key, value) in stored ?? new Dictionary<string, int>()) p.SetInt(key, value);
        });
        var menu = new MenuFixture(t);
        foreach (var (key, value) in stored ?? new Dictionary<string, int>()) menu.Stored[key] = value;
        t.Prefs.Written += (key, value) => menu.Stored[key] = value;
        if (gamePlay == null) GameBoot.Install(t.Host);
        else
        {
            t.Host.RegisterScene(new SceneDefinition(SceneCatalog.Splash, _ => { }));
            t.Host.RegisterScene(new SceneDefinition(SceneCatalog.MainMenu, MainMenuScene.Build));
            t.Host.RegisterScene(gamePlay);
            GameBoot.CreateAdsManager(t.Host);
        }
        AdsManager.instance!.debugLogEnable = true;
        // AdMob off ends the Audience Network fallback at its first step, so an AppLovin line counted here is
        // always the menu's own ask, never the end of that fallback (Audience Network, then AdMob, then AppLovin).
        AdsManager.instance.Enable_AdmobAdNetwork = false;
        t.Host.Clock.TimeScale = timeScaleBefore;
        t.Host.LoadScene(SceneCatalog.MainMenu);
        t.Frames(1);
        return menu;
    }

    /// <summary>A scripted click on a button by its object name, then one frame. Like a player, it waits (up to
    /// four seconds) for the button to be in reach first: a panel still sliding in has its buttons off screen.</summary>
    public void Click(string button)
    {
        for (int frame = 0; frame < 240 && Host.Ui.FindScriptTarget(button) == null; frame++) T.Frames(1);
        Host.Input.Click(button);
        T.Frames(1);
    }

    /// <summary>The way a player reaches the level panel: main menu, then the taxi panel's play button.</summary>
    public void ToLevelPanel()
    {
        Click("PlayMainMenuButton");
        Click("playButton");
    }

    public void BackKey()
    {
        Host.Input.Tap(Key.Escape);
        T.Frames(2);
    }

    public int Lines(string text) => T.Log.Lines.Count(l => l.Text == text);

    public SceneObject Object(string name) =>
        Host.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed) ?? throw new InvalidOperationException($"No object {name}.");

    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    public MenuUIManager Manager => Host.FindAll<MenuUIManager>().Single();
    public RobotSelection Robots => Host.FindAll<RobotSelection>().Single();
    public LevelSelection Levels => Host.FindAll<LevelSelection>().Single();

    public List<string> Panels() => T.Events("panel").Select(e => e.GetProperty("name").GetString()!).ToList();

    public void Dispose() => T.Dispose();
}
