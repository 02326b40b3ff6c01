/*
 * Checks two things said at start-up: DeviceReader.MappingCount counts the mapping lines of a
 * text, and lines given to a StartupLog before any GameSession exists come first in that session's
 * trace. The trace goes into a temp folder made for the test and deleted by Dispose.
 */
using System.Text.Json;
using Depths.Desktop;
using Depths.Engine;
using Depths.Hosting;
using Xunit;

namespace Depths.Tests.Desktop;

/// What the start says of the pad mappings file: how many mappings, in the trace too.
public sealed class PadMappingsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("depths-mappings").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("", 0)]
    [InlineData("# a comment\n\n", 0)]
    [InlineData("030000005e040000,Pad One,a:b0,platform:Linux,\n", 1)]
    [InlineData("# header\r\n030000005e040000,Pad One,a:b0,\r\n  \r\n050000004c050000,Pad Two,a:b1,\r\n", 2)]
    public void The_count_is_of_mapping_lines_not_raylibs_answer(string text, int count) =>
        Assert.Equal(count, DeviceReader.MappingCount(text));

    [Fact]
    public void Lines_said_before_the_session_reach_its_trace_as_they_were_said()
    {
        var log = new StartupLog(new Depths.Testing.RecordingLog());
        log.Log("gamepad mappings from x: 2");
        log.Warn("settings: \"gameSpeed\" is not one of 100, 80, 60; using its default");
        var trace = Path.Combine(dir, "t.jsonl");
        // log.Lines hands the session what was said before it existed. The using block closes the
        // session, and with it the trace, before the file is read below.
        using (var session = new GameSession(new HostOptions { Headless = true, DataDir = dir, Trace = trace }, new Services(), log.Lines))
            session.Step();
        // Other log lines may follow, so only the first two are compared. A warning is traced with
        // "warning: " before its text.
        var texts = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "log").Select(e => e.GetProperty("text").GetString()).ToList();
        Assert.Equal(new[] { "gamepad mappings from x: 2", "warning: settings: \"gameSpeed\" is not one of 100, 80, 60; using its default" }, texts.Take(2));
    }
}
