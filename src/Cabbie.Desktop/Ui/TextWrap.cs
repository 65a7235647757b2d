namespace Cabbie.Desktop.Ui;

/// <summary>Measures a stretch of text in pixels.</summary>
internal delegate float SpanMeasure(ReadOnlySpan<char> text);

/// <summary>One line of a text: where it starts in the text and how many characters it has.</summary>
internal readonly record struct TextLine(int Start, int Length);

/// <summary>Breaks text into lines: at line breaks always, and, when wrapping, between words so that no line
/// is wider than the box; a single word wider than the box is split between characters. Every line is a
/// stretch of the text itself, so the lines are kept as positions and breaking allocates nothing.</summary>
internal static class TextWrap
{
    /// <summary>The lines as strings (for callers that want them; the painter uses positions).</summary>
    public static List<string> Lines(string text, float maxWidth, bool wrap, Func<string, float> measure)
    {
        var lines = new List<TextLine>();
        Lines(text, maxWidth, wrap, s => measure(s.ToString()), lines);
        return lines.ConvertAll(l => text.Substring(l.Start, l.Length));
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the lines of <paramref name="text"/>.</summary>
    public static void Lines(string text, float maxWidth, bool wrap, SpanMeasure measure, List<TextLine> into)
    {
        into.Clear();
        int start = 0;
        while (true)
        {
            int newline = text.IndexOf('\n', start);
            int end = newline < 0 ? text.Length : newline;
            // A Windows line end counts as one break.
            int rawEnd = newline >= 0 && end > start && text[end - 1] == '\r' ? end - 1 : end;
            AddParagraph(text, start, rawEnd, maxWidth, wrap, measure, into);
            if (newline < 0) return;
            start = newline + 1;
        }
    }

    private static void AddParagraph(string text, int start, int end, float maxWidth, bool wrap, SpanMeasure measure, List<TextLine> into)
    {
        if (!wrap || measure(text.AsSpan(start, end - start)) <= maxWidth)
        {
            into.Add(new TextLine(start, end - start));
            return;
        }
        // The line so far is text[lineStart..lineEnd); words are separated by single spaces, so a line and the
        // next word together are again one stretch of the text.
        int lineStart = start, lineEnd = start;
        int word = start;
        while (true)
        {
            int space = text.IndexOf(' ', word, end - word);
            int wordEnd = space < 0 ? end : space;
            int candidateStart = lineEnd == lineStart ? word : lineStart;
            if (measure(text.AsSpan(candidateStart, wordEnd - candidateStart)) <= maxWidth)
            {
                lineStart = candidateStart;
                lineEnd = wordEnd;
            }
            else
            {
                if (lineEnd > lineStart) into.Add(new TextLine(lineStart, lineEnd - lineStart));
                lineStart = word;
                lineEnd = wordEnd;
                // A word too long for a line of its own is cut where it overflows.
                while (lineEnd - lineStart > 1 && measure(text.AsSpan(lineStart, lineEnd - lineStart)) > maxWidth)
                {
                    int fit = Fitting(text.AsSpan(lineStart, lineEnd - lineStart), maxWidth, measure);
                    into.Add(new TextLine(lineStart, fit));
                    lineStart += fit;
                }
            }
            if (space < 0) break;
            word = space + 1;
        }
        into.Add(new TextLine(lineStart, lineEnd - lineStart));
    }

    /// <summary>How many leading characters fit (at least one, so the text always moves on).</summary>
    private static int Fitting(ReadOnlySpan<char> word, float maxWidth, SpanMeasure measure)
    {
        int fit = 1;
        while (fit < word.Length && measure(word[..(fit + 1)]) <= maxWidth) fit++;
        return fit;
    }
}
