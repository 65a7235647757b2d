using System.Globalization;

namespace Cabbie.Platform;

/// <summary>
/// A replayable list of timed inputs for automated play-throughs, one per line:
/// <c>SECONDS press|release|tap KEY</c> or <c>SECONDS click TARGET</c>, with <c>#</c> comments.
/// Events are ordered by time; lines with the same time keep their order in the file.
/// </summary>
public sealed class InputScript
{
    private static readonly Dictionary<string, Key> KeyNames = BuildKeyNames();

    private InputScript(IReadOnlyList<InputScriptEvent> events) => Events = events;

    /// <summary>Every event, sorted by time (stable).</summary>
    public IReadOnlyList<InputScriptEvent> Events { get; }

    /// <summary>Reads a script file.</summary>
    public static InputScript Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>Reads a script; throws <see cref="InputScriptException"/> naming the first bad line.</summary>
    public static InputScript Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<InputScriptEvent>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            InputScriptEvent? parsed = ParseLine(line, i + 1);
            if (parsed is not null)
                events.Add(parsed);
        }
        // OrderBy is stable, so same-time events stay in file order.
        return new InputScript(events.OrderBy(e => e.Seconds).ToArray());
    }

    private static InputScriptEvent? ParseLine(string line, int number)
    {
        string shown = line.Trim();
        string content = StripComment(line).Trim();
        if (content.Length == 0)
            return null;

        InputScriptException Bad(string problem) => new(number, shown, problem);

        int split = IndexOfSpace(content);
        string secondsText = split < 0 ? content : content[..split];
        if (!TryParseSeconds(secondsText, out double seconds))
            throw Bad($"bad time \"{secondsText}\" (expected seconds such as 1.5)");
        if (split < 0)
            throw Bad("missing action");

        string rest = content[split..].TrimStart();
        split = IndexOfSpace(rest);
        string actionText = split < 0 ? rest : rest[..split];
        string argument = split < 0 ? "" : rest[split..].Trim();

        if (actionText.Equals("click", StringComparison.OrdinalIgnoreCase))
            return new InputScriptEvent(seconds, InputScriptAction.Click, Key.None, ParseTarget(argument, Bad), number);

        InputScriptAction action = actionText.ToLowerInvariant() switch
        {
            "press" => InputScriptAction.Press,
            "release" => InputScriptAction.Release,
            "tap" => InputScriptAction.Tap,
            _ => throw Bad($"unknown action \"{actionText}\" (expected press, release, tap or click)"),
        };
        if (argument.Length == 0)
            throw Bad($"missing key after {actionText}");
        if (IndexOfSpace(argument) >= 0)
            throw Bad($"one key expected after {actionText}, got \"{argument}\"");
        if (!KeyNames.TryGetValue(argument, out Key key))
            throw Bad($"unknown key \"{argument}\"");
        return new InputScriptEvent(seconds, action, key, null, number);
    }

    private static string ParseTarget(string argument, Func<string, InputScriptException> bad)
    {
        string target = argument;
        bool opens = target.StartsWith('"');
        bool closes = target.Length > 1 && target.EndsWith('"');
        if (opens != closes)
            throw bad("unmatched quote in click target");
        if (opens)
            target = target[1..^1];
        if (target.Trim().Length == 0)
            throw bad("missing click target");
        return target;
    }

    /// <summary>Cuts a <c>#</c> comment, unless the <c>#</c> sits inside double quotes.</summary>
    private static string StripComment(string line)
    {
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '"')
                quoted = !quoted;
            else if (line[i] == '#' && !quoted)
                return line[..i];
        }
        return line;
    }

    /// <summary>Plain non-negative decimals only: digits with at most one point, no sign or exponent.</summary>
    private static bool TryParseSeconds(string text, out double seconds)
    {
        seconds = 0;
        int digits = 0, points = 0;
        foreach (char c in text)
        {
            if (c is >= '0' and <= '9')
                digits++;
            else if (c == '.')
                points++;
            else
                return false;
        }
        if (digits == 0 || points > 1)
            return false;
        return double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds)
               && double.IsFinite(seconds);
    }

    private static int IndexOfSpace(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsWhiteSpace(text[i]))
                return i;
        }
        return -1;
    }

    private static Dictionary<string, Key> BuildKeyNames()
    {
        // Built by hand rather than with Enum.TryParse, which would also take "3" as the key numbered 3.
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (Key key in Enum.GetValues<Key>())
        {
            if (key != Key.None)
                names[key.ToString()] = key;
        }
        for (int digit = 0; digit <= 9; digit++)
            names[digit.ToString(CultureInfo.InvariantCulture)] = Key.Digit0 + digit;
        return names;
    }
}
