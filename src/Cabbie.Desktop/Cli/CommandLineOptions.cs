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
    /// <summary>Debug: lights the first stage once the objective dialog closes (until the phone call exists).</summary>
    public bool Autostart { get; set; }
}
