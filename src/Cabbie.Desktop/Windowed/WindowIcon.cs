using System.Numerics;
using Raylib_cs;

namespace Cabbie.Desktop;

/// <summary>The window's icon, drawn by code: a yellow taxi seen from the side on a dark rounded square.</summary>
internal static class WindowIcon
{
    public const int Size = 64;

    /// <summary>A new RGBA image of the icon; the caller unloads it.</summary>
    public static Image Create()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        var dark = new Color(30, 35, 46, 255);
        var yellow = new Color(245, 184, 32, 255);
        var glass = new Color(120, 170, 210, 255);
        var tyre = new Color(18, 20, 26, 255);
        var hub = new Color(190, 196, 204, 255);

        // The rounded square: a cross of two rectangles and a disc in each corner.
        const int r = 12;
        Raylib.ImageDrawRectangle(ref image, r, 0, Size - 2 * r, Size, dark);
        Raylib.ImageDrawRectangle(ref image, 0, r, Size, Size - 2 * r, dark);
        foreach (var (cx, cy) in new[] { (r, r), (Size - r - 1, r), (r, Size - r - 1), (Size - r - 1, Size - r - 1) })
            Raylib.ImageDrawCircle(ref image, cx, cy, r, dark);

        // Cabin, windows, roof sign, body, checker band, lights, wheels.
        Raylib.ImageDrawTriangle(ref image, new Vector2(18, 30), new Vector2(24, 18), new Vector2(42, 18), yellow);
        Raylib.ImageDrawTriangle(ref image, new Vector2(18, 30), new Vector2(42, 18), new Vector2(47, 30), yellow);
        Raylib.ImageDrawRectangle(ref image, 23, 21, 9, 8, glass);
        Raylib.ImageDrawRectangle(ref image, 34, 21, 9, 8, glass);
        Raylib.ImageDrawRectangle(ref image, 28, 13, 9, 5, yellow);
        Raylib.ImageDrawRectangle(ref image, 8, 30, 48, 13, yellow);
        Raylib.ImageDrawCircle(ref image, 9, 36, 5, yellow);
        Raylib.ImageDrawCircle(ref image, 54, 36, 5, yellow);
        for (int i = 0; i < 8; i++)
            Raylib.ImageDrawRectangle(ref image, 12 + i * 5, i % 2 == 0 ? 34 : 37, 4, 3, dark);
        Raylib.ImageDrawRectangle(ref image, 54, 32, 4, 3, new Color(255, 244, 200, 255));
        Raylib.ImageDrawRectangle(ref image, 5, 32, 3, 3, new Color(214, 60, 50, 255));
        foreach (int x in new[] { 19, 45 })
        {
            Raylib.ImageDrawCircle(ref image, x, 43, 7, tyre);
            Raylib.ImageDrawCircle(ref image, x, 43, 3, hub);
        }
        return image;
    }
}
