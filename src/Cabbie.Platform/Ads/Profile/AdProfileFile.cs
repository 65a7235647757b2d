/*
 * Turns JSON text into an AdProfile, refusing anything it does not understand with an
 * AdProfileException that names the offending key or value. Load checks and reads the file, then
 * hands its text to Parse. Parse walks the top-level keys and fills an AdProfile.Builder, with
 * ReadNetworks and Format handling the nested objects and Range, Seconds, Number and Errors
 * checking single values. Settings left out stay null or untouched, so the builder's layering
 * supplies them. Chartboost's error codes are checked last, on the finished profile.
 */
using System.Text.Json;

namespace Cabbie.Platform.Ads;

/// <summary>Reads a tester's ad profile (JSON). Every key is optional; what is not given keeps the default
/// profile's value. Unknown keys are refused, so a typo cannot silently leave a network at its default.
/// <code>
/// {
///   "initSeconds": [0.2, 0.8],
///   "closeButtonSeconds": 3,
///   "rewardedVideoSeconds": 10,
///   "all": { "loadSeconds": [0.5, 2.5], "fillRate": 0.9, "errors": ["NO_FILL"] },
///   "networks": { "admob": { "interstitial": { "fillRate": 0.2 } } }
/// }
/// </code></summary>
public static class AdProfileFile
{
    /// <summary>
    /// 1 &lt;&lt; 20 is 1,048,576 bytes; Load compares it with the file's length before reading any
    /// text.
    /// </summary>
    private const int MaxFileBytes = 1 << 20;
    /// <summary>
    /// The upper limit for every duration in the profile, applied by Range and Seconds.
    /// </summary>
    private const float MaxSeconds = 600f;

