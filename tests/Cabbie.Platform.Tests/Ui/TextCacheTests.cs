namespace Cabbie.Platform.Tests.Ui;

/// <summary>The text cache of a readout written every frame: the same text gives back the same string, a new text
/// a new one, and past its capacity it starts over rather than growing.</summary>
public class TextCacheTests
{
    [Fact]
    public void The_same_text_gives_back_the_string_made_the_first_time_and_past_its_capacity_it_starts_over()
    {
        var cache = new TextCache(capacity: 2);
        Span<char> buffer = stackalloc char[16];
        "16.7 ms".CopyTo(buffer);

        string first = cache.Get(buffer[..7]);
        string again = cache.Get("16.7 ms".AsSpan());
        string other = cache.Get("16.8 ms");

        Assert.Equal("16.7 ms", first);
        Assert.Same(first, again);
        Assert.Equal("16.8 ms", other);
        Assert.Equal("", cache.Get(ReadOnlySpan<char>.Empty)); // a third text: the cache starts over
        Assert.NotSame(first, cache.Get("16.7 ms"));
    }
}
