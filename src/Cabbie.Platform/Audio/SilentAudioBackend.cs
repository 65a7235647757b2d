namespace Cabbie.Platform;

/// <summary>An audio backend with no device: voices play in silence for their clip's length, so
/// is-playing answers as it would with sound.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<(AudioSource Source, double EndsAt, bool OneShot)> voices = new();
    private double now;
    private readonly Predicate<(AudioSource Source, double EndsAt, bool OneShot)> isOver;

    public SilentAudioBackend() => isOver = v => v.EndsAt <= now; // made once: the frame update allocates nothing

    public void Play(AudioSource source, AudioClip clip, bool loop, bool oneShot)
    {
        if (!oneShot) Stop(source);
        voices.Add((source, loop ? double.PositiveInfinity : now + clip.Length, oneShot));
    }

    public void Stop(AudioSource source) => voices.RemoveAll(v => v.Source == source && !v.OneShot);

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
