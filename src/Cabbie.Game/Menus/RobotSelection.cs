using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using System.Globalization;
using Cabbie.Platform;

namespace Cabbie.Game.Menus;

/// <summary>The taxi showroom of the menu: one taxi on show at a time, browsed round a ring; the coin balance
/// and the shown taxi's price; buying with coins; and a press-and-hold view control that swings the menu
/// camera to a close view of the taxi. The shown taxi is the one the game will start with (the shared
/// <see cref="Constants.selectedTaxi"/>), whether or not it is owned: the play button, shown only for owned
/// taxis, is what gates the way on. Every start of the menu shows taxi 0.</summary>
#pragma warning disable IDE1006 // the scene binds these by these names
public sealed class RobotSelection : Component
{
    /// <summary>The taxi models on the turntable, in taxi order; exactly one is active.</summary>
    public SceneObject[] Taxis = Array.Empty<SceneObject>();
    /// <summary>Price in coins of each taxi, parallel to <see cref="Taxis"/>.</summary>
    public int[] TaxiPrices = Array.Empty<int>();
    private int counter;
    /// <summary>The menu camera's animation; its default clip is "RobotViewAnim" (panel view to close view).</summary>
    public ClipAnimation? cameraAnim;
    public SceneObject? playButton;
    public SceneObject? buyButton;
    public UiText? totalCashText;
    public UiText? priceText;

    /// <summary>The clip of the camera's swing to the close view.</summary>
    public const string RobotViewAnim = "RobotViewAnim";

    /// <summary>The index of the taxi on show.</summary>
    public int Shown => counter;

    protected override void Begin()
    {
        foreach (var taxi in Taxis) taxi.SetActive(false);
        Taxis[counter].SetActive(true);
        Constants.selectedTaxi = counter;
        if (!Prefs.HasKey(Constants.selectedTaxi0))
        {
            // First run. A balance that is already there (coins earned in a level before the menu ever ran,
            // a hand-edited file) is kept: only a missing one starts at 0.
            if (!Prefs.HasKey(Constants.totalCoins)) Prefs.SetInt(Constants.totalCoins, 0);
            Prefs.SetInt(Constants.selectedTaxi0, 1);
            Prefs.SetInt(Constants.selectedTaxi1, 0);
            Prefs.SetInt(Constants.selectedTaxi2, 0);
        }
    }

    protected override void Tick()
    {
        // Texts made only when the number they show changes: the menu allocates nothing while it stands.
        int cash = shownBalance.Read(Constants.totalCoins), price = TaxiPrices[Constants.selectedTaxi];
        if (totalCashText != null && (cash != shownCash || totalCashText.Text.Length == 0))
            totalCashText.Text = cash.ToString(CultureInfo.InvariantCulture);
        if (priceText != null && (price != shownPrice || priceText.Text.Length == 0))
            priceText.Text = price.ToString(CultureInfo.InvariantCulture) + "$";
        shownCash = cash;
        shownPrice = price;
    }

    private int shownCash = int.MinValue, shownPrice = int.MinValue;
    private readonly CachedPreference shownBalance = new();

    public void NextRobot()
    {
        foreach (var taxi in Taxis) taxi.SetActive(false);
        counter = counter < Taxis.Length - 1 ? counter + 1 : 0;
        ShowCounter();
    }

    public void PrevRobot()
    {
        foreach (var taxi in Taxis) taxi.SetActive(false);
        counter = counter > 0 ? counter - 1 : Taxis.Length - 1;
        ShowCounter();
    }

    private void ShowCounter()
    {
        Constants.selectedTaxi = counter;
        Taxis[counter].SetActive(true);
        bool owned = Prefs.GetInt(Constants.TaxiKey(counter)) == 1;
        playButton?.SetActive(owned);
        buyButton?.SetActive(!owned);
    }

    /// <summary>Buys the shown taxi when the balance covers its price (an equal balance is enough); otherwise
    /// nothing happens at all.</summary>
    public void Buy()
    {
        int price = TaxiPrices[Constants.selectedTaxi];
        int coins = Prefs.GetInt(Constants.totalCoins);
        if (coins < price) return;
        Prefs.SetInt(Constants.TaxiKey(counter), 1);
        Prefs.SetInt(Constants.totalCoins, coins - price);
        playButton?.SetActive(true);
        buyButton?.SetActive(false);
        MenuEvents.Purchased(counter, price, coins - price);
    }

    /// <summary>Straight into the game with a blocking load; no sound, no loading screen, no ownership test.</summary>
    public void Play() => SceneLoader.Load(SceneCatalog.GamePlay);

    /// <summary>The view control went down: the camera swings to the close view.</summary>
    public void FireCheckDown()
    {
        if (cameraAnim == null) return;
        cameraAnim[RobotViewAnim].Speed = 1f;
        cameraAnim.Play();
    }

    /// <summary>The view control was let go: the camera swings back from the end of the clip.</summary>
    public void FireCheckUp()
    {
        if (cameraAnim == null) return;
        var clip = cameraAnim[RobotViewAnim];
        clip.Speed = -1f;
        clip.Time = clip.Length;
        cameraAnim.Play();
    }
}
#pragma warning restore IDE1006
