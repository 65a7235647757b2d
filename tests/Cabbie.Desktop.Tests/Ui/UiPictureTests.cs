using Cabbie.Desktop.Ui;

namespace Cabbie.Desktop.Tests.Ui;

/// <summary>A picture read back from the GPU is premultiplied: its colour is divided by its coverage, so it
/// blends like any UI texture.</summary>
public class UiPictureTests
{
    [Fact]
    public void Read_back_pixels_have_their_coverage_divided_out()
    {
        byte[] pixels =
        [
            10, 20, 30, 255, // opaque: unchanged
            64, 32, 0, 128, // half covered
            0, 0, 0, 0, // transparent
            3, 3, 3, 0, // transparent with colour left in it: dropped
            1, 1, 1, 1, // barely covered
            200, 100, 50, 200, // mostly covered
            255, 255, 255, 100, // more colour than coverage (rounding in the GPU): kept at white
        ];

        UiPictureMaker.Straighten(pixels);

        byte[] expected =
        [
            10, 20, 30, 255,
            128, 64, 0, 128,
            0, 0, 0, 0,
            0, 0, 0, 0,
            255, 255, 255, 1,
            255, 128, 64, 200,
            255, 255, 255, 100,
        ];
        Assert.Equal(expected, pixels);
    }
}
