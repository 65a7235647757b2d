namespace Cabbie.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class CommandLineOptions
{
    public bool Help { get; set; }
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public string? Scene { get; set; }
    public int? Seed { get; set; }
    public string? Profile { get; set; }
    public string? InputFile { get; set; }
    public string? EventsFile { get; set; }
    public bool Verbose { get; set; }
    /// <summary>The ad profile to load instead of the default one.</summary>
    public string? AdsFile { get; set; }
    public string? Screenshot { get; set; }
    public int? BenchFrames { get; set; }
    /// <summary>Shows the frame-rate overlay from the start of the run.</summary>
    public bool Fps { get; set; }
    /// <summary>Debug: the level index to play (0 to 9), set before the first scene loads.</summary>
    public int? Level { get; set; }
    /// <summary>Debug: the taxi index to drive (0 to 3), set before the first scene loads.</summary>
    public int? Taxi { get; set; }
    /// <summary>The bot plays through the player's own inputs: headless it is a test of one level, in the window
    /// a demo that goes on level after level.</summary>
    public bool Autoplay { get; set; }
}
