using Depths.Tools;
using Xunit;

namespace Depths.Tests.Tools;

/// Short runs of the robustness tools that work in this process (fuzzing the readers, random
/// play); their long runs and figures are in docs/robustness.md.
public class ToolRunTests
{
    [Fact]
    public void Mutated_save_settings_replay_and_map_files_get_a_one_line_error_or_a_fallback()
    {
        var results = Fuzz.Run(casesPerTarget: 400, seed: 5);
        Assert.All(results, r => Assert.True(r.Failures == 0, Fuzz.Describe(r)));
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
