/*
 * Opens a FontCache on the shipped font folder and on temporary folders with files missing, then
 * reads HasFontFiles and the log to see which fallback was taken.
 */
using Cabbie.Desktop.Ui;
using Cabbie.Platform;

namespace Cabbie.Desktop.Tests.Ui;

/// <summary>The UI's font files: shipped next to the program, and a broken install still runs.</summary>
public sealed class FontCacheTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void The_program_ships_both_fonts_and_their_licence()
    {
        var log = new DebugLog(null, false);
        using var fonts = new FontCache(FontCache.DefaultFolder, log);

        Assert.True(fonts.HasFontFiles);
        Assert.Empty(log.Lines);
        Assert.Contains("Bitstream", File.ReadAllText(Path.Combine(FontCache.DefaultFolder, "LICENSE-DejaVu.txt")));
    }

    /// <summary>
    /// With neither file the built-in font takes over and HasFontFiles is false. With only the
    /// regular file it stays true, and the warning says the regular font is used instead.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    public void Missing_font_files_give_one_warning_and_a_fallback(bool regularPresent, bool boldPresent, bool builtIn)
    {
        string folder = temp.Path;
        if (regularPresent) File.Copy(Path.Combine(FontCache.DefaultFolder, "DejaVuSans.ttf"), Path.Combine(folder, "DejaVuSans.ttf"));
        if (boldPresent) File.Copy(Path.Combine(FontCache.DefaultFolder, "DejaVuSans-Bold.ttf"), Path.Combine(folder, "DejaVuSans-Bold.ttf"));
        var log = new DebugLog(null, false);

        using var fonts = new FontCache(folder, log);

        Assert.Equal(!builtIn, fonts.HasFontFiles);
        // Single matters in the first case: two files are missing, yet only one line may be
        // logged.
        var warning = Assert.Single(log.Lines);
        Assert.True(warning.IsWarning);
        Assert.Contains(builtIn ? "built-in font" : "regular font", warning.Text);
    }
}
