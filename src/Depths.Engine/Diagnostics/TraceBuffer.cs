using System.Buffers;

namespace Depths.Engine;

/// Bytes gathered for the trace: a growing array written at its end. The library's own
/// writer of this kind is compiled at the run's start, the trace's first moments; this one
/// comes compiled with the game.
public sealed class TraceBuffer : IBufferWriter<byte>
{
    byte[] bytes;

    public TraceBuffer(int capacity) => bytes = new byte[capacity];

    public int WrittenCount { get; private set; }

    public ReadOnlySpan<byte> WrittenSpan => bytes.AsSpan(0, WrittenCount);

    public void ResetWrittenCount() => WrittenCount = 0;

    public void Advance(int count)
    {
        if ((uint)count > (uint)(bytes.Length - WrittenCount)) throw new ArgumentOutOfRangeException(nameof(count));
        WrittenCount += count;
    }

    public Span<byte> GetSpan(int sizeHint = 0)
    {
        Reserve(sizeHint);
        return bytes.AsSpan(WrittenCount);
    }

    public Memory<byte> GetMemory(int sizeHint = 0)
    {
        Reserve(sizeHint);
        return bytes.AsMemory(WrittenCount);
    }

    public void Write(ReadOnlySpan<byte> more)
    {
        more.CopyTo(GetSpan(more.Length));
        WrittenCount += more.Length;
    }

    void Reserve(int sizeHint)
    {
        var need = Math.Max(sizeHint, 1);
        if (bytes.Length - WrittenCount >= need) return;
        Array.Resize(ref bytes, Math.Max(bytes.Length * 2, WrittenCount + need));
    }
}
