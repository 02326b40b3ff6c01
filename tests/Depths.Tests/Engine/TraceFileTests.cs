using System.Text;
using Depths.Engine;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Engine;

/// The trace's lines reach its stream on a thread of their own: in their order, all of them by
/// a flush, and a stream that fails is said on the game's thread, once.
public class TraceFileTests
{
    /// A stream that takes its time over every write, or fails from its n-th write on.
    sealed class SlowStream(int failFrom = int.MaxValue) : MemoryStream
    {
        int writes;
        public int WritingThread { get; private set; }

        public override void Write(byte[] buffer, int offset, int count)
        {
            WritingThread = Environment.CurrentManagedThreadId;
            if (++writes >= failFrom) throw new IOException("no space left on device");
            Thread.Sleep(2);
            base.Write(buffer, offset, count);
        }
    }

    static void WriteLines(Trace trace, World world, int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            trace.Event(world, "log", w => w.WriteString("text", "line " + i + new string('x', 300)));
            trace.EndFrame();
        }
    }

    static int[] Numbers(MemoryStream s) =>
        Encoding.UTF8.GetString(s.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => int.Parse(l.Split("line ")[1].TrimEnd('x', '"', '}'), System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    [Fact]
    public void Lines_reach_a_slow_stream_in_order_all_of_them_by_a_flush()
    {
        var tw = new TestWorld(_ => { });
        var stream = new SlowStream();
        var trace = new Trace(stream);
        WriteLines(trace, tw.World, 0, 2000);
        trace.Flush();
        Assert.Equal(Enumerable.Range(0, 2000), Numbers(stream));
        Assert.NotEqual(Environment.CurrentManagedThreadId, stream.WritingThread);
        WriteLines(trace, tw.World, 2000, 2500);
        trace.Dispose();
        Assert.Equal(Enumerable.Range(0, 2500), Numbers(stream));
    }

    [Fact]
    public void A_stream_that_fails_is_said_once_on_the_games_thread_and_the_run_goes_on()
    {
        var tw = new TestWorld(_ => { });
        var stream = new SlowStream(failFrom: 2);
        var trace = new Trace(stream);
        var said = new List<(string why, int thread)>();
        trace.Failed += why => said.Add((why, Environment.CurrentManagedThreadId));
        WriteLines(trace, tw.World, 0, 1000);
        trace.Flush();
        WriteLines(trace, tw.World, 1000, 1500);
        trace.Dispose();
        Assert.Equal(new[] { ("no space left on device", Environment.CurrentManagedThreadId) }, said);
        Assert.Equal("no space left on device", trace.Failure);
        Assert.Equal(Enumerable.Range(0, Numbers(stream).Length), Numbers(stream)); // what got there came in order
    }
}
