using Depths.Engine;
using Depths.Game.Player;
using Depths.Game.State;
using Depths.Hosting;
using Depths.Testing;
using Xunit;
using Xunit.Abstractions;

namespace Depths.Tests.Game.Bosses;

/// Every boss can be beaten by the default hero, not invincible, on its first life, by a
/// player who keeps its distance, strafes and shoots. This player sees every bullet and
/// answers at once, so it is the upper bound: how hard a fight is for people is measured with
/// the human-model player, and whether a fight can be won without moving, by the safe-spot sweep.
public class BossBeatenByTestPlayerTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("depths-boss").FullName;
    readonly ITestOutputHelper output;

    public BossBeatenByTestPlayerTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("boss1", 4)]
    [InlineData("boss2", 8)]
    [InlineData("boss3", 12)]
    [InlineData("boss4", 16)]
    public void The_test_player_beats_the_boss_on_its_first_life(string scene, int level)
    {
        using var session = new GameSession(new HostOptions { Headless = true, Scene = scene, DataDir = Path.Combine(dir, scene) }, new Services());
        var player = new WholeRunPlayer();
        var hits = 0;
        var lastHealth = 3;
        double started = -1;
        while (session.World.Clock.ElapsedPrecise < 400 && SaveLoadController.levelNum == level && SaveLoadController.lifeNum == 5)
        {
            if (session.World.Scenes.ActiveName == scene)
            {
                if (started < 0) started = session.World.Clock.ElapsedPrecise;
                player.Drive(session);
                if (PlayerController.health < lastHealth)
                {
                    hits += lastHealth - Math.Max(PlayerController.health, 0);
                    output.WriteLine($"  hit at {session.World.Clock.ElapsedPrecise - started:F2} s");
                }
                lastHealth = PlayerController.health;
            }
            session.Step();
        }
        var took = session.World.Clock.ElapsedPrecise - started;
        output.WriteLine($"{scene}: beaten={SaveLoadController.levelNum == level + 1} after {took:F1} s, {hits} hits taken, lives {SaveLoadController.lifeNum}");
        Assert.Equal(level + 1, SaveLoadController.levelNum);
        Assert.Equal(5, SaveLoadController.lifeNum);
    }
}
