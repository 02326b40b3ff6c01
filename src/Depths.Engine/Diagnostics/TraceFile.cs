namespace Depths.Engine;

/// Where a trace's lines go: the stream, written on a thread of its own. Writing a file costs
/// the system a page of its file cache for every 4 KB, as much as a busy fight's own lines
/// cost to put together, and the simulation need not wait for it. What is handed over is
/// written in the order it came; Drain waits until all of it is.
sealed class TraceFile : IDisposable
{
    readonly Stream stream;
    readonly object gate = new();
    readonly Queue<Chunk> queue = new();
    readonly Stack<byte[]> free = new();
    bool running, ending;
    string? failure;

    readonly record struct Chunk(byte[] Bytes, int Count, bool Flush);

    // At most this many chunks wait: a file slower than the game holds the game back, as a
    // write of its own would, instead of filling the memory.
    const int MostWaiting = 4;
    const int ChunkSize = 1 << 16;
    // A thread with nothing to write for this long ends; the next chunk starts another, so a
    // trace that is never disposed leaves no thread behind.
    const int IdleMilliseconds = 1000;

    public TraceFile(Stream stream) => this.stream = stream;

    /// Why the stream stopped taking bytes, or null; from then on what comes is dropped.
    public string? Failure
    {
        get
        {
            lock (gate) return failure;
        }
    }

    /// Hands over a copy of `bytes`, flushed to the file after it when `flush`.
    public void Write(ReadOnlySpan<byte> bytes, bool flush)
    {
        lock (gate)
        {
            if (ending) return;
            while (queue.Count >= MostWaiting) Monitor.Wait(gate);
            var buffer = free.Count > 0 ? free.Pop() : null;
            if (buffer == null || buffer.Length < bytes.Length) buffer = new byte[Math.Max(bytes.Length, ChunkSize)];
            bytes.CopyTo(buffer);
            queue.Enqueue(new Chunk(buffer, bytes.Length, flush));
            if (!running)
            {
                running = true;
                new Thread(Run) { IsBackground = true, Name = "trace file" }.Start();
            }
            else if (queue.Count == 1) Monitor.PulseAll(gate);
        }
    }

    /// Waits until everything handed over has been written.
    public void Drain()
    {
        lock (gate)
            while (queue.Count > 0) Monitor.Wait(gate);
    }

    void Run()
    {
        while (true)
        {
            Chunk chunk;
            lock (gate)
            {
                while (queue.Count == 0)
                {
                    if (ending || !Monitor.Wait(gate, IdleMilliseconds) && queue.Count == 0)
                    {
                        running = false;
                        Monitor.PulseAll(gate);
                        return;
                    }
                }
                // Left in the queue while it is written, so Drain waits for it.
                chunk = queue.Peek();
            }
            string? failed = null;
            if (Failure == null)
            {
                try
                {
                    stream.Write(chunk.Bytes, 0, chunk.Count);
                    if (chunk.Flush) stream.Flush();
                }
                catch (IOException e)
                {
                    failed = OneLine.Of(e.Message);
                }
            }
            lock (gate)
            {
                failure ??= failed;
                queue.Dequeue();
                free.Push(chunk.Bytes);
                Monitor.PulseAll(gate);
            }
        }
    }

    /// Writes what is left, ends the thread and closes the stream.
    public void Dispose()
    {
        lock (gate)
        {
            while (queue.Count > 0) Monitor.Wait(gate);
            ending = true;
            Monitor.PulseAll(gate);
            while (running) Monitor.Wait(gate);
        }
        try
        {
            stream.Dispose();
        }
        catch (IOException e)
        {
            lock (gate) failure ??= OneLine.Of(e.Message);
        }
    }
}
