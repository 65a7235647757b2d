namespace Cabbie.Desktop.Ui;

/// <summary>Threads of the font cache's own that rasterise fonts asked for ahead. They are started with the cache,
/// at the program's start: the thread pool's first tasks cost a few milliseconds of the frame that starts them.</summary>
internal sealed class FontWorkers : IDisposable
{
    private readonly Queue<FontJob> queue = new();
    private readonly Thread[] threads;
    private bool closing;

    public FontWorkers(int count)
    {
        threads = new Thread[count];
        for (int i = 0; i < count; i++)
        {
            threads[i] = new Thread(Work) { IsBackground = true, Name = "Font rasteriser " + (i + 1) };
            threads[i].Start();
        }
    }

    /// <summary>Queues the rasterising of the TTF data at <paramref name="size"/> pixels.</summary>
    public FontJob Start(byte[] data, int size, int[] codepoints)
    {
        var job = new FontJob(data, size, codepoints);
        lock (queue)
        {
            queue.Enqueue(job);
            Monitor.Pulse(queue);
        }
        return job;
    }

    private void Work()
    {
        while (true)
        {
            FontJob job;
            lock (queue)
            {
                while (queue.Count == 0 && !closing) Monitor.Wait(queue);
                if (closing) return;
                job = queue.Dequeue();
            }
            job.TryRun();
        }
    }

    /// <summary>Stops the threads once the jobs they are running are done; jobs not started are left unrun.</summary>
    public void Dispose()
    {
        lock (queue)
        {
            closing = true;
            queue.Clear();
            Monitor.PulseAll(queue);
        }
        foreach (var thread in threads) thread.Join();
    }
}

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
