using System.Text;
using System.Text.Json;

namespace Cabbie.Platform;

/// <summary>What the preferences file held: the good entries, a note for each entry that had to be dropped,
/// and, when the file as a whole is no preferences file, why (then there are no entries).</summary>
internal sealed record ParsedPreferences(Dictionary<string, int> Values, List<string> Dropped, string? Damage);

/// <summary>
/// Reads the preferences file's JSON: one object of whole-number entries. A broken entry (a value that is not
/// a 32-bit whole number, a key that is not valid text) is dropped on its own, so one bad entry never costs
/// the player the rest of their progress; only a file that is not a JSON object at all is damaged as a whole.
/// A UTF-8 byte-order mark is allowed.
/// </summary>
internal static class PreferenceParser
{
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    public static ParsedPreferences Parse(ReadOnlySpan<byte> bytes)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var dropped = new List<string>();
        if (bytes.StartsWith(ByteOrderMark))
            bytes = bytes[ByteOrderMark.Length..];
        try
        {
            // A first pass checks the whole file is one well-formed JSON object, before any entry is kept.
            var check = new Utf8JsonReader(bytes);
            if (!check.Read() || check.TokenType != JsonTokenType.StartObject)
                return Damaged("not a JSON object");
            check.Skip();
            if (check.Read())
                return Damaged("more than one JSON value");

            var reader = new Utf8JsonReader(bytes);
            reader.Read();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? key = TextOf(ref reader);
                string rawKey = key is null ? Printable(reader.ValueSpan) : "";
                reader.Read();
                if (key is null)
                    dropped.Add($"an entry whose key is not valid text (\"{rawKey}\")");
                else if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int value))
                    values[key] = value;
                else
                    dropped.Add($"\"{Printable(key)}\" (its value is not a whole number)");
                reader.Skip();
            }
        }
        catch (JsonException e)
        {
            return Damaged("not valid JSON: " + e.Message);
        }
        return new ParsedPreferences(values, dropped, null);
    }

    private static ParsedPreferences Damaged(string why) => new([], [], why);

    /// <summary>The property name as text, or null when it is no valid text (bad UTF-8, a lone surrogate).</summary>
    private static string? TextOf(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>A key as it may be shown in a warning: control characters escaped, so a key cannot play tricks
    /// on the terminal that shows the warning.</summary>
    private static string Printable(string key)
    {
        var text = new StringBuilder();
        foreach (char c in key)
        {
            if (char.IsControl(c)) text.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else text.Append(c);
        }
        return text.ToString();
    }

    /// <summary>The raw bytes of a key as printable ASCII, for a warning: other bytes as \xHH.</summary>
    private static string Printable(ReadOnlySpan<byte> raw)
    {
        var text = new StringBuilder();
        foreach (byte b in raw)
        {
            if (b is >= 0x20 and < 0x7F) text.Append((char)b);
            else text.Append("\\x").Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
