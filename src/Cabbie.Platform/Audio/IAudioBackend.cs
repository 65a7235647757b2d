namespace Cabbie.Platform;

/// <summary>What plays the sound: the desktop backend drives a sound device; the silent backend only keeps time.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts a voice of <paramref name="clip"/> for <paramref name="source"/>; a one-shot does not stop
    /// the source's other voices.</summary>
    void Play(AudioSource source, AudioClip clip, bool loop, bool oneShot);
    /// <summary>Stops the voices of a source started with Play (not its one-shots).</summary>
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
    /// <summary>Applies the effective volume of a source (its volume, mute, the listener and the global volume).</summary>
    void SetVolume(AudioSource source, float volume);
    void Update(double unscaledTime);
    void StopAll();
}
