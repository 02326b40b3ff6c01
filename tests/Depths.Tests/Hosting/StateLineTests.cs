using Depths.Game.Economy;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Hosting;

/// The state line keeps the text of its unchanging fields from one second to the next: a field
/// that changes must show in the next line, and the hero's place in every line.
public class StateLineTests
{
    [Fact]
    public void A_state_line_shows_what_changed_since_the_last()
    {
        using var run = new TracedRun("depth1");
        run.Seconds(2.5);
        var before = run.Events("state")[^1];
        CoinController.score = before.GetProperty("score").GetInt32() + 7;
        run.Hero.Position += new System.Numerics.Vector3(0, 0.5f, 0);
        run.Seconds(1);
        var after = run.Events("state")[^1];

        Assert.Equal(before.GetProperty("score").GetInt32() + 7, after.GetProperty("score").GetInt32());
        Assert.NotEqual(before.GetProperty("y").GetDouble(), after.GetProperty("y").GetDouble());
        Assert.Equal(before.GetProperty("caption").GetString(), after.GetProperty("caption").GetString());
        Assert.Equal(before.GetProperty("levelNum").GetInt32(), after.GetProperty("levelNum").GetInt32());
        Assert.True(after.GetProperty("t").GetDouble() > before.GetProperty("t").GetDouble());
    }
}
