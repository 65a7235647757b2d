using System.Reflection;

namespace Cabbie.Platform.Ads.AppLovin;

/// <summary>The simulated AppLovin library: after the SDK is initialised it preloads one interstitial and one
/// rewarded interstitial at a time (default zone) and shows them. It reports by sending event texts
/// ("LOADEDINTER", "LOADINTERFAILED", "DISPLAYEDINTER", "HIDDENINTER", "LOADEDREWARDED", "LOADREWARDEDFAILED",
/// "DISPLAYEDREWARDED", "REWARDAPPROVEDINFO", "HIDDENREWARDED") to the operation "onAppLovinEventReceived" of the
/// scene object named as its listener, as its engine plugin does.</summary>
public sealed class AppLovinClient
{
    /// <summary>The operation AppLovin calls on its listener object, with the event text.</summary>
    public const string ReceiverOperation = "onAppLovinEventReceived";

    private readonly AdNetworks hub;
    private readonly GameHost host;
    private readonly Slot interstitial = new(AdFormat.Interstitial, "INTER");
    private readonly Slot rewarded = new(AdFormat.Rewarded, "REWARDED");

    internal AppLovinClient(AdNetworks hub, GameHost host)
    {
        this.hub = hub;
        this.host = host;
    }

    public bool TestAds { get; private set; }
    public bool IsInitialized { get; private set; }
    public int Initializations { get; private set; }
    /// <summary>The name of the scene object that receives the event texts.</summary>
    public string? ListenerName { get; private set; }
    /// <summary>The consent texts received ("true" or "false"), oldest first.</summary>
    public IReadOnlyList<string> ConsentsReceived => consents;
    private readonly List<string> consents = new();

    public void SetTestAdsEnabled(string enabled) => TestAds = enabled == "true";

    public void InitializeSdk()
    {
        Initializations++;
        hub.Emit(AdNetwork.AppLovin, null, "init");
        if (!IsInitialized) hub.Post(hub.DrawInit(), () => IsInitialized = true);
    }

    public void SetUnityAdListener(string objectName) => ListenerName = objectName;

    public void SetUserConsent(string consent) => consents.Add(consent);

    public void PreloadInterstitial() => Load(interstitial);
    public bool HasPreloadedInterstitial() => interstitial.Loaded;
    public void ShowInterstitial() => Show(interstitial);

    public void LoadRewardedInterstitial() => Load(rewarded);
    public bool IsIncentInterstitialReady() => rewarded.Loaded;
    public void ShowRewardedInterstitial() => Show(rewarded);

    private void Load(Slot slot)
    {
        if (slot.Loaded || slot.Loading) return;
        slot.Loading = true;
        hub.Load(AdNetwork.AppLovin, slot.Format, () => true,
            () => { slot.Loading = false; slot.Loaded = true; Send("LOADED" + slot.Word); },
            _ => { slot.Loading = false; Send(slot.Format == AdFormat.Interstitial ? "LOADINTERFAILED" : "LOADREWARDEDFAILED"); });
    }

    private void Show(Slot slot)
    {
        if (!slot.Loaded) return;
        if (!hub.Screen.OpenFullScreen(AdNetwork.AppLovin, slot.Format, slot, () => Hidden(slot), slot.Format == AdFormat.Rewarded ? () => Approved(slot) : null)) return;
        slot.Loaded = false;
        hub.Emit(AdNetwork.AppLovin, slot.Format, "shown");
        Later("DISPLAYED" + slot.Word);
    }

    private void Approved(Slot slot)
    {
        hub.Emit(AdNetwork.AppLovin, slot.Format, "completed");
        Later("REWARDAPPROVEDINFO");
    }

    private void Hidden(Slot slot)
    {
        hub.Emit(AdNetwork.AppLovin, slot.Format, "closed");
        Later("HIDDEN" + slot.Word);
    }

    private void Later(string text) => hub.Post(0f, () => Send(text));

    /// <summary>Delivers an event text to the listener object, if one is named and on screen.</summary>
    private void Send(string text)
    {
        if (ListenerName == null) return;
        var target = host.FindObject(ListenerName);
        if (target == null) return;
        foreach (var component in target.Components.ToArray())
        {
            var method = component.GetType().GetMethod(ReceiverOperation, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(string)]);
            if (method == null) continue;
            try
            {
                method.Invoke(component, [text]);
            }
            catch (TargetInvocationException ex)
            {
                host.ReportException(ex.InnerException ?? ex, component, ReceiverOperation);
            }
        }
    }

    private sealed class Slot
    {
        public Slot(AdFormat format, string word)
        {
            Format = format;
            Word = word;
        }

        public AdFormat Format { get; }
        /// <summary>The word of the event texts: "INTER" or "REWARDED".</summary>
        public string Word { get; }
        public bool Loaded { get; set; }
        public bool Loading { get; set; }
    }
}
