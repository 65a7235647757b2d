using System.Globalization;
using System.Text;

namespace Cabbie.Desktop;

/// <summary>The program's own lines on the console: always one line, starting "cabbie: ", with control
/// characters from outside (a script line, a file name, an exception message) written as escapes so they
/// can neither break the line nor drive the terminal.</summary>
public static class ConsoleLine
{
    public const string Prefix = "cabbie: ";

    /// <summary>Writes "cabbie: " and the message, escaped, as one line.</summary>
    public static void Write(TextWriter to, string message) => to.WriteLine(Prefix + Escape(message));

    /// <summary>The text with every control character written as \n, \r, \t or \u00XX (a backslash stays as it is).</summary>
    public static string Escape(string text)
    {
        StringBuilder? escaped = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsControl(c))
            {
                escaped?.Append(c);
                continue;
            }
            escaped ??= new StringBuilder(text, 0, i, text.Length + 16);
            escaped.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }
        return escaped?.ToString() ?? text;
    }
}
