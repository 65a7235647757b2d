/*
 * Connects Chartboost's client to the debug log for as long as the component is enabled. Enabling
 * adds one handler per event to the host's client, and disabling takes the same handlers off
 * again, so the two lists must stay in step. Handlers build a text from the location and any error
 * or reward, then pass it to the current AdsManager. None of them loads an ad or changes game
 * state; the only values going back to Chartboost are the two display answers.
 */
using Cabbie.Platform;
using Cabbie.Platform.Ads.Chartboost;

namespace Cabbie.Game.Ads.Listeners;

/// <summary>Receives Chartboost's nineteen events while it is enabled (it subscribes on enable and unsubscribes
/// on disable). Every handler writes a debug line; the two "should display" questions are answered yes.</summary>
#pragma warning disable IDE1006, CA2211
public sealed class ChartboostEvent : Component
{
    /// <summary>Set at wake; nothing reads it.</summary>
    public static ChartboostEvent? instance;

    /// <summary>
    /// Looked up through the owner's host on each use, not stored. Unsubscribing works only if this
    /// gives the same client that was subscribed to.
    /// </summary>
    private ChartboostClient Chartboost => Owner.Host.Ads.Chartboost;

    /// <summary>
    /// The text is already built when it gets here; with no manager it is simply dropped.
    /// </summary>
    private static void Line(string text) => AdsManager.instance?.DebugLine(text);

