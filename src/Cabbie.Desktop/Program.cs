using Cabbie.Game;
using Cabbie.Game.Scenes;
using Cabbie.Platform;

namespace Cabbie.Desktop;

/// <summary>The program cabbie: reads the command line, sets up the host and the game, then runs it in a
/// window or headless. Exit codes: 0 done, 1 unexpected error, 2 bad flags or input files, 3 no display.</summary>
public static class Program
{
    public const int Ok = 0;
    public const int Crashed = 1;
    public const int BadUsage = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole program with its console streams given; <paramref name="extraScenes"/> lets tests add
    /// scenes of their own next to the game's.</summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, Action<GameHost>? extraScenes = null)
    {
        CommandLineOptions options;
        try
        {
            options = CommandLineParser.Parse(args);
        }
        catch (CommandLineException e)
        {
            stderr.WriteLine($"cabbie: {e.Message}");
            stderr.WriteLine("Run \"cabbie --help\" to see every flag.");
            return BadUsage;
        }
        if (options.Help)
        {
            stdout.Write(HelpText.Build());
            return Ok;
        }

        HostSession session;
        try
        {
            session = HostFactory.Create(options, stdout, stderr);
        }
        catch (SetupException e)
        {
            stderr.WriteLine($"cabbie: {e.Message}");
            return BadUsage;
        }

        using (session)
        {
            var host = session.Host;
            try
            {
                DebugFlags.Autostart = options.Autostart;
                DebugFlags.Verbose = options.Verbose;
                GameBoot.Install(host);
                extraScenes?.Invoke(host);
                if (options.Scene != null && !host.HasScene(options.Scene))
                {
                    stderr.WriteLine($"cabbie: unknown scene \"{options.Scene}\"; the scenes are: {string.Join(", ", SceneNames(host))}.");
                    return BadUsage;
                }
                if (!GameBoot.Start(host, options.Scene))
                {
                    stderr.WriteLine("cabbie: the game has no scene to start.");
                    return Crashed;
                }
                return options.Headless ? HeadlessRunner.Run(options, host) : WindowedRunner.Run(options, host);
            }
            catch (Exception e)
            {
                host.Log.Error($"Stopped by an unexpected error: {e}");
                stderr.WriteLine($"cabbie: stopped by an unexpected error: {e.GetType().Name}: {e.Message} (details in {session.Log.FilePath ?? "the log"})");
                return Crashed;
            }
        }
    }

    private static IEnumerable<string> SceneNames(GameHost host) =>
        host.BuildOrder.Select(s => s.Name)
            .Concat(host.SceneNames.Where(n => host.BuildIndexOf(n) < 0).Order(StringComparer.Ordinal));
}
