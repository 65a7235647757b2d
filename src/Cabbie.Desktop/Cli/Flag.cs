namespace Cabbie.Desktop;

/// <summary>One command-line flag: its name, the kind of value it takes (none for a switch), what it does,
/// and how its value lands in the options. The parser and the help text both read the one table in <see cref="Flags"/>.</summary>
public sealed record Flag(string Name, string? ValueName, string Help, Action<CommandLineOptions, string> Apply)
{
    /// <summary>Other spellings accepted for the same flag (such as "-h").</summary>
    public IReadOnlyList<string> Aliases { get; init; } = [];

    public bool TakesValue => ValueName != null;
}
