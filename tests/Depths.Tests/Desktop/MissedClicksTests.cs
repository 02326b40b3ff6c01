using Depths.Desktop;
using Xunit;

namespace Depths.Tests.Desktop;

public sealed class MissedClicksTests
{
    // One word a poll: "r" raylib saw the button go down, each "x" a press X reported, "-"
    // neither, "!" the pointer off the window (or the window not focused). Expected: the polls
    // that add a click raylib missed.
    [Theory]
    [InlineData("rx - -", "- - -")] // both heard of it at once
    [InlineData("x r -", "- - -")] // X a poll ahead
    [InlineData("r x -", "- - -")] // raylib a poll ahead
    [InlineData("x - -", "- m -")] // pressed and let go in one batch: raylib saw nothing
    [InlineData("x! -! -", "- - -")] // pressed on another window
    [InlineData("xx r -", "- m -")] // two presses, raylib saw one
    [InlineData("x rx -", "- - m")] // a missed press, then one raylib saw: both count
    [InlineData("r r x", "- - -")] // raylib's own presses are never counted again
    public void A_press_X_reported_counts_only_when_raylib_never_saw_it(string polls, string expected)
    {
        var missed = new MissedClicks();
        var got = polls.Split(' ').Select(p => missed.Poll(p.Contains('r'), p.Count(c => c == 'x'), !p.Contains('!')) ? "m" : "-");
        Assert.Equal(expected, string.Join(" ", got));
    }
}
