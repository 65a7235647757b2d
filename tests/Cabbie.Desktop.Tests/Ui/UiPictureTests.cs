using Cabbie.Desktop.Ui;

namespace Cabbie.Desktop.Tests.Ui;

/// <summary>A picture read back from the GPU is bottom-up and premultiplied: it is turned top row first and its
/// colour divided by its coverage, so it blends like any UI texture.</summary>
public class UiPictureTests
{
    [Fact]
    public void Read_back_pixels_are_turned_upright_and_their_coverage_divided_out()
    {
        // Three rows of two pixels, bottom row first as the GPU gives them.
        byte[] pixels =
        [
            10, 20, 30, 255, 64, 32, 0, 128, // bottom row: opaque, half covered
            0, 0, 0, 0, 3, 3, 3, 0, // middle row: transparent (any colour left there is dropped)
            1, 1, 1, 1, 200, 100, 50, 200, // top row: barely covered, mostly covered
        ];

        UiPictureMaker.Straighten(pixels, width: 2, height: 3);

        byte[] expected =
        [
            255, 255, 255, 1, 255, 128, 64, 200,
            0, 0, 0, 0, 0, 0, 0, 0,
            10, 20, 30, 255, 128, 64, 0, 128,
        ];
        Assert.Equal(expected, pixels);
    }
}
