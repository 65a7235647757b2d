/*
 * Exercises banner ads through a complete AdsRig: a test states which networks fill banners, sets
 * manager switches, advances the simulated clock and reads the result. What is on screen comes
 * from the rig's ad screen, what was asked comes from its ad event list, and log lines show which
 * path ran. Start-up brings the first banner by itself after a short wait, so time must pass
 * before a test looks or calls the manager. The later tests then call ShowBanner, HideBanner or
 * LoadBanner_FB on a manager that has already started.
 */
using Cabbie.Game.Ads;
using Cabbie.Platform;
using Cabbie.Platform.Ads;

namespace Cabbie.Game.Tests;

/// <summary>Banners: the banner switches choose one network, a failed banner falls back once along the chain, the
/// Unity Ads routine polls every 0.5 s of game time, and the hide takes every network's banner down.</summary>
public sealed class BannerTests
{
    /// <summary>
    /// Returns the network name of the banner on screen, or null when there is none.
    /// SingleOrDefault throws when two banners are up, so each use also checks that the networks do
    /// not overlap; a test that expects two must read BannerCount instead.
    /// </summary>
    private static string? BannerUp(AdsRig rig) => rig.Ads.Screen.Banners.Select(b => AdNames.Of(b.Network)).SingleOrDefault();

    /// <summary>
    /// Each row takes the leading network out of the fill list, so the chain has to go one step
    /// further. With only Unity Ads filling, both Audience Network and AdMob are asked and fail
    /// first; with nothing filling, the same two requests are seen and no banner comes up.
    /// </summary>
    public static TheoryData<AdNetwork[], string?, string[]> Chains => new()
    {
        // networks that fill banners, the banner that comes up, the banner requests in order
        { [AdNetwork.AudienceNetwork, AdNetwork.AdMob, AdNetwork.UnityAds], "audience", ["audience"] },
        { [AdNetwork.AdMob, AdNetwork.UnityAds], "admob", ["audience", "admob"] },
        { [AdNetwork.UnityAds], "unity", ["audience", "admob"] },
        { [], null, ["audience", "admob"] },
    };

    /// <summary>
    /// Four seconds cover the first banner's 0.3 s wait, two failed loads and the half-second polls
    /// of the Unity Ads routine.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chains))]
    public void The_first_banner_comes_from_Audience_Network_and_falls_back_to_AdMob_then_Unity_Ads(AdNetwork[] filling, string? shown, string[] requests)
    {
        using var rig = new AdsRig(AdsRig.Fills(AdFormat.Banner, filling), consent: 1);
        rig.Seconds(4f);

        Assert.Equal(shown, BannerUp(rig));
        // Events that begin with "unity" are left out because the table lists just the two
        // requests before the Unity Ads routine. The first word of what remains is the network, so
        // "admob banner request" becomes "admob", and the comparison checks order and repeats too.
        var asked = rig.AdEvents.Where(e => e.EndsWith("banner request", StringComparison.Ordinal) && !e.StartsWith("unity", StringComparison.Ordinal));
        Assert.Equal(requests, asked.Select(e => e.Split(' ')[0]));
    }

    [Fact]
    public void An_Audience_Network_failure_with_the_AdMob_banner_switch_off_goes_straight_to_Unity_Ads()
    {
        using var rig = new AdsRig(AdsRig.Fills(AdFormat.Banner, AdNetwork.AdMob, AdNetwork.UnityAds), consent: 1, configure: m => m.EnableAdmob_Banner = false);
        rig.Seconds(4f);

        Assert.Equal("unity", BannerUp(rig));
        // AdMob is in the fill list and would have won had it been asked, so the missing request
        // shows that the switch skipped it.
        Assert.DoesNotContain("admob banner request", rig.AdEvents);
    }

