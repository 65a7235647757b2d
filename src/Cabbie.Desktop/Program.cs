using Cabbie.Game.Autoplay;
using Cabbie.Game.Mission;
using Cabbie.Game.Scenes;
using Cabbie.Platform;

namespace Cabbie.Desktop;

/// <summary>The program cabbie: reads the command line, sets up the host and the game, then runs it in a
/// window or headless. Exit codes: 0 done, 1 unexpected error, 2 bad flags or files, 3 no display, 4 the
/// autoplay bot did not complete its level.
/// Everything it has to say on stderr is one line starting "cabbie: ".</summary>
public static class Program
{
    public const int Ok = 0;
    public const int Crashed = 1;
    public const int BadUsage = 2;

    public static int Main(string[] args)
    {
        // A closed or full stdout or stderr must not stop the game: writes that fail are dropped.
        Console.SetOut(new QuietConsoleWriter(Console.Out));
        Console.SetError(new QuietConsoleWriter(Console.Error));
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>The whole program with its console streams given; <paramref name="extraScenes"/> lets tests add
    /// scenes of their own next to the game's.</summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, Action<GameHost>? extraScenes = null)
    {
        CommandLineOptions? options = null;
        try
        {
            options = CommandLineParser.Parse(args);
            return options.Help ? ShowHelp(stdout) : RunGame(options, stdout, stderr, extraScenes);
        }
        catch (CommandLineException e)
        {
            ConsoleLine.Write(stderr, $"{e.Message} Run \"cabbie --help\" to see every flag.");
            return BadUsage;
        }
        catch (Exception e)
        {
            // Anything that got past the game's own handling, before the log was open or while closing it.
            string log = CrashReport.Append(HostFactory.LogPathFor(options), e);
            ConsoleLine.Write(stderr, $"stopped by an unexpected error: {e.GetType().Name}: {e.Message} (details in {log})");
            return Crashed;
        }
    }

    private static int ShowHelp(TextWriter stdout)
    {
        stdout.Write(HelpText.Build());
        stdout.Flush();
        return Ok;
    }

    private static int RunGame(CommandLineOptions options, TextWriter stdout, TextWriter stderr, Action<GameHost>? extraScenes)
    {
        HostSession session;
        try
        {
            session = HostFactory.Create(options, stdout, stderr);
        }
        catch (SetupException e)
        {
            ConsoleLine.Write(stderr, e.Message);
            return BadUsage;
        }

        using (session)
        {
            var host = session.Host;
            try
            {
                if (options.Level is { } level) Constants.level = level;
                if (options.Taxi is { } taxi) Constants.selectedTaxi = taxi;
                GameBoot.Install(host, showFps: options.Fps);
                extraScenes?.Invoke(host);
                if (options.Scene != null && !host.HasScene(options.Scene))
                    return Refuse(session, stderr, SceneChoice.Unknown(host, options.Scene));
                if (options.Screenshot != null && Screenshot.CheckWritable(options.Screenshot) is { } cannotSave)
                    return Refuse(session, stderr, $"the screenshot {options.Screenshot} cannot be written: {cannotSave}");
                if (!GameBoot.Start(host, options.Scene))
                {
                    ConsoleLine.Write(stderr, "the game has no scene to start.");
                    return Crashed;
                }
                var bot = options.Autoplay ? new AutoplayBot(host, playOn: !options.Headless, options.Level, options.Taxi) : null;
                host.Input.Player = bot;
                int exit = options.Headless ? HeadlessRunner.Run(options, host, bot) : WindowedRunner.Run(options, host, stderr);
                // The event log stopped on a failed write (told on stderr when it happened); the run says so too.
                return exit == Ok && session.Events is { Failed: true } ? BadUsage : exit;
            }
            catch (Exception e)
            {
                host.Log.Error($"Stopped by an unexpected error: {e}");
                ConsoleLine.Write(stderr, $"stopped by an unexpected error: {e.GetType().Name}: {e.Message} " +
                                          $"(details in {session.Log.FilePath ?? "the log"})");
                return Crashed;
            }
        }
    }

    /// <summary>Refuses the run after the log is open, so the log says why too.</summary>
    private static int Refuse(HostSession session, TextWriter stderr, string message)
    {
        session.Log.Error("Refused: " + message);
        ConsoleLine.Write(stderr, message);
        return BadUsage;
    }
}
