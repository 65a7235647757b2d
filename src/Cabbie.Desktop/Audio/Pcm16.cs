namespace Cabbie.Desktop.Audio;

/// <summary>Converts a clip's float samples (-1 to 1) to signed 16-bit PCM, clipping what lies outside and
/// treating NaN as silence, as the sound device wants them.</summary>
internal static class Pcm16
{
    public static short[] FromFloats(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            if (float.IsNaN(v)) v = 0f;
            pcm[i] = (short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }
}
