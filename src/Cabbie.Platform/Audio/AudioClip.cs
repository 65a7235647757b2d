namespace Cabbie.Platform;

/// <summary>A sound: mono samples at a sample rate. Clips are made by code (synthesised) or loaded from WAV.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => SampleRate == 0 ? 0f : Samples.Length / (float)SampleRate;
    /// <summary>Backend data (the loaded sound) kept with the clip.</summary>
    public object? BackendHandle { get; set; }
    public override string ToString() => Name;
}
