using Depths.Testing;
using Depths.Tools;
using Xunit;

namespace Depths.Tests.Tools;

/// Short runs of the robustness tools that play the executable (killing it around its saves,
/// replaying for determinism); their long runs and figures are in docs/robustness.md.
[Collection(nameof(ToolProcessRunTests))] // runs the executable; shares no state
public class ToolProcessRunTests
{
    [Theory]
    [InlineData(KillMidSave.Layout.Plain, 30)]
    [InlineData(KillMidSave.Layout.Linked, 15)]
    [InlineData(KillMidSave.Layout.Stray, 15)]
    public void Killing_the_game_around_its_saves_never_loses_or_mangles_a_completed_save(KillMidSave.Layout layout, int kills)
    {
        var report = KillMidSave.Run(kills: kills, seed: 11, layout: layout);
        Assert.True(report.Passed, report.ToString());
    }

    [Fact]
    public void The_same_replay_and_seed_give_byte_identical_traces_over_ten_runs()
    {
        var report = Determinism.Run(new[] { Executable.Dll }, runsEach: 10, seconds: 60, seed: 7);
        Assert.True(report.Passed, report.ToString());
        Assert.True(report.TraceBytes > 10_000, report.ToString()); // a run with something in it
    }
}
