using Cabbie.Game.Ads;
using Cabbie.Game.Scenes;
using Cabbie.Platform;
using Cabbie.Platform.Ads;
using System.Text.Json;

namespace Cabbie.Game.Tests;

/// <summary>A host with the ad mediation in a small splash-like first scene ("First": a splash screen object, a
/// consent dialog object and the manager with its listeners), then "Next", the scene the splash leaves for.
/// The ad profile decides which networks fill; the manager writes its debug lines.</summary>
internal sealed class AdsRig : IDisposable
{
    public AdsRig(AdProfile? ads = null, int? consent = null, Action<AdsManager>? configure = null, bool start = true)
    {
        T = new TestHost(seedPrefs: p => { if (consent is { } c) p.SetInt(AdsManager.GDPRPolicyKey, c); }, ads: ads ?? AdProfile.EveryNetworkFills);
        T.Host.RegisterScene(new SceneDefinition("First", _ =>
        {
            var screen = new SceneObject("SplashScreen");
            var dialog = new SceneObject("GDPRDialoge");
            dialog.SetActive(false);
            GameBoot.CreateAdsManager(GameHost.Current, scene: m =>
            {
                m.splashScreen = screen;
                m.GDPRDialoge = dialog;
                m.debugLogEnable = true;
                configure?.Invoke(m);
            });
        }));
        T.Host.RegisterScene(new SceneDefinition("Next", _ => new SceneObject("NextMarker")));
        if (start) Start();
    }

    public TestHost T { get; }
    public GameHost Host => T.Host;
    public AdNetworks Ads => T.Host.Ads;
    public AdsManager Manager => AdsManager.instance!;

    /// <summary>Loads "First" and steps one frame, so the manager has woken and begun.</summary>
    public void Start()
    {
        T.Host.LoadScene("First");
        T.Frames(1);
    }

    public void Seconds(float s) => T.Seconds(s);
    public string Scene => T.Host.ActiveScene!.Name;

    /// <summary>Debug lines written so far.</summary>
    public List<string> Lines => T.Log.Lines.Select(l => l.Text).ToList();

    /// <summary>The <c>ad</c> events as "network format event" (format left out for an initialisation).</summary>
    public List<string> AdEvents => T.Events("ad").Select(Describe).ToList();

    public static string Describe(JsonElement e)
    {
        string text = e.GetProperty("network").GetString()!;
        if (e.TryGetProperty("format", out var f)) text += " " + f.GetString();
        return text + " " + e.GetProperty("event").GetString();
    }

    /// <summary>The full-screen ad that is up, as "network format", or null.</summary>
    public string? OnScreen => Ads.Screen.Current is { } c ? $"{AdNames.Of(c.Network)} {AdNames.Of(c.Format)}" : null;

    /// <summary>Events written after the given count of earlier ones.</summary>
    public List<string> AdEventsSince(int count) => AdEvents.Skip(count).ToList();

    /// <summary>Closes the full-screen ad by its button, once it offers close, and lets the reports arrive.</summary>
    public void CloseAd()
    {
        for (int i = 0; i < 60 * 30 && Ads.Screen.Current is { CloseOffered: false }; i++) T.Frames(1);
        T.Host.Input.Click(AdScreen.CloseButtonName);
        T.Frames(3);
    }

    public void Dispose() => T.Dispose();

    /// <summary>A profile in which only the given networks fill the given format; every other load fails.</summary>
    public static AdProfile Fills(AdFormat format, params AdNetwork[] networks)
    {
        var b = new AdProfile.Builder().All(new AdProfile.AdFormatSettings(0.5f, 0.5f, 1f, null));
        foreach (var n in AdNames.Networks)
            if (!networks.Contains(n)) b.Set(n, format, new AdProfile.AdFormatSettings(null, null, 0f, null));
        return b.Build();
    }
}
