using Depths.Desktop.Audio;
using Depths.Desktop.Shell;
using Xunit;

namespace Depths.Tests.Desktop.Audio;

public class BlipGateTests
{
    [Fact]
    public void Blips_of_a_kind_come_at_most_once_per_gap_and_kinds_do_not_hold_each_other_up()
    {
        var gate = new BlipGate(0.06);
        (ShellSound s, double at, bool heard)[] cases =
        [
            (ShellSound.Move, 0.00, true),
            (ShellSound.Move, 0.02, false),  // a pointer swept over the next row
            (ShellSound.Change, 0.03, true), // another kind is not held up
            (ShellSound.Move, 0.05, false),
            (ShellSound.Move, 0.06, true),   // a gap after the last one heard
            (ShellSound.Change, 0.08, false),
            (ShellSound.Change, 0.09, true),
        ];
        Assert.Equal(cases.Select(c => c.heard), cases.Select(c => gate.Let(c.s, c.at)));
    }
}
