namespace Cabbie.Platform;

/// <summary>The texts of a readout written afresh every frame (the frame-time line): the readout writes its text
/// into a buffer of its own and gets back a string of that text, made the first time the text was seen and handed
/// out again after that, so the readout allocates only for texts it has not shown before. Past
/// <see cref="Capacity"/> different texts it forgets them all and starts over.</summary>
public sealed class TextCache
{
    private readonly HashSet<string> made = new(StringComparer.Ordinal);
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> lookup;

    public TextCache(int capacity = 1024)
    {
        Capacity = capacity;
        lookup = made.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public int Capacity { get; }

    /// <summary>A string of <paramref name="text"/>.</summary>
    public string Get(ReadOnlySpan<char> text)
    {
        if (lookup.TryGetValue(text, out var known)) return known;
        if (made.Count >= Capacity) made.Clear();
        var fresh = new string(text);
        made.Add(fresh);
        return fresh;
    }
}
