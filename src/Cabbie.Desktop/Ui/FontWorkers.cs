namespace Cabbie.Desktop.Ui;

/// <summary>Threads of the font cache's own that rasterise fonts asked for ahead. They are started with the cache,
/// at the program's start: the thread pool's first tasks cost a few milliseconds of the frame that starts them.</summary>
internal sealed class FontWorkers : IDisposable
{
    private readonly Queue<FontJob> queue = new();
    private readonly Thread[] threads;
    private bool closing;
    // Workers waiting for a job: only then does queuing one wake a thread (a wake-up in a loading frame costs it time).
    private int idle;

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
            if (idle > 0) Monitor.Pulse(queue);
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
                while (queue.Count == 0 && !closing)
                {
                    idle++;
                    Monitor.Wait(queue);
                    idle--;
                }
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