    /// <summary>
    /// Turning the Audience Network banner off makes AdMob the first choice, and AdMob has no fill
    /// here, so its failure handler decides what follows. That handler heeds Enable_UnityAdNetwork
    /// but not EnableUnity_Banner. The block form of using disposes the first rig before the second
    /// is built, which matters because AdsManager keeps its instance and ad objects in static
    /// members.
    /// </summary>
    [Fact]
    public void An_AdMob_failure_starts_the_Unity_routine_even_with_its_banner_switch_off_but_not_with_Unity_Ads_off()
    {
        using (var rig = new AdsRig(AdsRig.Fills(AdFormat.Banner, AdNetwork.UnityAds), consent: 1, configure: m => { m.EnableFaceBook_Banner = false; m.EnableUnity_Banner = false; }))
        {
            rig.Seconds(4f);
            Assert.Equal("unity", BannerUp(rig));
            Assert.Contains("Show_Unity_BannerWhenReady At Adsmanager", rig.Lines);
        }
        using (var off = new AdsRig(AdsRig.Fills(AdFormat.Banner, AdNetwork.UnityAds), consent: 1, configure: m => { m.EnableFaceBook_Banner = false; m.Enable_UnityAdNetwork = false; }))
        {
            off.Seconds(4f);
            Assert.Null(BannerUp(off));
            // Proves that AdMob was asked and failed, so the empty screen comes from the Unity Ads
            // network switch and not from a chain that never started.
            Assert.Contains(off.Lines, l => l.StartsWith("HandleFailedToReceiveAd event received with message: ERROR_CODE_", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_Unity_routine_tests_at_once_then_every_half_second_of_game_time_and_places_the_banner_before_showing_it()
    {
        // The Unity Ads banner gets its own 1.2 s timing so that it becomes ready between two
        // polls, after the routine has already found it not ready.
        var profile = new AdProfile.Builder().All(new AdProfile.AdFormatSettings(0.5f, 0.5f, 1f, null))
            .Set(AdNetwork.UnityAds, AdFormat.Banner, new AdProfile.AdFormatSettings(1.2f, 1.2f, null, null)).Build();
        using var rig = new AdsRig(profile, consent: 1, configure: m =>
        {
            m.EnableFaceBook_Banner = m.EnableAdmob_Banner = false;
            m.unity_BannerPosition = 4;
        });
        // Unity Ads starts in 0.2 to 0.8 s and its banner placement is ready 1.2 s later; the routine began at 0.3 s.
        double readyAt = -1;
        // Steps one frame at a time so that readyAt is exact to a frame. The limit of 5 s ends the
        // loop if the placement never gets ready; readyAt then stays -1 and the range check below
        // fails.
        while (readyAt < 0 && rig.Host.Clock.Time < 5)
        {
            rig.T.Frames(1);
            if (rig.Ads.UnityAds.IsReady("Banner")) readyAt = rig.Host.Clock.Time;
        }
        while (rig.Ads.Screen.BannerCount == 0 && rig.Host.Clock.Time < 6) rig.T.Frames(1);
        double shownAt = rig.Host.Clock.Time;

        // The routine starts at 0.3 s and makes its first test one frame later, at 60 frames a
        // second.
        double firstTest = 0.3 + 1.0 / 60;
        // Rounds the ready time up to the next poll. If the placement is ready at 1.9 s, (1.9 -
        // 0.317) / 0.5 is about 3.17, which rounds up to 4 and gives 2.317 s. Subtracting 1e-6
        // keeps floating-point noise from pushing a time that falls on a poll to the following
        // one.
        double expected = firstTest + Math.Ceiling((readyAt - firstTest) / 0.5 - 1e-6) * 0.5;
        // The margins are a little over one frame below and two frames above, far less than the
        // half second that a missed poll would add.
        Assert.InRange(shownAt, expected - 0.02, expected + 0.04);
        Assert.Equal(4, rig.Ads.UnityAds.Banner.PositionCode);
        var box = rig.Host.Ui.Layout(rig.Ads.Screen.Banners.Single().Strip);
        Assert.Equal((480f, 670f), (box.X, box.Y)); // 320 wide, centred at the bottom
    }

    [Fact]
    public void The_Unity_routine_stands_still_while_the_time_scale_is_0()
    {
        using var rig = new AdsRig(AdsRig.Fills(AdFormat.Banner, AdNetwork.UnityAds), consent: 1, configure: m => m.EnableFaceBook_Banner = m.EnableAdmob_Banner = false);
        rig.T.Frames(1);
        rig.Host.Clock.TimeScale = 0f;
        // Seconds counts real time, so frames go on running here while the game clock stands
        // still.
        rig.Seconds(5f);
        Assert.Equal(0, rig.Ads.Screen.BannerCount); // nothing polls: the first banner is even waiting for its 0.3 s

        rig.Host.Clock.TimeScale = 1f;
        rig.Seconds(1f);
        Assert.Equal(1, rig.Ads.Screen.BannerCount);
    }

    [Fact]
    public void ShowBanner_for_Audience_Network_disposes_and_loads_anew_and_nothing_shows_until_it_has_loaded()
    {
        using var rig = new AdsRig(AdsRig.Fills(AdFormat.Banner, AdNetwork.AudienceNetwork), consent: 1);
        rig.Seconds(2f);
        Assert.Equal("audience", BannerUp(rig));
        int created = rig.Ads.AudienceNetwork.Created;

        rig.Manager.ShowBanner();
        // No frame has run since the call, so the old banner must have gone within ShowBanner
        // itself, and the new one must wait for its load.
        Assert.Null(BannerUp(rig));
        rig.Seconds(0.6f);

        Assert.Equal("audience", BannerUp(rig));
        Assert.Equal(created + 1, rig.Ads.AudienceNetwork.Created);
    }

    [Fact]
    public void With_the_Audience_Network_switch_off_ShowBanner_shows_nothing_and_tries_no_other_network()
    {
        using var rig = new AdsRig(consent: 1, configure: m => m.Enable_FaceBookAdNetwork = false);
        rig.Seconds(2f);
        // Counting events first limits the check to what ShowBanner causes, and the two seconds
        // after the call give a fallback time to appear.
        int before = rig.AdEvents.Count;

        rig.Manager.ShowBanner();
        rig.Seconds(2f);

        Assert.Null(BannerUp(rig));
        Assert.DoesNotContain(rig.AdEventsSince(before), e => e.Contains("banner", StringComparison.Ordinal));
    }

    [Fact]
    public void HideBanner_takes_every_networks_banner_down_and_ShowBanner_for_AdMob_shows_the_same_one_again()
    {
        using var rig = new AdsRig(AdsRig.Fills(AdFormat.Banner, AdNetwork.AdMob, AdNetwork.UnityAds), consent: 1, configure: m => m.EnableFaceBook_Banner = false);
        rig.Seconds(2f);
        // Starting the Unity Ads routine by hand puts a second banner beside AdMob's. One frame is
        // enough, because after two seconds the placement is ready and the routine tests at once.
        rig.Manager.StartRoutine(rig.Manager.Show_Unity_BannerWhenReady());
        rig.T.Frames(1);
        Assert.Equal(2, rig.Ads.Screen.BannerCount);
        var admob = AdsManager.admob_BannerView;

        rig.Manager.HideBanner();
        Assert.Equal(0, rig.Ads.Screen.BannerCount);
        Assert.True(rig.Ads.UnityAds.Banner.IsLoaded); // hidden, not destroyed
        // Comparing the last four lines pins the order of the calls and also shows that nothing
        // was logged after them.
        Assert.Equal(["HideBanner At Adsmanager", "HideAdmob_Banner At Adsmanager", "Loading Banner At Adsmanager", "Show_UnityBanner At Adsmanager"], rig.Lines.TakeLast(4));

        rig.Manager.ShowBanner();
        // The same object must still be in the static field: for AdMob, ShowBanner reveals the
        // hidden view and does not load a new one.
        Assert.Same(admob, AdsManager.admob_BannerView);
        Assert.Equal("admob", BannerUp(rig));
    }

    [Fact]
    public void LoadBanner_FB_with_its_network_off_still_disposes_the_current_banner()
    {
        using var rig = new AdsRig(AdsRig.Fills(AdFormat.Banner, AdNetwork.AudienceNetwork), consent: 1);
        rig.Seconds(2f);
        // The switch goes off only after the banner is up, so there is something to dispose when
        // LoadBanner_FB runs.
        rig.Manager.Enable_FaceBookAdNetwork = false;

        rig.Manager.LoadBanner_FB();

        Assert.Equal(0, rig.Ads.Screen.BannerCount);
        // The destruction is the last event, so no new request followed it.
        Assert.Equal("audience banner destroyed", rig.AdEvents[^1]);
    }
}
