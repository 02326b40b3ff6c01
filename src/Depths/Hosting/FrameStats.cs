using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Depths.Hosting;

/// What `--stats` reports at the end of a run: how long updates and draws took (percentiles
/// from a fixed histogram, so measuring allocates nothing), the collections of each
/// generation and the bytes allocated per frame, and how many objects were alive.
public sealed class FrameStats
{
    // Microsecond buckets up to a quarter second; slower frames land in the last one.
    const int Buckets = 250_000;
    readonly Histogram update = new(), draw = new();
    readonly int[] gcStart = new int[3];
    long bytesStart;
    long frames;
    // Allocation once the run has settled (start-up, first loads and warm-up excluded).
    const int SteadyAfter = 120;
    long steadyBytesStart;
    int objectsMax;
    int objectsEnd;

    public FrameStats()
    {
        for (var g = 0; g < 3; g++) gcStart[g] = GC.CollectionCount(g);
        bytesStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public static long Now() => Stopwatch.GetTimestamp();

    // What the window allocates beside the game's own steps, once steady.
    long stepBytes, drawnFrames;
    long windowBytesStart, windowStepBytesStart, windowFramesStart = -1;
    long windowBytesEnd, windowStepBytesEnd;

    /// What one whole step of the session allocated.
    public void StepAllocated(long bytes) => stepBytes += bytes;

    public void Update(long since, int liveObjects)
    {
        update.Add(Stopwatch.GetElapsedTime(since));
        frames++;
        if (frames == SteadyAfter)
        {
            steadyBytesStart = GC.GetAllocatedBytesForCurrentThread();
            windowFramesStart = -1; // counted from the next drawn frame's end
        }
        if (liveObjects > objectsMax) objectsMax = liveObjects;
        objectsEnd = liveObjects;
    }

    public void Draw(long since) => draw.Add(Stopwatch.GetElapsedTime(since));

    /// The end of a drawn frame: from here on what the main thread allocates outside the
    /// game's steps is the window's own.
    public void DrawnFrame()
    {
        drawnFrames++;
        // Up to the last drawn frame: what comes after the loop (saving, this report) is not a frame.
        windowBytesEnd = GC.GetAllocatedBytesForCurrentThread();
        windowStepBytesEnd = stepBytes;
        if (frames < SteadyAfter || windowFramesStart >= 0) return;
        windowFramesStart = drawnFrames;
        windowBytesStart = windowBytesEnd;
        windowStepBytesStart = stepBytes;
    }

    public string Report()
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesStart;
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(inv, $"stats: {frames} frames\n");
        sb.Append("stats: update ms ").Append(update.Describe()).Append('\n');
        sb.Append("stats: draw ms ").Append(draw.Count == 0 ? "(no drawing)" : draw.Describe()).Append('\n');
        sb.Append(inv, $"stats: gc collections gen0 {GC.CollectionCount(0) - gcStart[0]}, gen1 {GC.CollectionCount(1) - gcStart[1]}, gen2 {GC.CollectionCount(2) - gcStart[2]}\n");
        sb.Append(inv, $"stats: allocated {bytes} bytes, {(frames == 0 ? 0 : (double)bytes / frames):0.0} bytes per frame");
        if (frames > SteadyAfter)
            sb.Append(inv, $", {(double)(GC.GetAllocatedBytesForCurrentThread() - steadyBytesStart) / (frames - SteadyAfter):0.0} per steady frame (after the first {SteadyAfter})");
        sb.Append('\n');
        if (windowFramesStart >= 0 && drawnFrames > windowFramesStart)
        {
            var own = windowBytesEnd - windowBytesStart - (windowStepBytesEnd - windowStepBytesStart);
            sb.Append(inv, $"stats: the window's own work allocated {(double)own / (drawnFrames - windowFramesStart):0.0} bytes per steady drawn frame ({drawnFrames - windowFramesStart} frames)\n");
        }
        sb.Append(inv, $"stats: live objects max {objectsMax}, at the end {objectsEnd}");
        return sb.ToString();
    }

    sealed class Histogram
    {
        readonly int[] counts = new int[Buckets];
        double max;
        public long Count;

        public void Add(TimeSpan t)
        {
            var us = t.TotalMicroseconds;
            counts[Math.Clamp((int)us, 0, Buckets - 1)]++;
            if (us > max) max = us;
            Count++;
        }

        double Percentile(double p)
        {
            var rank = (long)Math.Ceiling(p * Count);
            long seen = 0;
            for (var i = 0; i < Buckets; i++)
            {
                seen += counts[i];
                if (seen >= rank) return i + 0.5;
            }
            return max;
        }

        public string Describe() => string.Create(CultureInfo.InvariantCulture,
            $"p50 {Percentile(0.50) / 1000:0.000}, p95 {Percentile(0.95) / 1000:0.000}, p99 {Percentile(0.99) / 1000:0.000}, max {max / 1000:0.000}");
    }
}
