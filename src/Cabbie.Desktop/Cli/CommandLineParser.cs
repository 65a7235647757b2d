/*
 * Walks the arguments once from left to right. Each is looked up in Flags, its value is found, and
 * the flag's own Apply writes it into the options, throwing for a malformed number. Rules between
 * flags are checked only after the loop, so the order of flags does not matter there. The first
 * problem found ends the parse.
 */
namespace Cabbie.Desktop;

/// <summary>Turns the program's arguments into <see cref="CommandLineOptions"/>. Flags take their value as the
/// next argument or after "=" (<c>--seed 7</c>, <c>--seed=7</c>); anything it cannot use is refused with a
/// <see cref="CommandLineException"/> naming the problem.</summary>
public static class CommandLineParser
{
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int equals = arg.IndexOf('=');
            // Splits --seed=7 at index 6 into --seed and 7. The name needs at least one character
            // after the dashes, so --=7 stays whole and is refused as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            var flag = Flags.Find(name);
            if (flag == null)
            {
                throw new CommandLineException(arg.StartsWith('-')
                    ? $"unknown flag {name}."
                    : $"unexpected argument \"{arg}\" (flags start with --).");
            }
            // Uses the table's name rather than the spelling typed, so -h together with --help
            // counts as a repeat.
            if (!seen.Add(flag.Name))
                throw new CommandLineException($"{flag.Name} is given more than once.");

            string value = "";
            if (flag.TakesValue)
            {
                // The next argument is a value unless it starts with two dashes: --seed -5 works,
                // --seed --fps lacks a value. The increment keeps the loop from reading the value
                // as a flag.
                if (inlineValue != null) value = inlineValue;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else throw new CommandLineException($"{flag.Name} needs a value: {flag.Name} {flag.ValueName}.");
                if (value.Length == 0)
                    throw new CommandLineException($"{flag.Name} needs a value: {flag.Name} {flag.ValueName}.");
            }
            else if (inlineValue != null)
            {
                throw new CommandLineException($"{flag.Name} takes no value.");
            }
            flag.Apply(options, value);
        }
        CheckCombination(options);
        return options;
    }

    private static void CheckCombination(CommandLineOptions o)
    {
        // Help skips the checks below, so --help --headless is accepted without --frames.
        if (o.Help) return;
        if (o.Headless && o.Frames == null && !o.Autoplay)
            throw new CommandLineException("--headless needs --frames N (how many frames to run), or --autoplay.");
        if (o.Autoplay && o.InputFile != null)
            throw new CommandLineException("--autoplay plays by itself; it cannot go with --input.");
        if (o.Headless && o.Screenshot != null)
            throw new CommandLineException("--screenshot needs the window; it cannot go with --headless.");
        if (o.Headless && o.BenchFrames != null)
            throw new CommandLineException("--bench-frames needs the window; it cannot go with --headless.");
        if (o.Screenshot != null && o.BenchFrames != null)
            throw new CommandLineException("--screenshot and --bench-frames cannot be used together.");
    }
}
