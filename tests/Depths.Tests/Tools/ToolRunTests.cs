using Depths.Testing;
using Depths.Tools;
using Xunit;

namespace Depths.Tests.Tools;

/// Short runs of the robustness tools; their long runs and figures are in the README.
public class ToolRunTests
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
    public void Mutated_save_settings_replay_and_map_files_get_a_one_line_error_or_a_fallback()
    {
        var results = Fuzz.Run(casesPerTarget: 400, seed: 5);
        Assert.All(results, r => Assert.True(r.Failures == 0, Fuzz.Describe(r)));
    }

    [Fact]
    public void The_same_replay_and_seed_give_byte_identical_traces_over_ten_runs()
    {
        var report = Determinism.Run(new[] { Executable.Dll }, runsEach: 10, seconds: 60, seed: 7);
        Assert.True(report.Passed, report.ToString());
        Assert.True(report.TraceBytes > 10_000, report.ToString()); // a run with something in it
    }

    [Fact]
    public void Random_play_over_a_level_and_a_boss_ends_cleanly_with_bounded_objects()
    {
        var runs = Soak.RunAll(seconds: 120, seed: 3, scenes: new[] { "depth3", "boss2" });
        Assert.All(runs, r =>
        {
            Assert.True(r.ExitCode == 0 && !r.Exception, r.ToString());
            Assert.InRange(r.ObjectsMax, 1, 2000);
        });
    }
}
