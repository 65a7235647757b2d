namespace Cabbie.Bench;

/// <summary>One named benchmark. Add a class implementing this (with a parameterless constructor) and
/// <c>dotnet run -c Release --project bench/Cabbie.Bench -- NAME</c> finds it; it prints one JSON line.</summary>
public interface IBenchCase
{
    /// <summary>The name given on the command line, e.g. "host".</summary>
    string Name { get; }

    /// <summary>What it measures, for the list printed by "--list".</summary>
    string Description { get; }

    /// <summary>A field that, when a case returns it, says why the case failed: the line is still printed, the
    /// reason goes to stderr and the program exits 1.</summary>
    const string FailureField = "failed";

    /// <summary>Runs the measurement and returns the fields of its JSON line (besides "case").</summary>
    IReadOnlyList<(string Key, object Value)> Run();
}
