using Depths.Desktop;
using Xunit;

namespace Depths.Tests.Desktop;

/// Real time in, fixed steps out: the game runs at its own pace whatever the display does.
public sealed class FixedStepperTests
{
    const double Step = FixedStepper.Step;

    static (int total, int most) Run(FixedStepper s, double frameTime, int frames, double speed = 1)
    {
        int total = 0, most = 0;
        for (var i = 0; i < frames; i++)
        {
            s.Add(frameTime, speed);
            var n = 0;
            while (s.TakeStep()) n++;
            total += n;
            most = Math.Max(most, n);
        }
        return (total, most);
    }

    [Theory]
    [InlineData(1 / 60.0, 1.0, 60, 60, 1)]   // a 60 Hz display: one step a frame
    [InlineData(1 / 144.0, 1.0, 144, 60, 1)] // 144 Hz: a step every few frames
    [InlineData(1 / 30.0, 1.0, 30, 60, 2)]   // 30 Hz: two a frame
    [InlineData(1 / 60.0, 0.6, 100, 60, 1)]  // the game at 60 %
    [InlineData(1.0, 1.0, 3, 15, 5)]         // stalls of a second: five steps each, no more
    public void Steps_follow_real_time_at_the_game_speed(double frameTime, double speed, int frames, int steps, int most)
    {
        var (total, max) = Run(new FixedStepper(), frameTime, frames, speed);
        Assert.InRange(total, steps - 1, steps);
        Assert.Equal(most, max);
    }

    [Fact]
    public void After_a_stall_the_game_catches_up_by_at_most_a_step_instead_of_snowballing()
    {
        var s = new FixedStepper();
        Run(s, 2.0, 1);
        Assert.True(s.Carried <= Step + 1e-9);
        Assert.Equal((2, 2), Run(s, Step, 1));
        Assert.Equal((10, 1), Run(s, Step, 10));
    }

    [Theory]
    [InlineData(Step)]
    [InlineData(0.25)] // the frame that ends the stop was itself long
    public void Time_while_the_game_stands_still_is_a_gap_not_a_debt(double resumeFrame)
    {
        var s = new FixedStepper();
        Run(s, Step, 10);
        s.Add(Step / 2, 1);
        for (var i = 0; i < 120; i++) s.Hold();
        Assert.Equal((1, 1), Run(s, resumeFrame, 1));
        Assert.Equal((1, 1), Run(s, Step, 1));
    }
}
