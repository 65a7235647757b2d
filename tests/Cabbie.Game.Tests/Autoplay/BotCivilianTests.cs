using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Game.Tests.Autoplay;

/// <summary>The bot stops for a person on a crossing in its way, stays behind them while they stand there (now
/// and then backing off a little, in case it stands in their way, but never into someone behind it), and drives on
/// to the bay once they have gone.</summary>
public sealed class BotCivilianTests
{
    [Fact]
    public void The_bot_stops_short_of_a_civilian_on_the_crossing_and_goes_on_when_they_have_crossed()
    {
        using var t = new TestHost();
        SceneObject civilian = null!;
        var town = BotTown.Start(t, new Vector3(60f, 0.05f, -3f), 90f, () =>
        {
            civilian = new SceneObject("Civilian") { Tag = "civilian" };
            civilian.Transform.Position = new Vector3(200f - 8f, 0f, -3f); // on the crossing before the junction, in the taxi's lane
            civilian.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f), IsTrigger = true });
        });

        float closest = float.MaxValue;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            t.Frames(1);
            float gap = Vector3.Distance(town.Taxi.Transform.Position, civilian.Transform.Position);
            closest = MathF.Min(closest, gap);
        }
        Assert.True(closest > 4f, $"the taxi came within {closest:0.0} m of the civilian");
        Assert.True(town.Taxi.Transform.Position.X < civilian.Transform.Position.X - 4f, "the taxi got past the civilian");
        Assert.False(town.Parked);

        civilian.Transform.Position = new Vector3(192f, 0f, -12f); // over the road and onto the pavement
        for (int frame = 0; frame < 60 * 60 && !town.Parked; frame++) t.Frames(1);

        Assert.True(town.Parked, "the taxi never drove on to the bay");
    }

    [Fact]
    public void Backing_off_someone_standing_in_its_way_the_bot_never_backs_into_someone_behind()
    {
        using var t = new TestHost();
        SceneObject behind = null!;
        var town = BotTown.Start(t, new Vector3(150f, 0.05f, -3f), 90f, () =>
        {
            Person("Civilian", new Vector3(158f, 0f, -3f));            // in the way, standing still
            behind = Person("Civilian", new Vector3(144.5f, 0f, -3f)); // just behind the taxi
        });
        var start = town.Taxi.Transform.Position;

        float closest = float.MaxValue;
        for (int frame = 0; frame < 60 * 15; frame++)
        {
            t.Frames(1);
            closest = MathF.Min(closest, Vector3.Distance(town.Taxi.Transform.Position, behind.Transform.Position));
        }

        Assert.True(closest > start.X - behind.Transform.Position.X - 0.5f, $"the taxi backed to within {closest:0.0} m of the person behind it");
    }

    private static SceneObject Person(string name, Vector3 at)
    {
        var person = new SceneObject(name) { Tag = "civilian" };
        person.Transform.Position = at;
        person.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f), IsTrigger = true });
        return person;
    }
}