    /// <summary>
    /// Takes exactly two values and formats them independently of the device's language, so numbers
    /// in the log look the same everywhere.
    /// </summary>
    private static string Format(string format, object a, object b) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, format, a, b);

    protected override void Wake() => instance = this;

    protected override void OnEnabled()
    {
        var cb = Chartboost;
        // Each line here needs its counterpart in OnDisabled. A handler left subscribed would be
        // added again at the next enable and then write its line twice per event.
        cb.DidInitialize += didInitialize;
        cb.DidFailToLoadInterstitial += didFailToLoadInterstitial;
        cb.DidDismissInterstitial += didDismissInterstitial;
        cb.DidCloseInterstitial += didCloseInterstitial;
        cb.DidClickInterstitial += didClickInterstitial;
        cb.DidCacheInterstitial += didCacheInterstitial;
        // This event returns a value. When a C# delegate holds several handlers, a plain call
        // returns only the last one's result, so another subscriber added later could override
        // this answer.
        cb.ShouldDisplayInterstitial += shouldDisplayInterstitial;
        cb.DidDisplayInterstitial += didDisplayInterstitial;
        cb.DidFailToRecordClick += didFailToRecordClick;
        cb.DidFailToLoadRewardedVideo += didFailToLoadRewardedVideo;
        cb.DidDismissRewardedVideo += didDismissRewardedVideo;
        cb.DidCloseRewardedVideo += didCloseRewardedVideo;
        cb.DidClickRewardedVideo += didClickRewardedVideo;
        cb.DidCacheRewardedVideo += didCacheRewardedVideo;
        cb.ShouldDisplayRewardedVideo += shouldDisplayRewardedVideo;
        cb.DidCompleteRewardedVideo += didCompleteRewardedVideo;
        cb.DidDisplayRewardedVideo += didDisplayRewardedVideo;
        cb.DidPauseClickForConfirmation += didPauseClickForConfirmation;
        cb.WillDisplayVideo += willDisplayVideo;
    }

    protected override void OnDisabled()
    {
        var cb = Chartboost;
        // Removal works with a freshly made delegate because C# compares delegates by target
        // object and method, not by reference.
        cb.DidInitialize -= didInitialize;
        cb.DidFailToLoadInterstitial -= didFailToLoadInterstitial;
        cb.DidDismissInterstitial -= didDismissInterstitial;
        cb.DidCloseInterstitial -= didCloseInterstitial;
        cb.DidClickInterstitial -= didClickInterstitial;
        cb.DidCacheInterstitial -= didCacheInterstitial;
        cb.ShouldDisplayInterstitial -= shouldDisplayInterstitial;
        cb.DidDisplayInterstitial -= didDisplayInterstitial;
        cb.DidFailToRecordClick -= didFailToRecordClick;
        cb.DidFailToLoadRewardedVideo -= didFailToLoadRewardedVideo;
        cb.DidDismissRewardedVideo -= didDismissRewardedVideo;
        cb.DidCloseRewardedVideo -= didCloseRewardedVideo;
        cb.DidClickRewardedVideo -= didClickRewardedVideo;
        cb.DidCacheRewardedVideo -= didCacheRewardedVideo;
        cb.ShouldDisplayRewardedVideo -= shouldDisplayRewardedVideo;
        cb.DidCompleteRewardedVideo -= didCompleteRewardedVideo;
        cb.DidDisplayRewardedVideo -= didDisplayRewardedVideo;
        cb.DidPauseClickForConfirmation -= didPauseClickForConfirmation;
        cb.WillDisplayVideo -= willDisplayVideo;
    }

    /// <summary>
    /// Formats directly because the helper above wants two values; the status appears as True or
    /// False.
    /// </summary>
    private void didInitialize(bool status) => Line(string.Format(System.Globalization.CultureInfo.InvariantCulture, "didInitialize: {0}", status));
    /// <summary>
    /// The error fills the first slot and the location the second, the reverse of the parameter
    /// order; keep that when editing the text.
    /// </summary>
    private void didFailToLoadInterstitial(CBLocation location, CBImpressionError error) => Line(Format("didFailToLoadInterstitial: {0} at location {1}", error, location));
    private void didDismissInterstitial(CBLocation location) => Line("didDismissInterstitial: " + location);
    private void didCloseInterstitial(CBLocation location) => Line("didCloseInterstitial: " + location);
    private void didClickInterstitial(CBLocation location) => Line("didClickInterstitial: " + location);
    private void didCacheInterstitial(CBLocation location) => Line("didCacheInterstitial: " + location);

    private bool shouldDisplayInterstitial(CBLocation location)
    {
        // The logged "True" is fixed text, not the returned value, so a change to the answer below
        // must be made here too.
        Line("shouldDisplayInterstitial @" + location + " : " + "True");
        return true;
    }

    private void didDisplayInterstitial(CBLocation location) => Line("didDisplayInterstitial: " + location);
    private void didFailToRecordClick(CBLocation location, CBClickError error) => Line(Format("didFailToRecordClick: {0} at location: {1}", error, location));
    private void didFailToLoadRewardedVideo(CBLocation location, CBImpressionError error) => Line(Format("didFailToLoadRewardedVideo: {0} at location {1}", error, location));
    private void didDismissRewardedVideo(CBLocation location) => Line("didDismissRewardedVideo: " + location);
    private void didCloseRewardedVideo(CBLocation location) => Line("didCloseRewardedVideo: " + location);
    private void didClickRewardedVideo(CBLocation location) => Line("didClickRewardedVideo: " + location);
    private void didCacheRewardedVideo(CBLocation location) => Line("didCacheRewardedVideo: " + location);

    private bool shouldDisplayRewardedVideo(CBLocation location)
    {
        // As with the interstitial, the logged answer and the returned one are written separately
        // and must be changed together.
        Line("shouldDisplayRewardedVideo @" + location + " : " + "True");
        return true;
    }

    /// <summary>Only a debug line: no reward reaches the game.</summary>
    private void didCompleteRewardedVideo(CBLocation location, int reward) => Line(Format("didCompleteRewardedVideo: reward {0} at location {1}", reward, location));
    private void didDisplayRewardedVideo(CBLocation location) => Line("didDisplayRewardedVideo: " + location);
    /// <summary>
    /// The one handler that writes nothing; it stays subscribed and unsubscribed like the rest, so
    /// removing it means editing both lists.
    /// </summary>
    private void didPauseClickForConfirmation() { }
    private void willDisplayVideo(CBLocation location) => Line("willDisplayVideo: " + location);
}
#pragma warning restore IDE1006, CA2211
