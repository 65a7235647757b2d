/*
 * Checks that one AdsManager serves a whole run, however often scenes try to create another, and
 * that its requests do no more than callers may expect. The manager is reached through the static
 * AdsManager.instance, which is shared by all hosts in the process, so each test builds a host and
 * disposes it at the end. WithScenes supplies two scenes that both create a manager, and WakeProbe
 * shows whether the objects built after it still come to life.
 */
using Cabbie.Game.Ads;
using Cabbie.Game.Scenes;
using Cabbie.Platform;

namespace Cabbie.Game.Tests;

/// <summary>The ad manager's singleton rule across scene loads and the caller contract of its requests.</summary>
public sealed class AdsManagerTests
{
    private static TestHost WithScenes()
    {
        var t = new TestHost();
        // The builder runs again on every load, so each visit to either scene creates a further
        // manager that has to give way to the first.
        t.Host.RegisterScene(new SceneDefinition("First", _ =>
        {
            new SceneObject("Before");
            GameBoot.CreateAdsManager(GameHost.Current);
            new SceneObject("After").AddComponent(new WakeProbe());
        }));
        t.Host.RegisterScene(new SceneDefinition("Second", _ =>
        {
            GameBoot.CreateAdsManager(GameHost.Current);
            new SceneObject("SecondMarker");
        }));
        return t;
    }

    [Fact]
    public void The_first_manager_survives_every_scene_load_and_later_ones_remove_their_own_object()
    {
        using var t = WithScenes();
        t.Host.LoadScene("First");
        t.Frames(2);
        var first = AdsManager.instance;
        Assert.NotNull(first);
        Assert.True(first!.Owner.KeptAlive);

        t.Host.LoadScene("Second");
        t.Frames(2);
        // The third load brings back the scene that made the surviving manager, the case where a
        // duplicate could most easily replace it.
        t.Host.LoadScene("First");
        t.Frames(2);

        Assert.Same(first, AdsManager.instance);
        Assert.False(first.Owner.IsDestroyed);
        // Inactive objects are included, so a duplicate that was merely switched off would be
        // found as well.
        Assert.Single(t.Host.FindAll<AdsManager>(includeInactive: true));
        Assert.True(t.Find("After")!.GetComponent<WakeProbe>()!.Woken); // objects built after a removed manager still wake
        Assert.Empty(t.Problems);
    }

    /// <summary>
    /// No start scene means the splash, so the first two rows expect the same result.
    /// </summary>
    [Theory]
    [InlineData(null, "SplashScreen")]
    [InlineData(SceneCatalog.Splash, "SplashScreen")]
    [InlineData(SceneCatalog.MainMenu, null)]
    [InlineData(SceneCatalog.GamePlay, null)]
    public void Every_start_has_the_boot_manager_and_only_the_splash_gives_it_the_splash_screen(string? start, string? splash)
    {
        using var t = new TestHost();
        GameBoot.Install(t.Host);
        // Taken between Install and Start to prove that Start fills in this manager and does not
        // make a new one.
        var boot = AdsManager.instance;
        GameBoot.Start(t.Host, start);
        t.Frames(2);

        var manager = Assert.Single(t.Host.FindAll<AdsManager>(includeInactive: true));
        Assert.Same(boot, manager);
        Assert.Same(manager, AdsManager.instance);
        Assert.Equal(splash, manager.splashScreen?.Name);
        // The splash screen and the consent dialog come together: both are set after a splash
        // start, and both are null otherwise.
        Assert.Equal(splash != null, manager.GDPRDialoge != null);
    }

    [Fact]
    public void A_manager_left_from_an_ended_run_does_not_block_a_new_one()
    {
        // Kept past the end of its host, so that the new manager can be told apart from the one a
        // static field might still hold.
        AdsManager stale;
        using (var old = new TestHost())
        {
            GameBoot.CreateAdsManager(old.Host);
            stale = AdsManager.instance!;
        }
        using var t = new TestHost();
        GameBoot.CreateAdsManager(t.Host);

        Assert.NotSame(stale, AdsManager.instance);
        Assert.Equal(t.Host, AdsManager.instance!.Owner.Host);
    }

    /// <summary>
    /// Woken stays false unless the host reaches this component's Wake, so it reveals a scene build
    /// cut short by the removal of a duplicate manager.
    /// </summary>
    private sealed class WakeProbe : Component
    {
        public bool Woken;
        protected override void Wake() => Woken = true;
    }

    /// <summary>
    /// Pairs each request with the exact line it logs. The texts follow no common pattern, and the
    /// test compares them whole, so a change of wording in AdsManager has to be repeated here.
    /// </summary>
    public static TheoryData<string, string> Requests => new()
    {
        { nameof(AdsManager.ShowBanner), "ShowBanner At Adsmanager" },
        { nameof(AdsManager.HideBanner), "HideBanner At Adsmanager" },
        { nameof(AdsManager.ShowUnityAd), "Show Unity Ad At Adsmanager" },
        { nameof(AdsManager.ShowChartBoost), "ShowChartBoost At Adsmanager" },
        { nameof(AdsManager.ShowAppLovin), "ShowAppLovin Interstitial At Adsmanager" },
        { nameof(AdsManager.ShowInterstitial_FB), "ShowInterstitial_FB At Adsmanager" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void An_ad_request_writes_its_line_only_with_the_debug_switch_and_touches_nothing_else(string request, string line)
    {
        using var t = new TestHost(seedPrefs: p => p.SetInt("totalCoins", 40));
        var manager = GameBoot.CreateAdsManager(t.Host).GetComponent<AdsManager>()!;
        t.Frames(1);
        // Time scale, volume and the 40 coins get recognisable values first, so a request that
        // paused, muted or paid out would show.
        GameTime.TimeScale = 0.1f;
        GameAudio.Volume = 0f;
        // Called by name with no arguments, so a request must stay public, without parameters or
        // overloads.
        void Call() => typeof(AdsManager).GetMethod(request)!.Invoke(manager, null);

        Call();
        Assert.DoesNotContain(t.Log.Lines, l => l.Text == line);
        manager.debugLogEnable = true;
        Call();
        Call();

        // Three calls but two lines: the first came before the switch was turned on, and repeated
        // requests are not merged.
        Assert.Equal(2, t.Log.Lines.Count(l => l.Text == line));
        Assert.Equal(0.1f, GameTime.TimeScale);
        Assert.Equal(0f, GameAudio.Volume);
        Assert.Equal(40, t.Prefs.GetInt("totalCoins"));
        Assert.Empty(t.OpenedUrls);
    }

    /// <summary>
    /// An empty link and a file address open nothing; the https address opens once from each of the
    /// two methods, which makes two.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("https://play.example.org/store/cabbie", true)]
    [InlineData("file:///etc/passwd", false)]
    public void RateUs_and_MoreApps_open_only_a_set_web_address(string link, bool opens)
    {
        using var t = new TestHost();
        var manager = GameBoot.CreateAdsManager(t.Host).GetComponent<AdsManager>()!;
        manager.rateUsLink = link;
        manager.moreAppsLink = link;

        manager.RateUs();
        manager.MoreApps();

        Assert.Equal(opens ? 2 : 0, t.OpenedUrls.Count);
        // Only the end is compared, so an entry may carry text before the link. With no entries
        // this passes, and the count above decides.
        Assert.All(t.OpenedUrls, u => Assert.EndsWith(link, u));
    }
}
