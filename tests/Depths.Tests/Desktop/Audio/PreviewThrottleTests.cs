using Depths.Desktop.Audio;
using Xunit;

namespace Depths.Tests.Desktop.Audio;

public class PreviewThrottleTests
{
    [Fact]
    public void Quick_taps_are_heard_once_per_interval_and_the_last_one_always()
    {
        var p = new PreviewThrottle(0.15);
        var taps = new[] { 0.0, 0.05, 0.1, 0.12, 0.5 };
        var heard = new List<double>();
        var next = 0;
        // Frames of 10 ms from 0 to 1 s.
        for (var frame = 0; frame <= 100; frame++)
        {
            var now = frame / 100.0;
            while (next < taps.Length && taps[next] <= now + 1e-9) { p.Ask(); next++; }
            if (p.Due(now)) heard.Add(Math.Round(now, 2));
        }
        // The first at once; the three quick ones as one, 150 ms later; the late one at once.
        Assert.Equal(new[] { 0.0, 0.15, 0.5 }, heard);
    }
}
