namespace Cabbie.Platform;

/// <summary>An audio backend with no device: voices play in silence for their clip's length, so
/// is-playing answers as it would with sound.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<(AudioSource Source, double EndsAt, bool OneShot)> voices = new(32);
    private double now;
    private readonly Predicate<(AudioSource Source, double EndsAt, bool OneShot)> isOver;

    public SilentAudioBackend() => isOver = v => v.EndsAt <= now; // made once: the frame update allocates nothing

    public void Play(AudioSource source, AudioClip clip, bool loop, bool oneShot)
    {
        if (!oneShot) Stop(source);
        voices.Add((source, loop ? double.PositiveInfinity : now + clip.Length, oneShot));
    }

    /// <summary>Stops the source's voice; its one-shots play on. (A loop rather than a predicate, which would
    /// capture the source: a ring or a door in play allocates nothing.)</summary>
    public void Stop(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Source == source && !voices[i].OneShot) voices.RemoveAt(i);
    }

    public bool IsPlaying(AudioSource source)
    {
        foreach (var v in voices)
            if (v.Source == source && v.EndsAt > now) return true;
        return false;
    }

    public void SetVolume(AudioSource source, float volume) { }

    public void Update(double unscaledTime)
    {
        now = unscaledTime;
        if (voices.Count > 0) voices.RemoveAll(isOver);
    }

    public void StopAll() => voices.Clear();

    public void Dispose() => voices.Clear();
}
