/*
 * Checks how SystemLinkOpener turns a link into a program to start and how it reports one it can't
 * open. The first class tests Command, which takes the platform as flags and starts nothing, and
 * the warning that Open logs for a refused link. The second runs real programs as the opener and
 * polls TryTakeFailure, because their result comes in after Open has returned.
 */
using Depths.Desktop;
using Xunit;

namespace Depths.Tests.Desktop;

public class SystemLinkOpenerTests
{
    /// <summary>
    /// The last column is the program expected, null for a refused link. The scheme decides,
    /// whatever its case, and Windows refuses smb: too.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.depths.game", false, false, "xdg-open")]
    [InlineData("https://example.org/details?id=x", false, true, "open")]
    [InlineData("market://details?id=com.depths.game", true, false, "market://details?id=com.depths.game")]
    [InlineData("-h", false, false, null)]
    [InlineData("details?id=x", false, false, null)]
    [InlineData("file:///etc/passwd", false, false, null)]
    [InlineData("https://example.org/a\nb", false, false, null)]
    [InlineData("javascript:alert(1)", false, false, null)]
    [InlineData("smb://host/share", true, false, null)]
    [InlineData("http://example.org/", false, false, null)]
    [InlineData("MARKET://details?id=x", false, false, "xdg-open")]
    public void Links_go_to_the_systems_opener_as_one_argument(string url, bool windows, bool mac, string? program)
    {
        var start = SystemLinkOpener.Command(url, windows, mac);
        Assert.Equal(program, start?.FileName);
        // Windows gets the link itself as FileName, so the argument checks concern only xdg-open
        // and open.
        if (start == null || windows) return;
        Assert.Equal(new[] { url }, start.ArgumentList);
        Assert.False(start.UseShellExecute);
    }

    [Fact]
    public void A_refused_link_is_said_in_one_short_line()
    {
        var log = new Depths.Testing.RecordingLog();
        new SystemLinkOpener(log).Open("javascript:" + new string('x', 100_000) + "\n");
        var line = Assert.Single(log.Warnings);
        Assert.True(line.Length < 300, $"{line.Length} characters");
        Assert.DoesNotContain('\n', line);
    }
}

public class SystemLinkOpenerFailureTests
{
    [Theory]
    [InlineData("false", "Nothing on this computer opens market: links.")]          // the opener says no
    [InlineData("/nonexistent/opener", "No program to open links was found (/nonexistent/opener).")]
    [InlineData("true", null)]                                                     // opened
    public void An_opener_that_fails_or_is_missing_is_reported_with_the_link(string opener, string? reason)
    {
        // `true` and `false` are Unix programs, so Windows checks nothing here.
        if (OperatingSystem.IsWindows()) return;
        var links = new SystemLinkOpener(new Depths.Engine.NullServices(), opener);
        links.Open("market://details?id=com.depths.game");
        SystemLinkOpener.Failure failure = default;
        var got = false;
        // The opener ends on its own time; a failure must show within a few seconds.
        for (var i = 0; i < 100 && !got; i++)
        {
            got = links.TryTakeFailure(out failure);
            // A failure may take 100 rounds of 50 ms, 5 s in all; the success case runs every
            // round, so 10 ms keeps it near 1 s.
            if (!got) Thread.Sleep(reason == null ? 10 : 50);
        }
        Assert.Equal(reason, got ? failure.Reason : null);
        if (got) Assert.Equal("market://details?id=com.depths.game", failure.Url);
        Assert.False(links.TryTakeFailure(out _)); // said once
    }
}
