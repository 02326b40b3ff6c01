/*
 * Pins down the replay format through ReplayScript's Parse, Due and Format. Parse takes one JSON
 * object per line, Due hands out the lines whose time has come, and Format turns a line back into
 * text that Parse must accept. Bad input has to surface as a ReplayException while parsing, before
 * a line comes due.
 */
using Depths.Hosting;
using Xunit;

namespace Depths.Tests.Hosting;

public class ReplayScriptTests
{
    [Fact]
    public void Lines_come_due_in_time_order_each_once()
    {
        var script = ReplayScript.Parse(new[]
        {
            "{\"t\":2.0,\"press\":\"startGame\"}",
            "",
            "{\"t\":0.5,\"stick\":\"left\",\"x\":1,\"y\":-0.25}",
            "{\"t\":9,\"app\":\"quit\"}",
        });
        // The input is out of time order and holds a blank line, which must not count as an error.
        // Asking for 2.0 twice gives startGame, then nothing.
        Assert.Empty(script.Due(0.4));
        Assert.Equal(new ReplayLine(0.5, ReplayKind.Stick, "left", 1, -0.25f), Assert.Single(script.Due(1.0)));
        Assert.Equal("startGame", Assert.Single(script.Due(2.0)).Name);
        Assert.Empty(script.Due(2.0));
        Assert.Equal(ReplayKind.App, Assert.Single(script.Due(100)).Kind);
        Assert.True(script.Finished);
    }

    [Fact]
    public void A_written_line_reads_back_the_same_on_the_frame_it_was_recorded()
    {
        var line = new ReplayLine(61 / 60.0, ReplayKind.Stick, "right", 0.707f, -0.707f);
        // 61/60 has no finite decimal form: a time rounded upwards in the text would miss its own
        // frame, and Single would fail.
        var back = Assert.Single(ReplayScript.Parse(new[] { ReplayScript.Format(line) }).Due(61 / 60.0));
        Assert.Equal((line.Kind, line.Name, line.X, line.Y), (back.Kind, back.Name, back.X, back.Y));
    }

    [Theory]
    [InlineData("{\"t\":1,\"press\":\"startGame\"", "line 2: not JSON")]
    [InlineData("{\"press\":\"startGame\"}", "line 2: needs a number \"t\"")]
    [InlineData("{\"t\":-1,\"press\":\"x\"}", "line 2")]
    [InlineData("{\"t\":1,\"stick\":\"middle\",\"x\":0,\"y\":0}", "line 2: \"stick\"")]
    [InlineData("{\"t\":1,\"stick\":\"left\",\"x\":2,\"y\":0}", "between -1 and 1")]
    [InlineData("{\"t\":1,\"stick\":\"left\",\"x\":0}", "\"y\"")]
    [InlineData("{\"t\":1,\"app\":\"explode\"}", "pause, resume or quit")]
    [InlineData("{\"t\":1,\"press\":\"\\ud800\"}", "line 2: holds text that is not valid")]
    [InlineData("{\"t\":1,\"\\udc00\":1,\"press\":\"x\"}", "line 2")]
    [InlineData("{\"t\":1,\"jump\":true}", "needs one of")]
    [InlineData("[1,2]", "not a JSON object")]
    public void A_malformed_line_is_an_error_naming_its_line(string bad, string message)
    {
        var e = Assert.Throws<ReplayException>(() => ReplayScript.Parse(new[] { "{\"t\":0,\"press\":\"menu\"}", bad }, "r.jsonl"));
        Assert.Contains("r.jsonl", e.Message);
        Assert.Contains(message, e.Message);
    }
}
