namespace Cabbie.Platform.Ads;

/// <summary>Where a banner strip sits on the screen: an anchor point (0..1 across and down) and whether it
/// spans the whole width (AdMob's smart banner, Audience Network's height-50 banner) or keeps a fixed width.</summary>
public readonly record struct BannerSpot(float AnchorX, float AnchorY, bool FullWidth)
{
    /// <summary>Banner height in canvas units (the 1280 x 720 reference screen).</summary>
    public const float Height = 50f;
    /// <summary>Width of a banner that does not span the screen.</summary>
    public const float FixedWidth = 320f;

    public static BannerSpot Top(bool fullWidth) => new(0.5f, 0f, fullWidth);
    public static BannerSpot Bottom(bool fullWidth) => new(0.5f, 1f, fullWidth);
}