    /// <summary>Loads the file; throws <see cref="AdProfileException"/> with a message that names the problem.</summary>
    public static AdProfile Load(string path)
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            // AdProfileException derives directly from Exception, so the filter below does not
            // catch it and this message reaches the caller without the "cannot read the file"
            // prefix.
            if (!info.Exists) throw new AdProfileException("the file does not exist");
            if (info.Length > MaxFileBytes) throw new AdProfileException("the file is larger than 1 MB");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new AdProfileException("cannot read the file: " + e.Message, e);
        }
        return Parse(text);
    }

    /// <summary>Reads a profile from JSON text.</summary>
    public static AdProfile Parse(string json)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted because testers write these files by hand.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new AdProfileException($"not valid JSON (line {e.LineNumber + 1}): {FirstSentence(e.Message)}");
        }
        // JsonElement values read from the document's memory, so all reading must end before it is
        // disposed. The profile keeps only numbers and strings taken out of it.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new AdProfileException("the top level must be a JSON object");
            var builder = new AdProfile.Builder();
            // A key given twice is visited twice and the later value wins; a second "all" replaces
            // the first one whole.
            foreach (var property in root.EnumerateObject())
            {
                switch (property.Name)
                {
                    case "initSeconds":
                        var (min, max) = Range(property.Value, "initSeconds");
                        builder.InitMinSeconds = min;
                        builder.InitMaxSeconds = max;
                        break;
                    case "closeButtonSeconds":
                        builder.CloseButtonSeconds = Seconds(property.Value, "closeButtonSeconds", allowZero: true);
                        break;
                    case "rewardedVideoSeconds":
                        builder.RewardedVideoSeconds = Seconds(property.Value, "rewardedVideoSeconds", allowZero: false);
                        break;
                    case "all":
                        builder.All(Format(property.Value, "all"));
                        break;
                    case "networks":
                        ReadNetworks(property.Value, builder);
                        break;
                    default:
                        throw Unknown(property.Name, "", "initSeconds, closeButtonSeconds, rewardedVideoSeconds, all, networks");
                }
            }
            // Chartboost's codes can come from its own settings, from "all" or from the defaults,
            // so they are checked after these layers are merged.
            var profile = builder.Build();
            // Chartboost reports enum values, so each code must be an exact enum name. NO_FILL
            // under "all" is therefore refused unless Chartboost has its own errors for each
            // format. Enum.TryParse also accepts number text such as "4", which the int test rules
            // out.
            foreach (var format in AdNames.Formats)
                foreach (var code in profile.For(AdNetwork.Chartboost, format).Errors)
                    if (!Enum.TryParse<Chartboost.CBImpressionError>(code, ignoreCase: false, out _) || int.TryParse(code, out _))
                        throw new AdProfileException($"\"{code}\" is not a Chartboost error code; Chartboost reports one of: {string.Join(", ", Enum.GetNames<Chartboost.CBImpressionError>())}");
            return profile;
        }
    }

    private static void ReadNetworks(JsonElement value, AdProfile.Builder builder)
    {
        if (value.ValueKind != JsonValueKind.Object) throw new AdProfileException("\"networks\" must be an object of networks");
        string networkNames = string.Join(", ", AdNames.Networks.Select(AdNames.Of));
        string formatNames = string.Join(", ", AdNames.Formats.Select(AdNames.Of));
        foreach (var net in value.EnumerateObject())
        {
            // Names must match exactly, including case. The fallback is -1 because the enum's
            // default of 0 could be mistaken for a real network; the format lookup below does the
            // same.
            var network = AdNames.Networks.FirstOrDefault(n => AdNames.Of(n) == net.Name, (AdNetwork)(-1));
            if ((int)network < 0) throw Unknown(net.Name, "networks.", networkNames);
            if (net.Value.ValueKind != JsonValueKind.Object) throw new AdProfileException($"\"networks.{net.Name}\" must be an object of formats");
            foreach (var fmt in net.Value.EnumerateObject())
            {
                var format = AdNames.Formats.FirstOrDefault(f => AdNames.Of(f) == fmt.Name, (AdFormat)(-1));
                if ((int)format < 0) throw Unknown(fmt.Name, $"networks.{net.Name}.", formatNames);
                // Stored per network and format, so a repeated pair replaces the earlier settings
                // entirely instead of merging with them.
                builder.Set(network, format, Format(fmt.Value, $"networks.{net.Name}.{fmt.Name}"));
            }
        }
    }

    private static AdProfile.AdFormatSettings Format(JsonElement value, string where)
    {
        if (value.ValueKind != JsonValueKind.Object) throw new AdProfileException($"\"{where}\" must be an object");
        // Null means "not given": the builder then takes the value from "all", or from the
        // built-in default. Zero is a real value, so a fillRate of 0 makes every load fail.
        float? min = null, max = null, fill = null;
        List<string>? errors = null;
        foreach (var p in value.EnumerateObject())
        {
            switch (p.Name)
            {
                // Both ends are set together, so a network's own range never mixes with one end of
                // the "all" range.
                case "loadSeconds":
                    (float lo, float hi) = Range(p.Value, where + ".loadSeconds");
                    min = lo;
                    max = hi;
                    break;
                case "fillRate":
                    float rate = Number(p.Value, where + ".fillRate");
                    if (rate < 0f || rate > 1f) throw new AdProfileException($"\"{where}.fillRate\" must lie between 0 and 1, not {rate}");
                    fill = rate;
                    break;
                case "errors":
                    errors = Errors(p.Value, where + ".errors");
                    break;
                default:
                    throw Unknown(p.Name, where + ".", "loadSeconds, fillRate, errors");
            }
        }
        return new AdProfile.AdFormatSettings(min, max, fill, errors);
    }

    private static List<string> Errors(JsonElement value, string where)
    {
        if (value.ValueKind != JsonValueKind.Array) throw new AdProfileException($"\"{where}\" must be a list of error codes");
        var list = new List<string>();
        foreach (var item in value.EnumerateArray())
        {
            // The kind is tested first because GetString throws on a number or an object.
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(item.GetString()))
                throw new AdProfileException($"\"{where}\" must hold non-empty texts");
            string code = item.GetString()!;
            // Accepted codes are kept exactly as written, with no trimming.
            if (code.Length > 200 || code.Any(char.IsControl)) throw new AdProfileException($"\"{where}\" holds a code that is too long or has control characters");
            list.Add(code);
        }
        // A failed load draws its error from this list, so an empty one would leave nothing to
        // draw.
        if (list.Count == 0) throw new AdProfileException($"\"{where}\" must name at least one error code");
        return list;
    }

    private static (float, float) Range(JsonElement value, string where)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
            throw new AdProfileException($"\"{where}\" must be two numbers of seconds, [min, max]");
        float min = Number(value[0], where), max = Number(value[1], where);
        // Together with the next check this bounds both ends: 0 <= min <= max <= 600. [2, 2]
        // passes and gives a fixed time, [3, 1] fails the next check and [5, 700] fails here.
        if (min < 0f || max > MaxSeconds) throw new AdProfileException($"\"{where}\" must lie between 0 and {MaxSeconds} seconds");
        if (min > max) throw new AdProfileException($"\"{where}\" gives a minimum ({min}) above its maximum ({max})");
        return (min, max);
    }

    private static float Seconds(JsonElement value, string where, bool allowZero)
    {
        float s = Number(value, where);
        if (s < 0f || (!allowZero && s == 0f) || s > MaxSeconds)
            throw new AdProfileException($"\"{where}\" must be {(allowZero ? "0" : "more than 0")} to {MaxSeconds} seconds, not {s}");
        return s;
    }

    private static float Number(JsonElement value, string where)
    {
        // TryGetDouble throws on a value that is not a number, so the kind is tested first.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || !double.IsFinite(d))
            throw new AdProfileException($"\"{where}\" must be a number");
        // Callers check their limits on the rounded float: 1.00000001 becomes 1 and passes as a
        // fill rate, while 1e300 becomes infinity and fails every upper limit.
        return (float)d;
    }

    /// <summary>
    /// Returns the exception for the caller to throw. The location prefix already ends in a dot, so
    /// "networks.admob." and "baner" give "networks.admob.baner"; at the top level it is empty.
    /// </summary>
    private static AdProfileException Unknown(string key, string where, string known) =>
        new($"unknown key \"{where}{key}\"; the keys here are: {known}");

    private static string FirstSentence(string message)
    {
        // Cuts only at " Path:", where JSON messages may append position details; a message
        // without that marker is returned whole, however many sentences it has.
        int at = message.IndexOf(" Path:", StringComparison.Ordinal);
        return at > 0 ? message[..at] : message;
    }
}
