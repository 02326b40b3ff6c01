/*
 * Checks ReplayScript on the lines that drive the window's shell: a good line is parsed and
 * formatted back to the same text, and a bad one throws a ReplayException that names the file, the
 * line and the reason.
 */
using Depths.Hosting;
using Xunit;

namespace Depths.Tests.Desktop.Shell;

/// The replay's lines for the window's shell: read, written back the same, and a bad one named.
public sealed class ShellReplayLineTests
{
    [Theory]
    [InlineData("{\"t\":5,\"host\":\"pause\"}")]
    [InlineData("{\"t\":5,\"host\":\"resume\"}")]
    [InlineData("{\"t\":5,\"host\":\"press\",\"widget\":\"quitToMenu\"}")]
    [InlineData("{\"t\":5,\"host\":\"wait\",\"seconds\":10}")]
    [InlineData("{\"t\":5,\"host\":\"unplug\"}")]
    [InlineData("{\"t\":5.25,\"key\":\"Escape\"}")]
    [InlineData("{\"t\":5,\"pad\":\"RightFaceDown\"}")]
    public void Shell_lines_round_trip(string line)
    {
        var parsed = Assert.Single(ReplayScript.Parse([line]).Lines);
        // The text has to match exactly, so the order of the properties and the spelling of
        // numbers count too: 5 stays 5 and 5.25 stays 5.25.
        Assert.Equal(line, ReplayScript.Format(parsed));
    }

    /// <summary>
    /// The key "65" is refused although .NET's enum parsing would accept a number: a key must be
    /// given by name.
    /// </summary>
    [Theory]
    [InlineData("{\"t\":1,\"host\":\"dance\"}", "\"host\" must be")]
    [InlineData("{\"t\":1,\"host\":\"press\"}", "widget")]
    [InlineData("{\"t\":1,\"host\":\"wait\",\"seconds\":-1}", "seconds")]
    [InlineData("{\"t\":1,\"host\":\"wait\"}", "seconds")]
    [InlineData("{\"t\":1,\"key\":\"Squiggle\"}", "\"key\" must name a key")]
    [InlineData("{\"t\":1,\"key\":\"65\"}", "\"key\" must name a key")]
    [InlineData("{\"t\":1,\"pad\":\"Unknown\"}", "\"pad\" must name a pad button")]
    public void A_bad_shell_line_stops_the_run_naming_its_line(string bad, string why)
    {
        var e = Assert.Throws<ReplayException>(() => ReplayScript.Parse(["{\"t\":0,\"host\":\"pause\"}", bad], "r.jsonl"));
        Assert.Contains("r.jsonl line 2", e.Message);
        Assert.Contains(why, e.Message);
    }
}
