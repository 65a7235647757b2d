namespace Cabbie.Platform;

/// <summary>The host's audio: the backend in use, the global volume and the clip library.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly GameHost host;
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private float volume = 1f;
    private readonly List<AudioSource> sources = new(256);
    private readonly List<AudioListener> listeners = new(8);

    internal AudioSystem(GameHost host) => this.host = host;

    public IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    /// <summary>Master volume of all audio (0 or 1 in the game); every change goes to the event log.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == volume) return;
            volume = v;
            host.Emit("volume", ("value", v));
            RefreshAll();
        }
    }

    public void AddClip(AudioClip clip) => clips[clip.Name] = clip;

    /// <summary>A clip of the library by name, or null (and a warning) when it is missing.</summary>
    public AudioClip? GetClip(string name)
    {
        if (clips.TryGetValue(name, out var clip)) return clip;
        host.Log.Warning($"Sound {name} is missing.");
        return null;
    }

    public IReadOnlyCollection<AudioClip> Clips => clips.Values;

    internal void Play(AudioSource source, AudioClip clip, bool loop, bool oneShot)
    {
        Backend.Play(source, clip, loop, oneShot);
        Refresh(source);
    }

    internal void Refresh(AudioSource source) => Refresh(source, ListenerEnabled());

    private void Refresh(AudioSource source, bool listening) =>
        Backend.SetVolume(source, source.Mute || !listening ? 0f : source.Volume * volume);

    /// <summary>Sets every source's volume again: the listener is looked for once for all of them, since a
    /// scene load enables its listeners while thousands of components are live.</summary>
    internal void RefreshAll()
    {
        host.CollectAll(sources, includeInactive: true);
        bool listening = ListenerEnabled();
        foreach (var s in sources) Refresh(s, listening);
        sources.Clear();
    }

    private bool ListenerEnabled()
    {
        host.CollectAll(listeners);
        bool listening = listeners.Count == 0; // scenes without a camera still make sound
        foreach (var l in listeners) listening |= l.Enabled;
        listeners.Clear();
        return listening;
    }

    internal void Update() => Backend.Update(host.Clock.UnscaledTime);

    public void Dispose() => Backend.Dispose();
}
