/*
 * Casts rays along X at a row of static boxes and checks which one is reported. The constructor
 * places a trigger at x = 2 and solid boxes at 5 and 10, each 1 m wide, so their near faces lie at
 * 1.5, 4.5 and 9.5.
 */
using System.Numerics;
using Cabbie.Platform;

namespace Cabbie.Platform.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly GameHost host = PhysicsFixture.NewHost();

    public RaycastTests()
    {
        PhysicsFixture.Box("Near", new Vector3(5, 0, 0), new Vector3(1, 1, 1));
        PhysicsFixture.Box("Far", new Vector3(10, 0, 0), new Vector3(1, 1, 1));
        PhysicsFixture.Box("Volume", new Vector3(2, 0, 0), new Vector3(1, 1, 1), trigger: true);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A reach of 4 m passes the trigger, which is left out, and ends short of Near's face at 4.5.
    /// </summary>
    [Theory]
    [InlineData(100f, false, "Near", 4.5f)]
    [InlineData(100f, true, "Volume", 1.5f)]
    [InlineData(4f, false, null, 0f)]
    public void A_ray_finds_the_nearest_collider_within_reach(float maxDistance, bool includeTriggers, string? expected, float distance)
    {
        // The direction has length 2 on purpose: reach and hit distance must still be in metres.
        bool found = host.Physics.Raycast(Vector3.Zero, new Vector3(2, 0, 0), maxDistance, out var hit, includeTriggers);

        Assert.Equal(expected != null, found);
        if (expected == null) return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 0.01f);
        Assert.Equal(new Vector3(distance, 0, 0), hit.Point);
        Assert.Equal(-1f, hit.Normal.X, 0.01f);
    }

    [Fact]
    public void A_collider_switched_off_is_not_hit()
    {
        // No frame runs before the ray, so switching off must count at once.
        SceneObject.Find("Near")!.GetComponent<BoxCollider>()!.Enabled = false;

        Assert.True(host.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100f, out var hit));
        Assert.Equal("Far", hit.Collider.Name);
    }
}
