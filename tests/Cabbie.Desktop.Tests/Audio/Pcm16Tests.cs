/*
 * Checks how single float samples become 16-bit values, from silence to input far outside -1 to 1.
 */
using Cabbie.Desktop.Audio;

namespace Cabbie.Desktop.Tests.Audio;

/// <summary>Clip samples as 16-bit PCM for the sound device.</summary>
public class Pcm16Tests
{
    /// <summary>
    /// 0.5 × 32767 is 16383.5 and must give 16384, so plain truncation fails.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(3f, 32767)]
    [InlineData(-7f, -32767)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 32767)]
    public void Samples_scale_to_16_bits_and_clip(float sample, short expected)
    {
        Assert.Equal(expected, Pcm16.FromFloats([sample])[0]);
    }
}
