using Cabbie.Platform;
using Raylib_cs;

namespace Cabbie.Desktop.Audio;

/// <summary>Plays the game's sound on the sound device through Raylib. Each clip becomes one Sound, built
/// in memory from its samples (16-bit mono); every voice plays on an alias of it, so the same clip can sound
/// from several sources and overlap itself. Looping voices play as streams fed from the clip without a gap
/// at the seam (<see cref="LoopStream"/>). The master volume
/// follows the host's global volume; each voice's volume is its source's share of it.</summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly Func<float> globalVolume;
    private readonly Dictionary<AudioClip, ClipSound> sounds = new();
    private readonly List<Voice> voices = new();
    private readonly List<(AudioSource Source, LoopStream Stream)> loops = new();
    private readonly Dictionary<AudioClip, short[]> loopSamples = new();
    private readonly Dictionary<AudioSource, float> sourceVolumes = new();
    private float master = -1f;
    private bool disposed;

    public RaylibAudioBackend(Func<float> globalVolume) => this.globalVolume = globalVolume;

    public void Play(AudioSource source, AudioClip clip, bool loop, bool oneShot)
    {
        if (disposed || clip.Samples.Length == 0 || clip.SampleRate <= 0) return;
        if (!oneShot) Stop(source);
        if (loop && !oneShot)
        {
            if (!loopSamples.TryGetValue(clip, out var pcm)) loopSamples[clip] = pcm = Pcm16.FromFloats(clip.Samples);
            loops.Add((source, new LoopStream(pcm, clip.SampleRate, VolumeOf(source))));
            return;
        }
        var sound = SoundFor(clip);
        var alias = sound.TakeIdle();
        var voice = new Voice(source, sound, alias, loop, oneShot);
        voices.Add(voice);
        Raylib.SetSoundVolume(alias, VolumeOf(source));
        Raylib.PlaySound(alias);
    }

    public void Stop(AudioSource source)
    {
        for (int i = loops.Count - 1; i >= 0; i--)
        {
            if (loops[i].Source != source) continue;
            loops[i].Stream.Dispose();
            loops.RemoveAt(i);
        }
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Source != source || v.OneShot) continue;
            Raylib.StopSound(v.Alias);
            v.Sound.Return(v.Alias);
            voices.RemoveAt(i);
        }
    }

    public bool IsPlaying(AudioSource source)
    {
        foreach (var l in loops)
            if (l.Source == source) return true;
        foreach (var v in voices)
            if (v.Source == source && (v.Loop || Raylib.IsSoundPlaying(v.Alias))) return true;
        return false;
    }

    public void SetVolume(AudioSource source, float volume)
    {
        sourceVolumes[source] = volume;
        foreach (var l in loops)
            if (l.Source == source) l.Stream.SetVolume(VolumeOf(source));
        foreach (var v in voices)
            if (v.Source == source) Raylib.SetSoundVolume(v.Alias, VolumeOf(source));
    }

    public void Update(double unscaledTime)
    {
        float global = Math.Clamp(globalVolume(), 0f, 1f);
        if (global != master)
        {
            master = global;
            Raylib.SetMasterVolume(global);
        }
        foreach (var l in loops) l.Stream.Pump();
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop)
            {
                Raylib.PlaySound(v.Alias);
                continue;
            }
            v.Sound.Return(v.Alias);
            voices.RemoveAt(i);
        }
    }

    public void StopAll()
    {
        foreach (var l in loops) l.Stream.Dispose();
        loops.Clear();
        foreach (var v in voices)
        {
            Raylib.StopSound(v.Alias);
            v.Sound.Return(v.Alias);
        }
        voices.Clear();
        sourceVolumes.Clear();
    }

    public void Dispose()
    {
        if (disposed) return;
        StopAll();
        foreach (var (clip, sound) in sounds)
        {
            sound.Unload();
            if (clip.BackendHandle == sound) clip.BackendHandle = null;
        }
        sounds.Clear();
        disposed = true;
    }

    /// <summary>A source's volume for its voices: the effective volume the host last gave (its volume, mute,
    /// listener and the global volume), less the global volume's share, which Raylib's master volume applies.</summary>
    private float VolumeOf(AudioSource source)
    {
        float global = Math.Clamp(globalVolume(), 0f, 1f);
        float effective = sourceVolumes.TryGetValue(source, out var v) ? v : source.Mute ? 0f : source.Volume * global;
        return global <= 0f ? 0f : Math.Clamp(effective / global, 0f, 1f);
    }

    private ClipSound SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        var pcm = Pcm16.FromFloats(clip.Samples);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate,
                SampleSize = 16, Channels = 1, Data = data,
            };
            // LoadSoundFromWave copies the samples into the device's buffer.
            sound = new ClipSound(Raylib.LoadSoundFromWave(wave));
        }
        sounds[clip] = sound;
        clip.BackendHandle = sound;
        return sound;
    }

    /// <summary>A clip's Sound and the aliases made of it; idle aliases are reused.</summary>
    private sealed class ClipSound(Sound sound)
    {
        private readonly Stack<Sound> idle = new();
        private readonly List<Sound> all = new();

        public Sound TakeIdle()
        {
            if (idle.Count > 0) return idle.Pop();
            var alias = Raylib.LoadSoundAlias(sound);
            all.Add(alias);
            return alias;
        }

        public void Return(Sound alias) => idle.Push(alias);

        public void Unload()
        {
            foreach (var alias in all) Raylib.UnloadSoundAlias(alias);
            all.Clear();
            idle.Clear();
            Raylib.UnloadSound(sound);
        }
    }

    private sealed record Voice(AudioSource Source, ClipSound Sound, Sound Alias, bool Loop, bool OneShot);
}
