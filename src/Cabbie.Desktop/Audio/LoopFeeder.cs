namespace Cabbie.Desktop.Audio;

/// <summary>Hands out a looping clip's samples chunk after chunk, carrying on from the start where the clip
/// ends within the same chunk, so the loop plays without a gap at its seam.</summary>
internal sealed class LoopFeeder
{
    private readonly short[] samples;
    private int cursor;

    public LoopFeeder(short[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfZero(samples.Length);
        this.samples = samples;
    }

    /// <summary>Fills the whole chunk with the next samples of the loop.</summary>
    public void Next(Span<short> chunk)
    {
        int filled = 0;
        while (filled < chunk.Length)
        {
            int run = Math.Min(chunk.Length - filled, samples.Length - cursor);
            samples.AsSpan(cursor, run).CopyTo(chunk[filled..]);
            filled += run;
            cursor = (cursor + run) % samples.Length;
        }
    }
}
