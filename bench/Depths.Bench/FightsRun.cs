using Depths.Engine;
using Depths.Game.Player;
using Depths.Game.State;
using Depths.Hosting;
using Depths.Testing;

namespace Depths.Bench;

/// How hard each boss is for the whole-run test player: how long it takes and how many hearts
/// it loses, fought alone from the arena (as the first-life test does) and inside a whole game
/// from the menu (as the whole-game test records it). Untouched is too easy; a lost life is
/// too hard.
public static class FightsRun
{
    static readonly (string Scene, int Level)[] Bosses = { ("boss1", 4), ("boss2", 8), ("boss3", 12), ("boss4", 16) };

    /// Seconds from the arena's load to the beating hit, hearts lost before it and after it
    /// (the boss's last bullets still fly while the win panel shows), lives lost in the arena.
    public sealed record Fight(string Scene, double Seconds, int Hits, int HitsAfter, int LivesLost, bool Beaten);

    /// One boss from its arena on a new save, as the first-life test plays it: until the
    /// beating hit or the first life lost.
    public static Fight Alone(string scene, int level)
    {
        var dir = Directory.CreateTempSubdirectory("depths-fight").FullName;
        try
        {
            using var session = new GameSession(new HostOptions { Headless = true, Scene = scene, DataDir = dir }, new Services());
            var player = new WholeRunPlayer();
            var lives = SaveLoadController.lifeNum;
            var (hits, started, last) = (0, -1.0, 3);
            while (session.World.Clock.ElapsedPrecise < 400 && SaveLoadController.levelNum == level && SaveLoadController.lifeNum == lives)
            {
                if (session.World.Scenes.ActiveName == scene)
                {
                    if (started < 0) started = session.World.Clock.ElapsedPrecise;
                    player.Drive(session);
                    if (PlayerController.health < last) hits += last - Math.Max(PlayerController.health, 0);
                    last = PlayerController.health;
                }
                session.Step();
            }
            return new Fight(scene, session.World.Clock.ElapsedPrecise - started, hits, 0, lives - SaveLoadController.lifeNum, SaveLoadController.levelNum == level + 1);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// A new save from the menu to the victory scene, driven as the whole-game test records it;
    /// each boss arena is measured from its load until the next scene.
    public static List<Fight> WholeGame()
    {
        var dir = Directory.CreateTempSubdirectory("depths-fight").FullName;
        var fights = new List<Fight>();
        try
        {
            using var session = new GameSession(new HostOptions { Headless = true, DataDir = dir }, new Services());
            var player = new WholeRunPlayer();
            var (menuFrames, menus) = (0, 0);
            string? last = null;
            double since = 0, beatenAt = -1;
            var (hits, after, health, lives) = (0, 0, 3, 0);
            while (session.World.Clock.ElapsedPrecise < 3000)
            {
                var scene = session.World.Scenes.ActiveName;
                var now = session.World.Clock.ElapsedPrecise;
                if (scene != last)
                {
                    if (last != null && last.StartsWith("boss", StringComparison.Ordinal))
                        fights.Add(new Fight(last, (beatenAt < 0 ? now : beatenAt) - since, hits, after, lives - SaveLoadController.lifeNum, beatenAt >= 0));
                    if (scene == "menu") menus++;
                    (since, beatenAt, hits, after, health, lives) = (now, -1, 0, 0, 3, SaveLoadController.lifeNum);
                }
                last = scene;
                if (scene == "menu")
                {
                    if (++menuFrames == 30 && menus == 1) session.Press("startGame");
                    if (menus == 2 && menuFrames > 60) break;
                }
                else
                {
                    menuFrames = 0;
                    player.Drive(session);
                    if (scene.StartsWith("boss", StringComparison.Ordinal))
                    {
                        if (beatenAt < 0 && SaveLoadController.levelNum > Level(scene)) beatenAt = now;
                        var lost = Math.Max(0, health - Math.Max(PlayerController.health, 0));
                        if (beatenAt < 0) hits += lost;
                        else after += lost;
                        health = PlayerController.health;
                    }
                }
                session.Step();
            }
            return fights;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    static int Level(string scene) => Bosses.First(b => b.Scene == scene).Level;

    /// One boss alone, quickly, while shaping its arena.
    public static void PrintAlone(string scene)
    {
        var a = Alone(scene, Level(scene));
        Console.WriteLine($"| {scene} | {(a.Beaten ? $"{a.Seconds:0.0} s" : "not beaten")} | {a.Hits} | {a.LivesLost} |");
    }

    public static void Print()
    {
        Console.WriteLine("| boss | alone: time to the beating hit | hits | lives lost | in the whole game: time to the beating hit | hits | hits after it | lives lost |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        var whole = WholeGame();
        foreach (var (scene, level) in Bosses)
        {
            var a = Alone(scene, level);
            var w = whole.Where(f => f.Scene == scene).ToList();
            var wt = w.Count == 0 ? "not reached" : $"{w.Sum(f => f.Seconds):0.0} s";
            Console.WriteLine($"| {scene} | {(a.Beaten ? $"{a.Seconds:0.0} s" : "not beaten")} | {a.Hits} | {a.LivesLost} | {wt} | {w.Sum(f => f.Hits)} | {w.Sum(f => f.HitsAfter)} | {w.Sum(f => f.LivesLost)} |");
        }
    }
}
