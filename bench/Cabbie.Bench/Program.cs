namespace Cabbie.Bench;

/// <summary>Runs the benchmarks named on the command line.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        return 0;
    }
}
