using Cabbie.Game.Content.Levels;
using Cabbie.Game.Mission;
using Cabbie.Platform;

namespace Cabbie.Game.Menus;

/// <summary>The loading screen's bar: the first half fills over the wait before the load (game time), the
/// second half follows the background load of the game scene, so the bar keeps moving until the game
/// replaces the menu. Without a wait the whole bar follows the load.</summary>
public sealed class LoadingProgress : Component
{
    /// <summary>The bar's fill, stretched from the left of its track by the fraction done.</summary>
    public UiRect? fill;
    /// <summary>Shows the percentage.</summary>
    public UiText? percent;
    /// <summary>Names the level and the taxi about to start.</summary>
    public UiText? caption;
    /// <summary>Seconds of the wait before the load starts.</summary>
    public float wait = LevelSelection.LoadDelay;

    private float waited;

    /// <summary>The fraction shown, 0 to 1.</summary>
    public float Shown { get; private set; }

    protected override void OnEnabled()
    {
        waited = 0f;
        Show(0f);
        if (caption != null)
            caption.Text = LevelObjectives.Title(Constants.level) + "  ·  " + ShownTaxiInfo.DisplayName(Constants.selectedTaxi);
    }

    protected override void Tick()
    {
        waited += GameTime.DeltaTime;
        // With no wait before the load (a hand-over from the game) the whole bar follows the load.
        float fraction = SceneLoader.IsLoadingAsync
            ? wait > 0f ? 0.5f + 0.5f * SceneLoader.Progress : SceneLoader.Progress
            : wait > 0f ? 0.5f * Math.Clamp(waited / wait, 0f, 1f) : 0f;
        Show(MathF.Max(Shown, fraction));
    }

    private void Show(float fraction)
    {
        Shown = fraction;
        if (fill != null) fill.AnchorMax = new(fraction, 1f);
        if (percent != null) percent.Text = ((int)MathF.Round(fraction * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
