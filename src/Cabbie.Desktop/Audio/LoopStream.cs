using Raylib_cs;

namespace Cabbie.Desktop.Audio;

/// <summary>A looping voice played as a stream: the device's two buffers are refilled from the clip as each
/// one is played out, the clip running on across its end, so a loop has no gap where it starts again (a
/// sound restarted when it finishes would wait for the next frame).</summary>
internal sealed unsafe class LoopStream : IDisposable
{
    /// <summary>Frames per buffer: at the clips' 44 100 Hz about 93 ms, so a slow frame does not starve it.</summary>
    public const int ChunkFrames = 4096;

    private readonly LoopFeeder feeder;
    private readonly short[] chunk = new short[ChunkFrames];
    private AudioStream stream;
    private bool open;

    public LoopStream(short[] samples, int sampleRate, float volume)
    {
        feeder = new LoopFeeder(samples);
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        stream = Raylib.LoadAudioStream((uint)sampleRate, 16, 1);
        open = true;
        Raylib.SetAudioStreamVolume(stream, volume);
        Fill();
        Fill();
        Raylib.PlayAudioStream(stream);
    }

    public void SetVolume(float volume)
    {
        if (open) Raylib.SetAudioStreamVolume(stream, volume);
    }

    /// <summary>Refills the buffers the device has played out; call once a frame.</summary>
    public void Pump()
    {
        while (open && Raylib.IsAudioStreamProcessed(stream)) Fill();
    }

    private void Fill()
    {
        feeder.Next(chunk);
        fixed (short* data = chunk) Raylib.UpdateAudioStream(stream, data, ChunkFrames);
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
    }
}
