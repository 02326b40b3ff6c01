using Depths.Desktop;
using Xunit;

namespace Depths.Tests.Desktop;

public class SystemLinkOpenerTests
{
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
