/*
 * Plays the game headless and checks how far it gets. Some tests step a GameSession in this
 * process and read the level number from the game's static state. The others record such a session
 * to a replay file, feed that file to the built program in a separate process, and judge only the
 * JSON trace it writes. A replay holds input and not saved progress, so recording and replaying
 * each use their own data folder, and both folders must start out alike.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Depths.Engine;
using Depths.Game.Content;
using Depths.Hosting;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Hosting;

/// Whole runs through the real scenes: a recording made by steering the hero, then replayed
/// by the real executable, judged by its trace.
public class WholeGameReplayTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("depths-replay").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string PathOf(string name) => Path.Combine(dir, name);

    /// Records a run: presses start in the menu (after the splash), then lets the driver steer every frame.
    void Record(string replay, string dataDir, bool invincible, double seconds, Func<GameSession, Navigator, Vector2> drive)
    {
        // The navigator knows only the depth1 map, which is why the driver is asked for a
        // direction only while that scene is active.
        var nav = new Navigator(TiledMap.Load(GameContent.Scenes.MapPath("depth1")));
        var options = new HostOptions { Headless = true, Record = replay, DataDir = dataDir, Invincible = invincible };
        using var session = new GameSession(options, new Services());
        while (session.World.Clock.ElapsedPrecise < seconds)
        {
            if (session.World.Clock.Frame == 90) session.Press("startGame");
            if (session.World.Scenes.ActiveName == "depth1")
            {
                var v = drive(session, nav);
                session.SetStick("left", v.X, v.Y);
            }
            // Input goes in before the step, so the frame being stepped is the one that sees it.
            session.Step();
        }
        session.Quit();
    }

    /// <summary>
    /// Looked up afresh on every frame, because loading a scene replaces its objects; null while
    /// the active scene has no hero.
    /// </summary>
    static SceneObject? Hero(GameSession s) => s.World.Scenes.FindWithTag("Player");

    List<JsonElement> ReplayWithExecutable(string replay, string dataDir, bool invincible, double until)
    {
        var trace = PathOf("trace.jsonl");
        var exe = Path.Combine(AppContext.BaseDirectory, "Depths.dll");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // The number is written with the invariant culture, so 0.5 keeps its dot on a machine
        // whose locale uses a comma.
        foreach (var a in new[] { exe, "--headless", "--replay", replay, "--trace", trace, "--data-dir", dataDir,
                     "--until", until.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        if (invincible) psi.ArgumentList.Add("--invincible");
        using var p = Process.Start(psi)!;
        // Reading starts before the wait, since a child that fills the error pipe would block and
        // never exit.
        var err = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the headless run did not finish");
        Assert.True(p.ExitCode == 0, "exit code " + p.ExitCode + ": " + err.Result);
        CheckFormat(trace);
        // Clone detaches each element from its JsonDocument, so the list can outlive the documents
        // it was parsed from.
        return File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    /// Every trace these runs write also passes the shared format check, where the checker is
    /// at hand; TraceFormatTests reports it skipped where it is not, and CI fails without it.
    static void CheckFormat(string trace)
    {
        // In CI a missing checker does not return here; the call below then throws and fails the
        // test.
        if (Needs.TraceChecker == null && !Needs.InCi) return;
        TraceFormatTests.AssertWellFormed(trace);
    }

    static IEnumerable<JsonElement> States(List<JsonElement> trace) =>
        trace.Where(e => e.GetProperty("event").GetString() == "state");

    [Fact]
    public void Walking_to_the_exit_of_the_first_level_opens_depth_one_two()
    {
        var replay = PathOf("exit.jsonl");
        Record(replay, PathOf("rec"), invincible: true, seconds: 60, drive: (s, nav) =>
        {
            var hero = Hero(s);
            var exit = s.World.Scenes.FindWithTag("win1");
            // Once the level count leaves 1 the stick is centred, so the hero stops steering for
            // the exit when the second level begins.
            if (hero == null || exit == null || Depths.Game.Flow.GameController.levelCount != 1) return Vector2.Zero;
            return nav.Steer(hero.Position, exit.Position);
        });

        var trace = ReplayWithExecutable(replay, PathOf("play"), invincible: true, until: 60);
        var states = States(trace).ToList();
        Assert.Contains(states, e => e.GetProperty("caption").GetString() == "Depth 1-1");
        // The second level is told by its caption and number, as the scene is still depth1. First
        // throws if the caption never shows.
        var second = states.First(e => e.GetProperty("caption").GetString() == "Depth 1-2");
        Assert.Equal("depth1", second.GetProperty("scene").GetString());
        Assert.Equal(2, second.GetProperty("levelNum").GetInt32());
        Assert.True(second.GetProperty("score").GetInt32() >= 1000);
        // The quit at the end saved the progress.
        var save = trace.Last(e => e.GetProperty("event").GetString() == "save");
        Assert.Equal(2, save.GetProperty("levelCount").GetInt32());
    }

    /// <summary>
    /// A depth has four levels, the fourth being its boss, so depth number d starts at level 4 * (d
    /// - 1) + 1. The scene depth5 is the fourth depth: 4 * 3 + 1 = 13.
    /// </summary>
    [Theory]
    [InlineData("depth1", 1)]
    [InlineData("depth2", 5)]
    [InlineData("depth3", 9)]
    [InlineData("depth5", 13)]
    public void Every_level_map_can_be_walked_from_its_start_to_its_exit(string scene, int level)
    {
        var nav = new Navigator(TiledMap.Load(GameContent.Scenes.MapPath(scene)));
        var options = new HostOptions { Headless = true, Scene = scene, DataDir = PathOf("walk-" + scene), Invincible = true };
        using var session = new GameSession(options, new Services());
        // Stops as soon as the level number changes, or after 120 seconds on the game's clock. A
        // hero who gets stuck therefore fails the check below instead of hanging the test.
        while (session.World.Clock.ElapsedPrecise < 120 && Depths.Game.State.SaveLoadController.levelNum == level)
        {
            var hero = Hero(session);
            var exit = session.World.Scenes.FindWithTag("win1");
            if (hero != null && exit != null)
            {
                var v = nav.Steer(hero.Position, exit.Position);
                session.SetStick("left", v.X, v.Y);
            }
            session.Step();
        }
        Assert.Equal(level + 1, Depths.Game.State.SaveLoadController.levelNum);
    }

    /// Every depth must be beatable by a plain walk-and-shoot player with the default hero's
    /// six attempts.
    [Theory]
    [InlineData("depth1", 1)]
    [InlineData("depth2", 5)]
    [InlineData("depth3", 9)]
    [InlineData("depth5", 13)]
    public void A_player_who_walks_to_the_exit_shooting_finishes_every_depth(string scene, int level)
    {
        var player = new WalkAndShootPlayer(new Navigator(TiledMap.Load(GameContent.Scenes.MapPath(scene))));
        var options = new HostOptions { Headless = true, Scene = scene, DataDir = PathOf("bot-" + scene) };
        using var session = new GameSession(options, new Services());
        // The wanted scene may not be active on the first frames, so another scene counts as a
        // lost game only after this one has been seen.
        var started = false;
        while (session.World.Clock.ElapsedPrecise < 600 && Depths.Game.State.SaveLoadController.levelNum == level)
        {
            // Six lives lost bring the menu back: the depth was not finished.
            if (session.World.Scenes.ActiveName == scene) started = true;
            else if (started) break;
            player.Drive(session);
            session.Step();
        }
        // Running out of time and running out of lives both end here, without the next level
        // number. Only the first level of each depth is played.
        Assert.Equal(level + 1, Depths.Game.State.SaveLoadController.levelNum);
    }

    /// A new save played from the menu through all sixteen levels and the victory scene back to
    /// the menu: recorded with the whole-run player, replayed by the real executable, judged by
    /// the trace. It may lose lives; it must finish.
    [Fact]
    public void A_new_save_plays_through_every_level_to_the_victory_scene_and_back_to_the_menu()
    {
        var replay = PathOf("game.jsonl");
        var player = new WholeRunPlayer();
        using (var session = new GameSession(new HostOptions { Headless = true, Record = replay, DataDir = PathOf("rec") }, new Services()))
        {
            // menuFrames counts frames spent in the current menu visit and menus counts the
            // visits, so a press or the end can be tied to one particular visit.
            var menuFrames = 0;
            var menus = 0;
            string? last = null;
            while (session.World.Clock.ElapsedPrecise < 3000)
            {
                var scene = session.World.Scenes.ActiveName;
                if (scene != last && scene == "menu") menus++;
                last = scene;
                if (scene == "menu")
                {
                    // Start once, from the first menu; the second menu is the end of the game.
                    if (++menuFrames == 30 && menus == 1) session.Press("startGame");
                    // The last checks need the final state line to come from this second menu, so
                    // the run lingers there for 60 frames before it quits.
                    if (menus == 2 && menuFrames > 60) break;
                }
                else
                {
                    menuFrames = 0;
                    player.Drive(session);
                }
                session.Step();
            }
            session.Quit();
        }

        var trace = ReplayWithExecutable(replay, PathOf("play"), invincible: false, until: 3000);
        var scenes = trace.Where(e => e.GetProperty("event").GetString() == "scene").Select(e => e.GetProperty("scene").GetString()!).ToList();
        // Merges neighbouring repeats, so depth1, depth1, boss1 becomes depth1, boss1. Reloading a
        // level after a death is thus allowed, but losing all lives would put an extra menu in the
        // list and fail.
        var order = scenes.Where((s, i) => i == 0 || s != scenes[i - 1]).ToList();
        Assert.Equal(new[] { "splash", "menu", "depth1", "boss1", "depth2", "boss2", "depth3", "boss3", "depth5", "boss4", "winDepth", "menu" }, order);

        var states = States(trace).ToList();
        var captions = states.Select(e => e.GetProperty("caption").GetString()!).Where(c => c != "").ToList();
        var expected = Enumerable.Range(1, 4).SelectMany(d => Enumerable.Range(1, 4).Select(n => $"Depth {d}-{n}")).Append("Victory!").ToList();
        // Repeats are merged before other captions are filtered out, so a level caption that
        // returns after a different caption counts twice and fails. Blank captions were dropped
        // earlier and do not split a run.
        Assert.Equal(expected, captions.Where((c, i) => i == 0 || c != captions[i - 1]).Where(expected.Contains));

        // The level number climbs one at a time from 1 to 17 and is back at 1 in the last menu.
        var levels = states.Where(e => e.GetProperty("scene").GetString() is not ("menu" or "splash"))
            .Select(e => e.GetProperty("levelNum").GetInt32()).ToList();
        // Cuts the list after the first 17, leaving out what follows the victory. If 17 never
        // appears, IndexOf gives -1, the list becomes empty and the next check fails.
        levels = levels.Take(levels.IndexOf(17) + 1).ToList();
        Assert.Equal(Enumerable.Range(1, 17), levels.Distinct());
        // Distinct alone would let 1, 2, 1, 3 pass as 1, 2, 3; comparing neighbours also rules out
        // a step back.
        Assert.All(levels.Zip(levels.Skip(1)), p => Assert.True(p.Second - p.First is 0 or 1, $"level {p.First} then {p.Second}"));
        Assert.Equal(1, states.Last().GetProperty("levelNum").GetInt32());
        Assert.Equal("menu", states.Last().GetProperty("scene").GetString());

        // Each boss pays its 1000 coins: the score across its win panel rises by at least that.
        foreach (var (boss, level) in new[] { ("boss1", 4), ("boss2", 8), ("boss3", 12), ("boss4", 16) })
        {
            // The boss scene can show two level numbers, its own and, after the win, the next: 4
            // and then 5 for boss1. A 6 there would mean that the win counted twice.
            var during = states.Where(e => e.GetProperty("scene").GetString() == boss).ToList();
            var before = during.First(e => e.GetProperty("levelNum").GetInt32() == level).GetProperty("score").GetInt32();
            var after = states.First(e => e.GetProperty("levelNum").GetInt32() == level + 1).GetProperty("score").GetInt32();
            Assert.True(after - before >= 1000, $"{boss}: {before} then {after}");
            Assert.DoesNotContain(during, e => e.GetProperty("levelNum").GetInt32() > level + 1);
        }
    }

    [Fact]
    public void Six_deaths_replay_the_level_five_times_then_end_the_game_keeping_the_coins()
    {
        var data = PathOf("rec");
        Directory.CreateDirectory(data);
        // The same save is written to both data folders. With different lives or coins at the
        // start, the recorded input would meet another game.
        var seeded = "{\"coins\": 5000, \"levelCount\": 1, \"lifeCount\": 5, \"paidElf\": false, \"paidWiz\": false}";
        File.WriteAllText(Path.Combine(data, "save.json"), seeded);

        // Walk into the nearest monster, back off, and come again: every new contact costs a heart.
        var backingOff = 0;
        Record(PathOf("deaths.jsonl"), data, invincible: false, seconds: 300, drive: (s, nav) =>
        {
            var hero = Hero(s);
            if (hero == null) return Vector2.Zero;
            // Takes the monster nearest in a straight line; the navigator then finds the way to
            // it.
            var monster = s.World.Scenes.FindAllWithTag("enemy1")
                .OrderBy(m => Vector3.DistanceSquared(m.Position, hero.Position)).FirstOrDefault();
            if (monster == null) return Vector2.Zero;
            var away = hero.Position - monster.Position;
            if (backingOff > 0)
            {
                backingOff--;
                // Normalizing a zero vector gives NaN, so a hero standing right on the monster is
                // sent along X instead.
                return away.Length() > 0.01f ? Vector2.Normalize(new Vector2(away.X, away.Y)) : Vector2.UnitX;
            }
            // Coming within 0.6 starts the retreat on the next call. It lasts 20 calls, one per
            // frame, before the hero turns back.
            if (away.Length() < 0.6f) backingOff = 20;
            return nav.Steer(hero.Position, monster.Position);
        });

        var play = PathOf("play");
        Directory.CreateDirectory(play);
        File.WriteAllText(Path.Combine(play, "save.json"), seeded);
        var trace = ReplayWithExecutable(PathOf("deaths.jsonl"), play, invincible: false, until: 300);

        var logs = trace.Where(e => e.GetProperty("event").GetString() == "log").Select(e => e.GetProperty("text").GetString()).ToList();
        // The log must hold exactly these six texts in this order, so one stray log line fails the
        // test.
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6" }, logs);
        var loads = trace.Where(e => e.GetProperty("event").GetString() == "scene").Select(e => e.GetProperty("scene").GetString()).ToList();
        // Six loads of depth1 are the first start and five replays; the sixth death leads to the
        // menu.
        Assert.Equal(new[] { "splash", "menu", "depth1", "depth1", "depth1", "depth1", "depth1", "depth1", "menu" }, loads);
        var lives = States(trace).Where(e => e.GetProperty("scene").GetString() == "depth1")
            .Select(e => e.GetProperty("lifeNum").GetInt32()).Distinct().ToList();
        // Six deaths from 5 lives end at 5 - 6 = -1, which still shows in depth1 before the menu
        // loads.
        Assert.Equal(new[] { 5, 4, 3, 2, 1, 0, -1 }, lives);
        var end = States(trace).Last();
        Assert.Equal("menu", end.GetProperty("scene").GetString());
        // Back in the menu, lives and level are at their starting values again, while the score
        // keeps at least the 5000 coins of the seeded save.
        Assert.Equal((5, 1), (end.GetProperty("lifeNum").GetInt32(), end.GetProperty("levelNum").GetInt32()));
        Assert.True(end.GetProperty("score").GetInt32() >= 5000);
    }
}
