/*
 * Feeds events to the ad network listeners and checks the log lines and the follow-up calls they
 * cause. The Unity Ads and AppLovin listeners are found by object name and called directly, while
 * Chartboost's listener is reached through the events of the fake library as ads load, show and
 * close. The tests count lines and ad events just before the event, so start-up output does not
 * mix with the reaction. The listeners act through the manager, which reloads or initialises
 * again, and its debug switch governs what they write.
 */
using Cabbie.Game.Ads;
using Cabbie.Game.Ads.Listeners;
using Cabbie.Platform.Ads;
using Cabbie.Platform.Ads.Chartboost;
using Cabbie.Platform.Ads.UnityAds;
using System.Reflection;

namespace Cabbie.Game.Tests;

/// <summary>The four listeners: what each writes, the events that act (AppLovin's reloads, Unity's
/// re-initialisation, Chartboost's yes), and Chartboost's subscription that follows the component's switch.</summary>
public sealed class ListenerTests
{
    /// <summary>
    /// The AppLovin callback is a private method, so it is called by reflection with the text as
    /// its single argument. Renaming that method breaks these tests at run time and not when they
    /// are compiled.
    /// </summary>
    private static void AppLovinSays(AdsRig rig, string text) =>
        typeof(ApplovinCustomEvents).GetMethod("onAppLovinEventReceived", BindingFlags.Instance | BindingFlags.NonPublic)!
            .Invoke(rig.T.Find(ApplovinCustomEvents.ObjectName)!.GetComponent<ApplovinCustomEvents>(), [text]);

    /// <summary>
    /// A text is searched for known words, so extra characters around "LOADREWARDEDFAILED" do no
    /// harm, whereas "LOADINTERFAILED" must be the whole text. The interstitial and rewarded chains
    /// are separate: a text with both HIDDEN words triggers two reloads, interstitial first, while
    /// "DISPLAYEDINTER LOADEDINTER" writes one line because both words belong to the same chain.
    /// </summary>
    public static TheoryData<string, string[], string[]> AppLovinTexts => new()
    {
        // event text, lines written, loads asked of AppLovin
        { "DISPLAYEDINTER", ["Applovin interstitial is shown now"], [] },
        { "HIDDENINTER", ["Applovin interstitial was closed"], ["applovin interstitial request"] },
        { "LOADEDINTER", ["Applovin interstitial ad was successfully loaded."], [] },
        { "LOADINTERFAILED", ["Applovin interstitial ad failed to load."], [] },
        { "LOADINTERFAILED2", [], [] }, // the failure test compares the whole text
        { "xLOADREWARDEDFAILEDx", ["Applovin rewarded video failed to load."], [] },
        { "HIDDENREWARDED", ["Applovin rewarded video was closed"], ["applovin rewarded request"] },
        { "REWARDAPPROVEDINFO", ["Applovin Rewarded ad display"], [] },
        { "HIDDENINTER+HIDDENREWARDED", ["Applovin interstitial was closed", "Applovin rewarded video was closed"], ["applovin interstitial request", "applovin rewarded request"] },
        { "DISPLAYEDINTER LOADEDINTER", ["Applovin interstitial is shown now"], [] }, // the first match ends a chain
        { "NOTHING", [], [] },
    };

    [Theory]
    [MemberData(nameof(AppLovinTexts))]
    public void AppLovin_texts_run_the_interstitial_and_the_rewarded_chain_one_after_the_other(string text, string[] lines, string[] loads)
    {
        // With AppLovin switched off and nothing filling, and no time advanced after the counts,
        // whatever is added comes from the text alone.
        using var rig = new AdsRig(AdProfile.NothingFills, consent: 1, configure: m => m.Enable_ApplovinAdNetwork = false);
        int lineCount = rig.Lines.Count, events = rig.AdEvents.Count;

        AppLovinSays(rig, text);

        Assert.Equal(lines, rig.Lines.Skip(lineCount));
        Assert.Equal(loads, rig.AdEventsSince(events)); // reloads ignore the network switch
    }

    /// <summary>
    /// Names are compared with fixed texts and not with the configured placement, so
    /// "interstitialVideo" writes nothing even though it is set as the Android video placement
    /// here.
    /// </summary>
    [Theory]
    [InlineData("rewardedVideo", "Unity rewarded video is ready")]
    [InlineData("Banner", "Unity Banner Ad is ready")]
    [InlineData("video", "Unity video Ad is ready")]
    [InlineData("interstitialVideo", null)]
    public void A_Unity_ready_report_writes_a_line_only_for_the_three_fixed_placement_names(string placement, string? line)
    {
        using var rig = new AdsRig(consent: 1, configure: m => m.Unity_Android_Video_PlacementId = "interstitialVideo");
        var listener = rig.T.Find("UnityAdsEventListener")!.GetComponent<UnityAdsEventListener>()!;
        int count = rig.Lines.Count;

        listener.OnUnityAdsReady(placement);

        // A null in the table stands for no line at all, so the expected list is empty and an
        // unexpected line fails the test.
        Assert.Equal(line == null ? [] : [line], rig.Lines.Skip(count));
    }

