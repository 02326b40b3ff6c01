using Depths.Engine;
using Depths.Game.Content;
using Depths.Game.Flow;
using Depths.Game.Player;
using Depths.Game.State;
using Depths.Hosting;
using Depths.Testing;

namespace Depths.Bench;

/// How deadly each level is: the mortal walk-and-shoot player (no --invincible) plays every
/// ordinary level with many seeds, from a full set of hearts to the exit, and the deaths
/// on the way are counted.
public static class DeathsRun
{
    /// Plenty of lives, so a hard level is played to its end instead of ending the game.
    const int Lives = 50;
    const double GiveUpAfter = 300;

    public sealed record Row(int Level, string Caption, int Runs, int Deaths, int RunsWithDeath, int Unfinished, int EntranceHits, int HeartsLost);

    public static Row Measure(int level, int runs)
    {
        int deaths = 0, withDeath = 0, unfinished = 0, entranceHits = 0, hearts = 0;
        for (var run = 1; run <= runs; run++)
        {
            // Every level gets seeds of its own: the three levels of a depth share a map.
            var (d, finished, early, lost) = PlayOnce(level, level * 1000 + run);
            hearts += lost;
            deaths += d;
            if (d > 0) withDeath++;
            if (!finished) unfinished++;
            entranceHits += early;
        }
        return new Row(level, Levels.CaptionOf(level) ?? "?", runs, deaths, withDeath, unfinished, entranceHits, hearts);
    }

    /// One run: deaths before the exit, whether the exit was reached, and hearts lost within
    /// 2 s of the hero appearing (the entrance should be safe).
    static (int deaths, bool finished, int entranceHits, int heartsLost) PlayOnce(int level, int seed)
    {
        var scene = Levels.SceneOf(level)!;
        var dir = Directory.CreateTempSubdirectory("depths-deaths").FullName;
        try
        {
            var player = new WalkAndShootPlayer(new Navigator(TiledMap.Load(GameContent.Scenes.MapPath(scene))), seed);
            using var session = new GameSession(new HostOptions { Headless = true, Scene = scene, Seed = seed, DataDir = dir }, new Services());
            SaveLoadController.levelNum = level;
            SaveLoadController.lifeNum = Lives;
            SceneObject? hero = null;
            double heroSince = 0;
            var lastHealth = 3;
            var early = 0;
            var lost = 0;
            var clock = session.World.Clock;
            while (clock.ElapsedPrecise < GiveUpAfter && SaveLoadController.levelNum == level && SaveLoadController.lifeNum > 0)
            {
                player.Drive(session);
                session.Step();
                var h = session.World.Scenes.FindWithTag("Player");
                if (h != hero && h != null)
                {
                    hero = h;
                    heroSince = clock.ElapsedPrecise;
                    lastHealth = 3;
                }
                var health = Math.Max(0, PlayerController.health);
                if (health < lastHealth)
                {
                    lost += lastHealth - health;
                    if (clock.ElapsedPrecise - heroSince <= 2) early += lastHealth - health;
                }
                lastHealth = health;
            }
            return (Lives - SaveLoadController.lifeNum, SaveLoadController.levelNum == level + 1, early, lost);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    public static void Print(int runs)
    {
        Console.WriteLine($"| level | deaths in {runs} runs | runs with a death | hearts lost | not finished | hearts lost in the first 2 s |");
        Console.WriteLine("|---|---|---|---|---|---|");
        for (var level = 1; level <= 15; level++)
        {
            if (level % 4 == 0) continue; // boss fights are scripted, not walked
            var r = Measure(level, runs);
            Console.WriteLine($"| {r.Caption} | {r.Deaths} | {r.RunsWithDeath} | {r.HeartsLost} | {r.Unfinished} | {r.EntranceHits} |");
        }
    }
}
