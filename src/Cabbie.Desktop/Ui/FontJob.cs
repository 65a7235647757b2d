namespace Cabbie.Desktop.Ui;

/// <summary>One font to rasterise: run by whichever comes first, a worker or the thread that needs it now.</summary>
internal sealed class FontJob
{
    private const int Waiting = 0, Running = 1, Done = 2;
    private readonly byte[] data;
    private readonly int size;
    private readonly int[] codepoints;
    private int state;
    private FontRaster result;

    public FontJob(byte[] data, int size, int[] codepoints)
    {
        this.data = data;
        this.size = size;
        this.codepoints = codepoints;
    }

    public bool IsDone => Volatile.Read(ref state) == Done;

    /// <summary>True when nobody has started it (it will never run unless asked for).</summary>
    public bool NotStarted => Volatile.Read(ref state) == Waiting;

    /// <summary>Rasterises the font unless another thread has started it.</summary>
    public void TryRun()
    {
        if (Interlocked.CompareExchange(ref state, Running, Waiting) != Waiting) return;
        var raster = FontRaster.Make(data, size, codepoints);
        lock (this)
        {
            result = raster;
            Volatile.Write(ref state, Done);
            Monitor.PulseAll(this);
        }
    }

    /// <summary>The rasterised font: run here if no worker has started it, else waited for.</summary>
    public FontRaster Result()
    {
        TryRun();
        lock (this)
        {
            while (Volatile.Read(ref state) != Done) Monitor.Wait(this);
            return result;
        }
    }
}
