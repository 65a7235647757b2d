namespace Cabbie.Desktop.Ui;

/// <summary>Breaks text into lines: at line breaks always, and, when wrapping, between words so that no line
/// is wider than the box; a single word wider than the box is split between characters.</summary>
internal static class TextWrap
{
    public static List<string> Lines(string text, float maxWidth, bool wrap, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || measure(raw) <= maxWidth)
            {
                lines.Add(raw);
                continue;
            }
            var line = "";
            foreach (var word in raw.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate) <= maxWidth)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0) lines.Add(line);
                line = word;
                // A word too long for a line of its own is cut where it overflows.
                while (line.Length > 1 && measure(line) > maxWidth)
                {
                    int fit = Fitting(line, maxWidth, measure);
                    lines.Add(line[..fit]);
                    line = line[fit..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>How many leading characters fit (at least one, so the text always moves on).</summary>
    private static int Fitting(string word, float maxWidth, Func<string, float> measure)
    {
        int fit = 1;
        while (fit < word.Length && measure(word[..(fit + 1)]) <= maxWidth) fit++;
        return fit;
    }
}
