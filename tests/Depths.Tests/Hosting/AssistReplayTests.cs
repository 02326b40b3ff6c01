using Depths.Engine;
using Depths.Game.Player;
using Depths.Hosting;
using Xunit;

namespace Depths.Tests.Hosting;

/// An assist that was on is part of a run's record: the recording holds its line, the trace
/// says it, and the replay plays the same game, line for line of the trace.
public class AssistReplayTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("depths-assist").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string PathOf(string name) => Path.Combine(dir, name);

    /// The knight stands in the cave troll's stream for 12 s, firing straight up at it; with
    /// `grace` the grace after a hit is on from the start.
    string Record(string name, float? grace)
    {
        var options = new HostOptions { Headless = true, Scene = "boss2", DataDir = PathOf(name), Record = PathOf(name + ".jsonl"), Trace = PathOf(name + ".trace") };
        using (var session = new GameSession(options, new Services()))
        {
            if (grace is { } g) session.SetAssist(Assists.HitGrace, g);
            while (session.World.Clock.ElapsedPrecise < 12)
            {
                session.SetStick("right", 0, 1);
                session.Step();
            }
            session.Quit();
        }
        return PathOf(name + ".jsonl");
    }

    string Play(string replay, string name)
    {
        var options = new HostOptions { Headless = true, Scene = "boss2", DataDir = PathOf(name), Replay = replay, Trace = PathOf(name + ".trace") };
        using var session = new GameSession(options, new Services());
        while (!session.Finished) session.Step();
        return PathOf(name + ".trace");
    }

    /// Hearts lost in the first 5.5 s, when the troll's stream has been on the hero for 2.5 s.
    static int HeartsLost(string trace) => File.ReadLines(trace)
        .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
        .Count(e => e.GetProperty("event").GetString() == "sound" && e.GetProperty("clip").GetString() == "play3" && e.GetProperty("t").GetDouble() <= 5.5);

    [Fact]
    public void A_run_with_the_grace_on_records_it_and_its_replay_gives_the_same_trace()
    {
        var with = Record("with", 0.5f);
        Assert.Contains(File.ReadLines(with), l => l == "{\"t\":0,\"assist\":\"hitGrace\",\"seconds\":0.5}");
        Assert.Contains(File.ReadLines(PathOf("with.trace")), l => l.Contains("assist: a grace of 0.5 s after a hit"));
        Assert.Equal(File.ReadAllLines(PathOf("with.trace")), File.ReadAllLines(Play(with, "with-again")));

        // The same hands without the grace: the troll's stream costs more hearts.
        Record("without", null);
        Assert.True(HeartsLost(PathOf("without.trace")) > HeartsLost(PathOf("with.trace")),
            $"hearts lost: {HeartsLost(PathOf("without.trace"))} without the grace, {HeartsLost(PathOf("with.trace"))} with it");
        Assert.Equal(0f, PlayerController.hitGrace); // nothing of it is left for the next run
    }

    [Theory]
    [InlineData("{\"t\":0,\"assist\":\"hitGrace\",\"seconds\":0.5}", "hitGrace", 0.5f)]
    [InlineData("{\"t\":2.5,\"assist\":\"gameSpeed\",\"percent\":80}", "gameSpeed", 80f)]
    public void An_assist_line_reads_and_writes_back_as_it_was(string line, string name, float value)
    {
        var l = ReplayScript.Parse([line]).Lines.Single();
        Assert.Equal((ReplayKind.Assist, name, value), (l.Kind, l.Name, l.X));
        Assert.Equal(line, ReplayScript.Format(l));
    }

    [Theory]
    [InlineData("{\"t\":0,\"assist\":\"godMode\",\"seconds\":1}")]
    [InlineData("{\"t\":0,\"assist\":\"hitGrace\",\"seconds\":9}")]
    [InlineData("{\"t\":0,\"assist\":\"hitGrace\"}")]
    [InlineData("{\"t\":0,\"assist\":\"gameSpeed\",\"seconds\":80}")]
    public void A_bad_assist_line_is_refused_with_its_line_number(string line)
    {
        var e = Assert.Throws<ReplayException>(() => ReplayScript.Parse(["{\"t\":0,\"press\":\"x\"}", line]));
        Assert.Contains("line 2", e.Message);
    }
}
