/*
 * Exercises InstanceGroups as a draw pass uses it: Add files a matrix under an InstanceKey, Used
 * lists the filled groups, and Clear makes ready for the next pass. The cases check that any
 * difference in the key splits the groups, that the order of adding is kept, and that running past
 * the stock of groups mixes nothing up. Colours are part of the key in packed form, so packing is
 * checked for loss as well.
 */
using System.Numerics;
using Cabbie.Desktop.Rendering;
using Cabbie.Platform;

namespace Cabbie.Desktop.Tests.Rendering;

/// <summary>Grouping moving renderers for instanced draws: one group per kind, every matrix kept, groups
/// emptied between passes and reused.</summary>
public class InstanceGroupsTests
{
    private static InstanceKey Key(MeshShape shape, Color color, bool flipped = false) =>
        new(shape, ShapeDetail.Fine, InstanceGroups.Pack(color), Shading.Lit, flipped);

    [Fact]
    public void Renderers_of_one_kind_share_a_group_and_keep_their_matrices_in_order()
    {
        var groups = new InstanceGroups();
        for (int i = 0; i < 40; i++) groups.Add(Key(MeshShape.Box, Color.Red), Matrix4x4.CreateTranslation(i, 0, 0));
        groups.Add(Key(MeshShape.Box, Color.White), Matrix4x4.Identity);
        groups.Add(Key(MeshShape.Sphere, Color.Red), Matrix4x4.Identity);
        // This differs from the first forty in winding alone. Mirrored parts need the opposite
        // culling, so they cannot share a draw call with the others.
        groups.Add(Key(MeshShape.Box, Color.Red, flipped: true), Matrix4x4.Identity);

        Assert.Equal(4, groups.Used.Count);
        // Groups stand in the order their keys first came, so the red boxes are at index 0.
        var reds = groups.Used[0];
        Assert.Equal(40, reds.Count);
        // M41 holds the x translation, which serves here as a serial number for each matrix. Only
        // the first Count entries are compared, since Models may be longer than what is filled.
        Assert.Equal(Enumerable.Range(0, 40).Select(i => (float)i), reds.Models.Take(40).Select(m => m.M41));
    }

    [Fact]
    public void A_new_pass_starts_empty_and_reuses_its_groups()
    {
        var groups = new InstanceGroups();
        groups.Add(Key(MeshShape.Box, Color.Red), Matrix4x4.Identity);
        var first = groups.Used[0];

        groups.Clear();
        Assert.Empty(groups.Used);
        groups.Add(Key(MeshShape.Box, Color.Red), Matrix4x4.CreateTranslation(5, 0, 0));

        // The same group object must come back, and the count of 1 below shows that the matrix
        // from the earlier pass is gone.
        Assert.Same(first, Assert.Single(groups.Used));
        Assert.Equal(1, first.Count);
        Assert.Equal(5f, first.Models[0].M41);
    }

    [Fact]
    public void Kinds_past_the_stock_still_get_groups_of_their_own_with_their_own_keys()
    {
        var groups = new InstanceGroups();
        // Each kind needs a red of its own, and a byte has only 256 values, so the number of kinds
        // must stay within that or keys would coincide.
        int kinds = InstanceGroups.Stock + 20;
        for (int k = 0; k < kinds; k++)
            groups.Add(Key(MeshShape.Capsule, new Color(k / 255f, 0.5f, 0.5f)), Matrix4x4.CreateTranslation(k, 0, 0));

        Assert.Equal(kinds, groups.Used.Count);
        for (int k = 0; k < kinds; k++)
        {
            Assert.Equal(Key(MeshShape.Capsule, new Color(k / 255f, 0.5f, 0.5f)), groups.Used[k].Key);
            Assert.Equal(1, groups.Used[k].Count);
            Assert.Equal(k, groups.Used[k].Models[0].M41);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 0.5f, 0.25f, 1f)]
    [InlineData(0.96f, 0.72f, 0.13f, 0.5f)]
    public void Colours_survive_packing(float r, float g, float b, float a)
    {
        var expected = StaticBatch.ToBytes(new Color(r, g, b, a));
        // The expected value is the byte colour of the static batch, not the floats: 0.5 has no
        // exact byte, and a part should look alike whether it is merged or instanced.
        Assert.Equal(expected, InstanceGroups.Unpack(InstanceGroups.Pack(new Color(r, g, b, a))));
    }
}
