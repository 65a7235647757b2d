using Cabbie.Platform;

namespace Cabbie.Game.Content.People;

/// <summary>What one person wears and looks like: skin, hair, shirt, trousers and shoes, build, and an
/// optional bag or cap. Drawn from the game's seeded random source, so a seed gives the same crowd.</summary>
public sealed record PersonLook(
    Color Skin, Color Hair, Color Shirt, Color Trousers, Color Shoes, float Height, bool LongHair, bool Bag, bool Cap)
{
    private static readonly Color[] ShirtColours =
    {
        Color.Hex("#d94f3d"), Color.Hex("#3d7dd9"), Color.Hex("#3fae6a"), Color.Hex("#8e5bd0"), Color.Hex("#e8a23a"),
        Color.Hex("#2f9fa8"), Color.Hex("#e06aa0"), Color.Hex("#f2f2ee"), Color.Hex("#5a6472"), Color.Hex("#c9b28a"),
    };
    private static readonly Color[] TrouserColours =
    {
        Color.Hex("#2b3445"), Color.Hex("#4a3a2c"), Color.Hex("#1f1f24"), Color.Hex("#5c6b7a"), Color.Hex("#3b4f3a"),
        Color.Hex("#3a5a8c"), Color.Hex("#8a7a5c"),
    };
    private static readonly Color[] SkinColours =
    {
        Color.Hex("#f3cfb0"), Color.Hex("#e4b48e"), Color.Hex("#c98f67"), Color.Hex("#a86f4c"), Color.Hex("#7d4f33"),
        Color.Hex("#5a3823"),
    };
    private static readonly Color[] HairColours =
    {
        Color.Hex("#2a1d14"), Color.Hex("#5a3a22"), Color.Hex("#c9a35a"), Color.Hex("#1b1b1b"), Color.Hex("#8a8a8a"),
        Color.Hex("#8c3b1f"),
    };
    private static readonly Color[] ShoeColours = { Color.Hex("#1c1c1e"), Color.Hex("#5b3b25"), Color.Hex("#e8e8e8") };

    /// <summary>A look drawn from the random source.</summary>
    public static PersonLook Draw(GameRandom random) => new(
        Skin: Pick(SkinColours, random),
        Hair: Pick(HairColours, random),
        Shirt: Pick(ShirtColours, random),
        Trousers: Pick(TrouserColours, random),
        Shoes: Pick(ShoeColours, random),
        Height: random.Range(0.92f, 1.02f),
        LongHair: random.Range(0, 3) == 0,
        Bag: random.Range(0, 3) == 0,
        Cap: random.Range(0, 5) == 0);

    private static Color Pick(Color[] colours, GameRandom random) => colours[random.Range(0, colours.Length)];
}