    /// <summary>
    /// Initialising again after a show is how the next Unity Ads ad gets loaded, so it must happen
    /// after a skipped or failed show as well as a finished one.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Finished, "Finished unity ad : video with result : Finished")]
    [InlineData(ShowResult.Skipped, "Skipped unity ad : video with result : Skipped")]
    [InlineData(ShowResult.Failed, "The ad did not finish due to an error.")]
    public void Every_end_of_a_Unity_show_writes_its_line_and_reinitialises_Unity_Ads(ShowResult result, string line)
    {
        using var rig = new AdsRig(consent: 1);
        var listener = rig.T.Find("UnityAdsEventListener")!.GetComponent<UnityAdsEventListener>()!;
        int inits = rig.Ads.UnityAds.Initializations;

        listener.OnUnityAdsDidFinish("video", result);

        // The result line must come first and the initialisation line directly after it.
        Assert.Equal([line, "InitUnityAd At AdsManager"], rig.Lines.TakeLast(2));
        Assert.Equal(inits + 1, rig.Ads.UnityAds.Initializations);
    }

    [Fact]
    public void Chartboost_is_heard_exactly_while_its_listener_is_enabled_and_says_yes_to_displaying()
    {
        using var rig = new AdsRig(AdsRig.Fills(AdFormat.Interstitial, AdNetwork.Chartboost), consent: 1);
        var listener = rig.T.Find("ChartboostEvent")!.GetComponent<ChartboostEvent>()!;
        // The subscriber count shows the subscription itself, before any event has been raised.
        Assert.Equal(1, rig.Ads.Chartboost.InitializeSubscribers);
        rig.Seconds(2f);
        Assert.Contains("didInitialize: True", rig.Lines);
        Assert.Contains("didCacheInterstitial: Default", rig.Lines);

        // Disabling the component must unsubscribe it, and enabling it again must subscribe it
        // once; a second subscription would write lines twice.
        listener.Enabled = false;
        Assert.Equal(0, rig.Ads.Chartboost.InitializeSubscribers);
        rig.Manager.ShowChartBoost();
        rig.T.Frames(2);
        Assert.Equal("chartboost interstitial", rig.OnScreen); // no delegate: the library displays anyway
        // The ad was displayed but nobody was listening, so no display line may appear yet.
        Assert.DoesNotContain(rig.Lines, l => l.StartsWith("didDisplayInterstitial", StringComparison.Ordinal));
        rig.CloseAd();

        listener.Enabled = true;
        Assert.Equal(1, rig.Ads.Chartboost.InitializeSubscribers);
        rig.Seconds(1f); // automatic caching brought the next one
        rig.Manager.ShowChartBoost();
        rig.T.Frames(2);
        Assert.Contains("shouldDisplayInterstitial @Default : True", rig.Lines);
        Assert.Contains("didDisplayInterstitial: Default", rig.Lines);
        rig.CloseAd();
        // The filter reads the whole log, so exactly one dismissal and one close are allowed. They
        // belong to the second ad, as the first was closed while the listener was disabled.
        Assert.Equal(["didDismissInterstitial: Default", "didCloseInterstitial: Default"], rig.Lines.Where(l => l.StartsWith("didDismiss") || l.StartsWith("didClose")));
    }

    [Fact]
    public void A_failed_Chartboost_load_names_its_error_and_location()
    {
        // The Chartboost interstitial is given a named load error, and nameof ties that name to
        // the library's enum member. The log line must then repeat "InternetUnavailable" with the
        // location "Default".
        var profile = new AdProfile.Builder().All(new AdProfile.AdFormatSettings(0.5f, 0.5f, 0f, null))
            .Set(AdNetwork.Chartboost, AdFormat.Interstitial, new AdProfile.AdFormatSettings(null, null, null, [nameof(CBImpressionError.InternetUnavailable)])).Build();
        using var rig = new AdsRig(profile, consent: 1);
        rig.Seconds(1f);

        Assert.Contains("didFailToLoadInterstitial: InternetUnavailable at location Default", rig.Lines);
    }

    [Fact]
    public void The_listeners_write_only_while_the_managers_debug_switch_is_on_and_still_act()
    {
        using var rig = new AdsRig(AdProfile.NothingFills, configure: m => m.debugLogEnable = false);
        rig.Seconds(1.5f); // the first loads have failed: AppLovin takes a new preload
        // Both counts are taken after the first failures have settled, so the later checks see
        // just the reactions to the two events sent below.
        int count = rig.Lines.Count, events = rig.AdEvents.Count;
        var unity = rig.T.Find("UnityAdsEventListener")!.GetComponent<UnityAdsEventListener>()!;

        unity.OnUnityAdsDidFinish("video", ShowResult.Failed);
        AppLovinSays(rig, "HIDDENINTER");
        rig.Seconds(2f);

        // No line may be added, while the two checks below still find the initialisation and the
        // reload: the debug switch silences the listeners but does not stop their work.
        Assert.Equal([], rig.Lines.Skip(count));
        Assert.Contains("unity init", rig.AdEventsSince(events));
        Assert.Contains("applovin interstitial request", rig.AdEventsSince(events));
    }
}
