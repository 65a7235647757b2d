using System.Numerics;

namespace Cabbie.Game.Tests.Autoplay;

/// <summary>The bot parks squarely in a bay whichever way it comes from, only by the driving inputs, and the
/// parking logic takes the taxi (three overlaps: its controls go and the taxi is held).</summary>
public sealed class BotParkingTests
{
    public static TheoryData<string, float, float, float> Approaches() => new()
    {
        { "from behind, in the bay's lane", 120f, -3f, 90f },
        { "from the far side, facing the other way (round the block)", 290f, 3f, 270f },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void The_bot_parks_squarely_in_the_bay(string approach, float x, float z, float yaw)
    {
        using var t = new TestHost();
        var town = BotTown.Start(t, new Vector3(x, 0.05f, z), yaw);

        for (int frame = 0; frame < 60 * 120 && !town.Parked; frame++) t.Frames(1);

        Assert.True(town.Parked, $"{approach}: the taxi never parked; it stands {town.Offset()} from the bay");
        var (along, across, angle) = town.Offset();
        Assert.InRange(along, -1.4f, 1.4f); // the taxi is held where the third overlap came, still rolling in
        Assert.InRange(across, -0.6f, 0.6f);
        Assert.InRange(angle, -6f, 6f);
        Assert.Contains(t.Events("parking"), e => e.GetProperty("text").GetString() == "Car Parked Wait");
    }
}
