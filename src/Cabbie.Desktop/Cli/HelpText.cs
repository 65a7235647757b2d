/*
 * Builds the help page afresh on each call: a fixed heading and usage, one line per entry of
 * Flags.All in table order, then fixed notes. New flags appear by themselves, but the exit codes
 * and folders are plain text to be kept in step by hand.
 */
using System.Text;

namespace Cabbie.Desktop;

/// <summary>The text that <c>cabbie --help</c> prints: what the program does, how to call it and every flag.</summary>
public static class HelpText
{
    public static string Build()
    {
        var text = new StringBuilder();
        text.AppendLine("Cabbie - a 3D taxi-driving game: pick a taxi and a level, drive passengers across the city.");
        text.AppendLine();
        text.AppendLine("Usage:");
        text.AppendLine("  cabbie [flags]                          play in a window");
        text.AppendLine("  cabbie --headless --frames N [flags]    run N fixed steps of 1/60 s without a window");
        text.AppendLine();
        text.AppendLine("Flags:");
        foreach (var flag in Flags.All)
        {
            var names = string.Join(", ", flag.Aliases.Prepend(flag.Name));
            string left = flag.ValueName == null ? names : $"{names} {flag.ValueName}";
            // Help texts start after 25 characters: two spaces, 22 for the names and one more.
            // PadRight never cuts, so a longer name would push its own help to the right.
            text.Append("  ").Append(left.PadRight(22)).Append(' ').AppendLine(flag.Help);
        }
        text.AppendLine();
        text.AppendLine("Exit codes: 0 done, 1 stopped by an unexpected error, 2 bad flags or input files, 3 no display.");
        text.AppendLine("Preferences live in $XDG_DATA_HOME/cabbie (~/.local/share/cabbie), the log in");
        text.AppendLine("$XDG_STATE_HOME/cabbie/cabbie.log (~/.local/state/cabbie/cabbie.log), unless --profile is given.");
        return text.ToString();
    }
}
