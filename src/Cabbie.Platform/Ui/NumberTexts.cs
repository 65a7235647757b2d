namespace Cabbie.Platform;

/// <summary>The texts of a readout that shows whole numbers (a speed, a countdown, a distance): each text is
/// made once, the first time its number is shown or when the range is prepared at load, and handed out again
/// after that, so a readout that changes every frame allocates nothing in play.</summary>
public sealed class NumberTexts
{
    private readonly Func<int, string> format;
    private readonly Dictionary<int, string> made = new();

    public NumberTexts(Func<int, string> format) => this.format = format;

    /// <summary>The text of <paramref name="value"/>.</summary>
    public string this[int value]
    {
        get
        {
            if (made.TryGetValue(value, out var text)) return text;
            text = format(value);
            made[value] = text;
            return text;
        }
    }

    /// <summary>Makes the texts of every number from <paramref name="from"/> to <paramref name="to"/> now.</summary>
    public NumberTexts Prepare(int from, int to)
    {
        for (int v = from; v <= to; v++) _ = this[v];
        return this;
    }
}
