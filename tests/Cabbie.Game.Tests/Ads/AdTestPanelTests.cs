/*
 * Works the ad test panel the way a player would: a test clicks a button by name, lets the host
 * run some frames, then reads labels, ad switches, the ad on screen or the event log. Panel starts
 * the installed game in the ad test scene for the tests that need the real screen. The stepping
 * test registers two small scenes of its own and calls the component directly, and the last test
 * reaches the panel through the main menu.
 */
using Cabbie.Game.Ads;
using Cabbie.Game.Scenes;
using Cabbie.Platform;
using Cabbie.Platform.Ads;

namespace Cabbie.Game.Tests;

/// <summary>The ad test panel: a button for every operation, toggles that flip the switch as it is now and show
/// it, scene stepping that the host refuses past either end of the build order, and its entry in the menu.</summary>
public sealed class AdTestPanelTests
{
    private static TestHost Panel(AdProfile? ads = null)
    {
        // The policy key is stored while the host is built, ahead of Install and Start, so
        // whatever reads it at start already finds 1.
        var t = new TestHost(seedPrefs: p => p.SetInt(AdsManager.GDPRPolicyKey, 1), ads: ads);
        GameBoot.Install(t.Host);
        GameBoot.Start(t.Host, SceneCatalog.AdTest);
        // Two frames run before the host is handed over, so that tests find the panel's buttons in
        // place.
        t.Frames(2);
        return t;
    }

    private static string Label(TestHost t, string button) => t.Host.Ui.FindButton(button)!.Label;

    [Fact]
    public void Every_operation_of_the_panel_has_its_button()
    {
        using var t = Panel();
        // Takes the public instance methods declared on the panel class itself, not those it
        // inherits. A new public method there fails this test until a button named after it, plus
        // "Button", exists; a public property would count too, through its accessors.
        var operations = typeof(AdsButtoncalling).GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly)
            .Select(m => m.Name).ToList();
        // With an empty list the loop below would pass without checking anything.
        Assert.NotEmpty(operations);
        foreach (var operation in operations)
            Assert.NotNull(t.Host.Ui.FindButton(operation + "Button"));
    }

    [Fact]
    public void A_toggle_flips_the_switch_as_it_is_now_and_its_label_follows_whoever_changed_it()
    {
        using var t = Panel();
        Assert.Equal("AdMob: on", Label(t, "OnAdmobToggleButton"));

        t.Host.Input.Click("OnAdmobToggleButton");
        t.Frames(1);
        Assert.False(AdsManager.instance!.Enable_AdmobAdNetwork);
        Assert.Equal("AdMob: off", Label(t, "OnAdmobToggleButton"));

        // Set behind the panel's back. A panel with a flag of its own would still think the switch
        // off, show the wrong label, and turn it on at the next click instead of off.
        AdsManager.instance.Enable_AdmobAdNetwork = true; // changed elsewhere
        t.Frames(1);
        Assert.Equal("AdMob: on", Label(t, "OnAdmobToggleButton"));
        t.Host.Input.Click("OnAdmobToggleButton");
        t.Frames(1);
        Assert.False(AdsManager.instance.Enable_AdmobAdNetwork);
        Assert.True(AdsManager.instance.Enable_ChartboostAdNetwork); // the other switches stay
    }

    [Fact]
    public void The_panel_shows_an_interstitial_and_its_close_button_takes_it_away()
    {
        using var t = Panel(AdsRig.Fills(AdFormat.Interstitial, AdNetwork.AdMob));
        t.Seconds(2f);

        t.Host.Input.Click("ShowInterstitialButton");
        t.Frames(1);
        Assert.Equal(AdNetwork.AdMob, t.Host.Ads.Screen.Current?.Network);
        // The host must turn this click down with a warning that names both the button and the ad
        // covering it, as checked below.
        t.Host.Input.Click("ShowChartBoostButton"); // out of reach under the ad
        t.Seconds(3.1f);
        t.Host.Input.Click(AdScreen.CloseButtonName);
        t.Frames(2);

        Assert.Null(t.Host.Ads.Screen.Current);
        Assert.Contains(t.Log.Lines, l => l.IsWarning && l.Text.Contains("\"ShowChartBoostButton\": no such button on screen", StringComparison.Ordinal)
                                          && l.Text.Contains("a full-screen ad is up", StringComparison.Ordinal));
        // Skip(1) drops the click that opened the ad. Only the close button may remain, so the
        // refused click left no event.
        Assert.Equal([AdScreen.CloseButtonName], t.Events("click").Select(e => e.GetProperty("target").GetString()).Skip(1));
    }

    [Fact]
    public void Stepping_past_the_last_scene_or_before_the_first_is_refused_and_the_scene_stays()
    {
        using var t = new TestHost();
        // Scenes step in the order they are registered, so First has nothing before it and Last
        // nothing after it.
        t.Host.RegisterScene(new SceneDefinition("First", _ => new SceneObject("Panel").AddComponent(new AdsButtoncalling())));
        t.Host.RegisterScene(new SceneDefinition("Last", _ => new SceneObject("Panel").AddComponent(new AdsButtoncalling())));
        GameBoot.CreateAdsManager(t.Host);
        t.Host.LoadScene("First");
        t.Frames(1);
        // Looked up anew for each step, because a scene load replaces the panel; Single also fails
        // if two panels are alive.
        AdsButtoncalling PanelHere() => t.Host.FindAll<AdsButtoncalling>().Single();

        PanelHere().PrevScene();
        t.Frames(1);
        Assert.Equal("First", t.Host.ActiveScene!.Name);
        PanelHere().NextScene();
        t.Frames(1);
        Assert.Equal("Last", t.Host.ActiveScene!.Name);
        PanelHere().NextScene();
        t.Frames(1);

        Assert.Equal("Last", t.Host.ActiveScene!.Name);
        // A refused step must not reload the scene either: there are four loads and steps, but
        // only two scene events and, below, two problems.
        Assert.Equal(["First", "Last"], t.Events("scene").Select(e => e.GetProperty("name").GetString()));
        Assert.Equal(2, t.Problems.Count(l => l.Text.Contains("cannot be loaded", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_verbose_the_menu_has_an_Ad_test_button_that_opens_the_panel_and_without_it_none()
    {
        // The quiet host is disposed before the second is built, since the current host and the ad
        // manager are reached through statics.
        using (var quiet = new TestHost())
        {
            GameBoot.Install(quiet.Host);
            quiet.Host.LoadScene(SceneCatalog.MainMenu);
            quiet.Frames(2);
            Assert.Null(quiet.Host.Ui.FindButton(AdTestShortcut.ButtonName));
        }

        // Echoing the log to the console is what stands for verbose here: Install then turns on
        // the manager's debug switch, and the menu gets its button.
        var log = new DebugLog(null, echoToConsole: true);
        using var host = new GameHost(new HostOptions { Log = log, Seed = 3 });
        GameBoot.Install(host);
        Assert.True(AdsManager.instance!.debugLogEnable);
        host.LoadScene(SceneCatalog.MainMenu);
        host.RunFrames(2);
        host.Input.Click(AdTestShortcut.ButtonName);
        host.RunFrames(2);

        Assert.Equal(SceneCatalog.AdTest, host.ActiveScene!.Name);
        Assert.Null(host.Ui.FindButton(AdTestShortcut.ButtonName));
    }
}
