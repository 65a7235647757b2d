namespace Cabbie.Desktop.Tests.Window;

/// <summary>The UI drawn from pictures of its still parts looks as it does drawn element by element: the main menu
/// with its ad banner, and GamePlay's objective dialog over the HUD, in the real window.</summary>
public class UiPictureWindowTests
{
    /// <summary>The pictures keep colour in 8 bits with and without coverage, which may move a channel by this much.</summary>
    private const int Tolerance = 2;

    [WindowTheory]
    [InlineData("MainMenu", 240)]
    [InlineData("GamePlay", 120)]
    public void A_screen_drawn_from_pictures_matches_the_one_drawn_element_by_element(string scene, int frames)
    {
        Display.Require();
        using var run = new CabbieProcess();
        string ads = run.Write("fills.json", """{ "all": { "loadSeconds": [0.5, 1.5], "fillRate": 1 } }""");
        PngImage Shot(string name, string pictures)
        {
            run.Environment["CABBIE_UI_PICTURES"] = pictures;
            string path = run.PathOf(name);
            var (exit, _, stderr) = run.Run(false, "--scene", scene, "--level", "0", "--taxi", "0", "--seed", "1", "--ads", ads,
                "--screenshot", path, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(exit == 0, $"exit {exit}: {stderr}");
            return PngImage.Load(path);
        }

        var direct = Shot("direct.png", "0");
        var pictured = Shot("pictured.png", "1");

        Assert.Equal((direct.Width, direct.Height), (pictured.Width, pictured.Height));
        int worst = 0, worstX = 0, worstY = 0;
        for (int y = 0; y < direct.Height; y++)
            for (int x = 0; x < direct.Width; x++)
            {
                var (a, b) = (direct[x, y], pictured[x, y]);
                int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                if (d > worst) (worst, worstX, worstY) = (d, x, y);
            }
        Assert.True(worst <= Tolerance, $"{scene}: the pictured screen differs by {worst} at ({worstX}, {worstY})");
    }
}
