using Depths.Desktop.Audio;
using Xunit;

namespace Depths.Tests.Desktop.Audio;

public class LoopFeederTests
{
    [Fact]
    public void A_track_plays_round_and_round_across_chunks()
    {
        var track = Enumerable.Range(1, 10).Select(i => (short)(i * 100)).ToArray();
        var f = new LoopFeeder();
        f.Switch("t", track);
        var chunk = new short[4];
        var heard = new List<short>();
        for (var i = 0; i < 6; i++)
        {
            f.Fill(chunk);
            heard.AddRange(chunk);
        }
        Assert.Equal(Enumerable.Range(0, 24).Select(i => track[i % 10]), heard);
    }

    [Fact]
    public void A_change_of_track_fades_across_one_chunk_and_silence_fades_out()
    {
        var f = new LoopFeeder();
        f.Switch("a", Enumerable.Repeat((short)1000, 50).ToArray());
        var chunk = new short[10];
        f.Fill(chunk);
        f.Switch("b", Enumerable.Repeat((short)-1000, 50).ToArray());
        f.Fill(chunk);
        Assert.Equal(1000, chunk[0]);
        Assert.True(chunk.Zip(chunk.Skip(1)).All(p => p.First >= p.Second), "the fade moves one way");
        Assert.True(chunk[^1] < -700);
        f.Fill(chunk);
        Assert.All(chunk, s => Assert.Equal(-1000, s));
        f.Switch(null, null);
        f.Fill(chunk);
        Assert.Equal(-1000, chunk[0]);
        f.Fill(chunk);
        Assert.All(chunk, s => Assert.Equal(0, s));
    }
}
