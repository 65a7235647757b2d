using Cabbie.Desktop.Rendering;

namespace Cabbie.Desktop.Tests.Rendering;

/// <summary>The sky's cloud cover repeats across the sky, so its edges must meet without a seam, and it must
/// be the same in every run.</summary>
public class CloudTextureTests
{
    [Fact]
    public void The_cloud_cover_tiles_without_a_seam_and_is_deterministic()
    {
        const int size = 128;
        var pixels = CloudTexture.Generate(size, 42);

        Assert.Equal(pixels, CloudTexture.Generate(size, 42));
        Assert.NotEqual(pixels, CloudTexture.Generate(size, 43));
        double inside = 0, acrossX = 0, acrossY = 0;
        for (int i = 0; i < size; i++)
        {
            inside += Math.Abs(pixels[i * size + 10] - pixels[i * size + 11]);
            acrossX += Math.Abs(pixels[i * size + size - 1] - pixels[i * size]);
            acrossY += Math.Abs(pixels[(size - 1) * size + i] - pixels[i]);
        }
        // Stepping over an edge changes the cover no more than stepping between two neighbours inside.
        Assert.True(acrossX <= inside * 2 + size, $"seam across x: {acrossX} vs {inside}");
        Assert.True(acrossY <= inside * 2 + size, $"seam across y: {acrossY} vs {inside}");
        Assert.True(pixels.Max() - pixels.Min() > 60, "the cover is too flat to show clouds");
    }
}
