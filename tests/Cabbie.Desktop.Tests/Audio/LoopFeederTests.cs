using Cabbie.Desktop.Audio;

namespace Cabbie.Desktop.Tests.Audio;

/// <summary>A looping clip fed to the sound device chunk by chunk runs on across its end with no gap and no
/// sample dropped or repeated, whatever the chunk size.</summary>
public class LoopFeederTests
{
    [Theory]
    [InlineData(5, 3)]
    [InlineData(5, 5)]
    [InlineData(5, 12)]
    [InlineData(1, 4)]
    public void Chunks_carry_the_clip_on_across_its_end_without_a_gap(int clipLength, int chunkLength)
    {
        var clip = Enumerable.Range(1, clipLength).Select(i => (short)i).ToArray();
        var feeder = new LoopFeeder(clip);
        var played = new List<short>();
        var chunk = new short[chunkLength];

        for (int i = 0; i < 7; i++)
        {
            feeder.Next(chunk);
            played.AddRange(chunk);
        }

        var expected = Enumerable.Range(0, played.Count).Select(i => clip[i % clipLength]);
        Assert.Equal(expected, played);
    }
}
