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
    public void Links_go_to_the_systems_opener_as_one_argument(string url, bool windows, bool mac, string? program)
    {
        var start = SystemLinkOpener.Command(url, windows, mac);
        Assert.Equal(program, start?.FileName);
        if (start == null || windows) return;
        Assert.Equal(new[] { url }, start.ArgumentList);
        Assert.False(start.UseShellExecute);
    }
}
