namespace Cabbie.Platform;

/// <summary>Plays clips from a scene object: a clip with play and stop, one-shots that overlap, mute and volume.</summary>
public sealed class AudioSource : Component
{
    private bool mute;
    private float volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnBegin { get; set; }

    public bool Mute { get => mute; set { mute = value; Owner?.Host.Audio.Refresh(this); } }
    public float Volume { get => volume; set { volume = Math.Clamp(value, 0f, 1f); Owner?.Host.Audio.Refresh(this); } }

    public bool IsPlaying => Owner.Host.Audio.Backend.IsPlaying(this);

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what this source played before.</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        Owner.Host.Audio.Play(this, Clip, Loop, oneShot: false);
    }

    public void Stop() => Owner.Host.Audio.Backend.Stop(this);

    /// <summary>Plays a clip once on top of whatever is playing; a new one-shot does not cut off an earlier one.</summary>
    public void PlayOneShot(AudioClip? clip)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        Owner.Host.Audio.Play(this, clip, loop: false, oneShot: true);
    }

    protected internal override void Begin()
    {
        if (PlayOnBegin) Play();
    }

    protected internal override void OnDisabled() => Stop();
    protected internal override void OnDestroyed() => Stop();
}
