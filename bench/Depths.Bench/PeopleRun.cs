/*
 * Measures how the game treats model players and prints Markdown tables of hearts lost, tries and
 * victories. Print lays out jobs by skill, seed and kind, and RunAll starts a child process for
 * each. The child enters at Job, plays one run through PlayLevel, PlayBoss or PlayGame and writes
 * a JSON line, which Print reads back into the same record type. Runs work on the static
 * SaveLoadController and the static grace, so two must not overlap in one process, and grace must
 * be set before the session is made. Where plays its runs one after another in the calling process
 * instead.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Depths.Engine;
using Depths.Game.Flow;
using Depths.Game.State;
using Depths.Hosting;
using Depths.Testing.People;

namespace Depths.Bench;

/// How the game goes for people: the human-model player of each skill plays every level, every
/// boss and whole games from a new save, over many seeds. The work is cut into jobs, each run
/// in a child process of its own (the game's state is static, one game per process), several
/// at a time.
public static class PeopleRun
{
    /// Lives enough that a hard level or fight is played to its end instead of ending the game.
    const int Lives = 50;
    /// A fight not won in this many tries counts as not won.
    public const int MostTries = 30;
    /// <summary>
    /// Seconds on the game's clock, not wall time. A level still going at this point ends as not
    /// finished, with the hero's tile in StuckAt.
    /// </summary>
    const double LevelGiveUp = 900;
    /// <summary>
    /// Covers the whole session of PlayGame, including games started again after a game over.
    /// </summary>
    const double GameGiveUp = 9000;

    /// <summary>
    /// The level number serves twice: PlayBoss takes level + 1 as the sign of a win, and the seeds
    /// are built from it.
    /// </summary>
    static readonly (string Scene, int Level)[] Bosses = { ("boss1", 4), ("boss2", 8), ("boss3", 12), ("boss4", 16) };
    /// <summary>
    /// Gives 1-3, 5-7, 9-11 and 13-15: the multiples of 4 are boss fights. PrintLevels counts on
    /// this spacing when it groups levels into depths.
    /// </summary>
    static readonly int[] Ordinary = Enumerable.Range(1, 15).Where(l => l % 4 != 0).ToArray();
    static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// StuckAt: the tile (column, row) where a run that never reached the stairs ended.
    public sealed record Level(int Number, int Seed, int Hearts, int Deaths, double Seconds, bool Finished, Dictionary<string, int> Causes, int ThroughWalls, string StuckAt = "");
    /// Tries: the try that won (1 = won on the first life), 0 when not won within MostTries.
    public sealed record Boss(string Scene, int Seed, int Tries, int HitsOnWin, double Seconds, Dictionary<string, int> Causes, int ThroughWalls);
    /// A whole game from a new save: Victory when the first game got there with no game over.
    public sealed record Game(int Seed, bool Victory, bool Reached, int GameOvers, List<string> Where, double Seconds);

    // --- the jobs, each in its own process -------------------------------------------------

    /// The grace after a hit (an assist, off unless asked for), in seconds.
    static float grace;

    /// `--people-job KIND SKILL WHAT SEED [GRACE]`: plays one and prints it as a JSON line.
    public static void Job(string[] a)
    {
        // a[0] is the switch itself, so the kind is a[1], the skill a[2], the level or scene a[3]
        // and the seed a[4].
        var limits = HumanLimits.Named(a[2]);
        var seed = int.Parse(a[4], CultureInfo.InvariantCulture);
        // Has to come before the play methods run, because Session reads grace when it builds the
        // game.
        if (a.Length > 5) grace = float.Parse(a[5], CultureInfo.InvariantCulture);
        object result = a[1] switch
        {
            "level" => PlayLevel(int.Parse(a[3], CultureInfo.InvariantCulture), limits, seed),
            "boss" => PlayBoss(a[3], limits, seed),
            "game" => PlayGame(limits, seed),
            _ => throw new ArgumentException("no such job: " + a[1]),
        };
        // RunAll keeps the last non-empty line of the child's output, so the result must be
        // printed last and stay on one line.
        Console.WriteLine(JsonSerializer.Serialize(result, result.GetType(), Json));
    }

    static GameSession Session(string? scene, int seed, string dir)
    {
        var session = new GameSession(new HostOptions { Headless = true, Scene = scene, Seed = seed, DataDir = dir }, new Services());
        // A grace of 0 leaves the assist untouched rather than setting it to zero.
        if (grace > 0) session.SetAssist(Assists.HitGrace, grace);
        return session;
    }

    /// Where the hero lost hearts on a level, in map tiles (column, row), over seeds: for shaping a map.
    public static void Where(string what, HumanLimits limits, int seeds)
    {
        if (what.StartsWith("boss", StringComparison.Ordinal))
        {
            // The map is needed for its height: world y grows upwards while map rows count down
            // from the top. On a map 20 tiles high, y 3.7 becomes row 20 - 1 - 3 = 16.
            var map = TiledMap.Load(Depths.Game.Content.GameContent.Scenes.MapPath(what));
            var level0 = Bosses.First(b => b.Scene == what).Level;
            for (var seed = 1; seed <= seeds; seed++)
            {
                // A fresh log for each seed, handed to PlayBoss so that its losses can be read
                // after the fight. The seed is built as in Print (boss2 with seed 3 plays 8003),
                // so a run here can be matched with a job of the tables.
                var log = new DamageLog();
                PlayBoss(what, limits, level0 * 1000 + seed, log);
                foreach (var (cause, hearts, at) in log.Losses)
                    Console.WriteLine($"{seed} {cause} {hearts} at col {(int)at.X} row {map.Height - 1 - (int)at.Y}");
            }
            return;
        }
        var level = int.Parse(what, CultureInfo.InvariantCulture);
        for (var seed = 1; seed <= seeds; seed++)
            foreach (var (cause, hearts, at) in PlayLevel(level, limits, level * 1000 + seed, out var map).Losses)
                Console.WriteLine($"{seed} {cause} {hearts} at col {(int)at.X} row {map.Height - 1 - (int)at.Y}");
    }

    public static Level PlayLevel(int level, HumanLimits limits, int seed) => PlayLevel(level, limits, seed, out _).Result;

    /// <summary>
    /// Also hands out the single losses and the map, which Where needs to turn positions into
    /// tiles; the public overload drops both.
    /// </summary>
    static (Level Result, List<(string, int, System.Numerics.Vector2)> Losses) PlayLevel(int level, HumanLimits limits, int seed, out TiledMap map)
    {
        map = TiledMap.Load(Depths.Game.Content.GameContent.Scenes.MapPath(Levels.SceneOf(level)!));
        // A new, empty data directory for each run, so that no save from another run is found in
        // it.
        var dir = Directory.CreateTempSubdirectory("depths-people").FullName;
        try
        {
            using var session = Session(Levels.SceneOf(level), seed, dir);
            // The loop below runs while levelNum still equals level, so it must be set before the
            // first pass.
            SaveLoadController.levelNum = level;
            SaveLoadController.lifeNum = Lives;
            var player = new HumanPlayer(limits, seed);
            var log = new DamageLog();
            var clock = session.World.Clock;
            // Ends in one of three ways: the time is up, the level number changes, or the lives
            // run out. Just the second can count as finished.
            while (clock.ElapsedPrecise < LevelGiveUp && SaveLoadController.levelNum == level && SaveLoadController.lifeNum > 0)
            {
                // The order matters: the player decides its input from the present state, the step
                // plays it out, and the log then looks at what the step did.
                player.Drive(session);
                session.Step();
                log.Watch(session.World);
            }
            var finished = SaveLoadController.levelNum == level + 1;
            var hero = session.World.Scenes.FindWithTag("Player");
            // Left empty when the level was finished or no hero is in the scene. Otherwise a hero
            // at (12.6, 3.2) on a map 20 high gives "12,16".
            var stuck = finished || hero == null ? "" : $"{(int)hero.Position.X},{map.Height - 1 - (int)hero.Position.Y}";
            return (new Level(level, seed, log.Total, log.Deaths, clock.ElapsedPrecise, finished, log.Hearts, log.ThroughWalls, stuck), log.Losses);
        }
        finally
        {
            // The session is disposed on leaving the try block, before this runs, so the directory
            // is deleted after the game has let go of it, also when the run throws.
            Directory.Delete(dir, recursive: true);
        }
    }

    public static Boss PlayBoss(string scene, HumanLimits limits, int seed) => PlayBoss(scene, limits, seed, null);

    static Boss PlayBoss(string scene, HumanLimits limits, int seed, DamageLog? watch)
    {
        var level = Bosses.First(b => b.Scene == scene).Level;
        var dir = Directory.CreateTempSubdirectory("depths-people").FullName;
        try
        {
            using var session = Session(scene, seed, dir);
            SaveLoadController.lifeNum = Lives;
            var player = new HumanPlayer(limits, seed);
            // Where passes its own log to read the losses afterwards; otherwise the log lives for
            // this fight alone.
            var log = watch ?? new DamageLog();
            var clock = session.World.Clock;
            // Marks where the current try began: the hearts lost and the clock time up to the last
            // death. Subtracting them leaves the figures of the winning try.
            var (heartsBefore, tryStarted) = (0, 0.0);
            // levelNum is not set here, so the loop relies on the session having put it at the
            // boss's level. A win after 29 deaths is try 30; the 30th death ends the fight as not
            // won.
            while (SaveLoadController.levelNum == level && log.Deaths < MostTries)
            {
                player.Drive(session);
                session.Step();
                // Taken before Watch, so that a death found in this step shows as a difference and
                // starts a new try.
                var deaths = log.Deaths;
                log.Watch(session.World);
                if (log.Deaths != deaths) (heartsBefore, tryStarted) = (log.Total, clock.ElapsedPrecise);
            }
            var won = SaveLoadController.levelNum == level + 1;
            // For example, a first death at 40 s with 3 hearts lost, then a win at 95 s with 5
            // lost in all, gives Tries 2, HitsOnWin 2 and Seconds 55. The causes and wall hits
            // cover all the tries.
            return new Boss(scene, seed, won ? log.Deaths + 1 : 0, won ? log.Total - heartsBefore : 0,
                clock.ElapsedPrecise - tryStarted, log.Hearts, log.ThroughWalls);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// From a new save through the menu, no lives bought, until the victory scene.
    public static Game PlayGame(HumanLimits limits, int seed)
    {
        var dir = Directory.CreateTempSubdirectory("depths-people").FullName;
        try
        {
            // With no scene named, the game takes its own way in through the menu, where the loop
            // below presses start.
            using var session = Session(null, seed, dir);
            var player = new HumanPlayer(limits, seed);
            var clock = session.World.Clock;
            var where = new List<string>();
            var (menuFrames, lastLevel, reached) = (0, 1, false);
            string? last = null;
            while (clock.ElapsedPrecise < GameGiveUp)
            {
                var scene = session.World.Scenes.ActiveName;
                // Tested before the step, so the clock stops at the first pass that finds the
                // victory scene active. Running out of time leaves reached false.
                if (scene == "winDepth") { reached = true; break; }
                if (scene == "menu")
                {
                    // Back at the menu from a level: the game was over there.
                    if (last != null && last != "menu" && last != "splash") where.Add(Levels.CaptionOf(lastLevel) ?? lastLevel.ToString(CultureInfo.InvariantCulture));
                    // The count starts over whenever another scene is active, and the test is for
                    // exactly 60, so a stay at the menu gives one press, on its 60th frame.
                    if (++menuFrames == 60) session.Press("startGame");
                }
                else
                {
                    menuFrames = 0;
                    // Remembered while a level scene is active, so that a game over can be put
                    // down to the right level once the menu is back.
                    if (Levels.FirstLevelOf(scene) != null) lastLevel = SaveLoadController.levelNum;
                    player.Drive(session);
                }
                // Holds the scene from before the step. On the next pass it tells an arrival at
                // the menu from a stay there, so one game over is counted once.
                last = scene;
                session.Step();
            }
            // A game over does not end the run: with one game over and a later arrival at the
            // victory scene, Reached is true, Victory false and GameOvers 1.
            return new Game(seed, reached && where.Count == 0, reached, where.Count, where, clock.ElapsedPrecise);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // --- the tables ------------------------------------------------------------------------

    /// `--people N [SKILL...] [--only levels|bosses|game] [--jobs J] [--games G] [--grace S]`.
    public static void Print(string[] args)
    {
        var n = args.Length > 1 && int.TryParse(args[1], out var v) ? v : 20;
        // Words that name no skill are passed over, which lets options and their values stand
        // among the skills.
        var skills = args.Skip(2).Where(a => HumanLimits.Skills.Any(s => s.Name == a)).ToList();
        if (skills.Count == 0) skills = HumanLimits.Skills.Select(s => s.Name).ToList();
        var only = Option(args, "--only");
        // By default a third of the processors, but at least one: 16 processors give 5 jobs at a
        // time.
        var jobs = int.TryParse(Option(args, "--jobs"), out var j) ? j : Math.Max(1, Environment.ProcessorCount / 3);
        var games = int.TryParse(Option(args, "--games"), out var g) ? g : Math.Min(n, 10);
        var graceArg = Option(args, "--grace") ?? "0";

        var work = new List<string[]>();
        foreach (var skill in skills)
            for (var seed = 1; seed <= n; seed++)
            {
                // Level 5 with seed 3 becomes 5003. The skill is not part of the number, so the
                // skills play the same seeds and can be compared.
                if (only is null or "levels")
                    foreach (var level in Ordinary) work.Add(new[] { "level", skill, level.ToString(CultureInfo.InvariantCulture), (level * 1000 + seed).ToString(CultureInfo.InvariantCulture) });
                if (only is null or "bosses")
                    foreach (var (scene, level) in Bosses) work.Add(new[] { "boss", skill, scene, (level * 1000 + seed).ToString(CultureInfo.InvariantCulture) });
                // Whole games for the average player (the target is set for it), and a few for the others.
                if ((only is null or "game") && seed <= games) work.Add(new[] { "game", skill, "-", (90000 + seed).ToString(CultureInfo.InvariantCulture) });
            }
        // A job is kind, skill, what, seed and now grace. RunAll puts the switch in front, which
        // moves each one place up for Job, so grace arrives there as a[5].
        var results = RunAll(work.Select(w => w.Append(graceArg).ToArray()).ToList(), jobs);
        Console.WriteLine($"Human-model players, {n} seeds each ({string.Join(", ", skills)}); whole games: {games} seeds" +
                          (graceArg != "0" ? $"; with a grace of {graceArg} s after a hit." : "; no assists."));
        foreach (var skill in skills)
        {
            // Results arrive in the order the children finish, so they are sorted out by job
            // words: job[1] is the skill, job[0] the kind that picks the record type to read.
            var mine = results.Where(r => r.job[1] == skill).ToList();
            var limits = HumanLimits.Named(skill);
            Console.WriteLine();
            Console.WriteLine($"### {skill}: reaction {limits.Reaction * 1000:0} ms, aim error {limits.AimError:0} deg, " +
                              (limits.BulletRead is { } r ? $"bullets read to {r:0} deg" : "no dodging"));
            var levels = mine.Where(x => x.job[0] == "level").Select(x => JsonSerializer.Deserialize<Level>(x.line, Json)!).ToList();
            if (levels.Count > 0) PrintLevels(levels, n);
            var bosses = mine.Where(x => x.job[0] == "boss").Select(x => JsonSerializer.Deserialize<Boss>(x.line, Json)!).ToList();
            if (bosses.Count > 0) PrintBosses(bosses);
            var whole = mine.Where(x => x.job[0] == "game").Select(x => JsonSerializer.Deserialize<Game>(x.line, Json)!).ToList();
            if (whole.Count > 0) PrintGames(whole);
        }
    }

    static string? Option(string[] args, string name)
    {
        // An option standing last, with no value after it, counts as not given, so the caller's
        // default applies.
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    static List<(string[] job, string line)> RunAll(List<string[]> work, int parallel)
    {
        var results = new List<(string[] job, string line)>();
        var self = typeof(PeopleRun).Assembly.Location;
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = parallel }, job =>
        {
            var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
            // When started through the dotnet host, the process path is dotnet itself and the
            // assembly must be its first argument. The program's own executable needs no such
            // argument.
            if (!Environment.ProcessPath!.EndsWith("Depths.Bench", StringComparison.Ordinal)) psi.ArgumentList.Add(self);
            psi.ArgumentList.Add("--people-job");
            foreach (var a in job) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Read in the background while the output is read below. Reading one pipe to its end
            // first could hang both processes once the child fills the other.
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            // One failed job gives up the whole batch: the exception leaves Parallel.ForEach and
            // no table is printed from partial results.
            if (p.ExitCode != 0 || line == null)
                throw new InvalidOperationException($"job {string.Join(' ', job)} failed: {err.Result}");
            // The loop bodies run on several threads and List is not made for concurrent adds.
            lock (results) results.Add((job, line));
        });
        return results;
    }

    static double Median(IEnumerable<double> xs)
    {
        var s = xs.OrderBy(x => x).ToArray();
        if (s.Length == 0) return double.NaN;
        // An even count takes the mean of the middle two: 10, 20, 40, 90 gives 30. An empty list
        // gives NaN, so callers that may have no runs check first.
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    static string Causes(IEnumerable<Dictionary<string, int>> all, int throughWalls)
    {
        var sum = new Dictionary<string, int>();
        foreach (var d in all)
            foreach (var (k, c) in d) sum[k] = sum.GetValueOrDefault(k) + c;
        // A fixed order keeps the rows comparable. A cause must be in this list to be shown, so a
        // new one in DamageLog has to be added here too.
        var parts = new[] { DamageLog.Ring, DamageLog.Aimed, DamageLog.Contact, DamageLog.Axe, DamageLog.Bolt }
            .Where(sum.ContainsKey).Select(k => $"{k} {sum[k]}").ToList();
        // A separate count beside the causes, not one of them.
        if (throughWalls > 0) parts.Add($"through a wall {throughWalls}");
        return parts.Count == 0 ? "-" : string.Join(", ", parts);
    }

    static void PrintLevels(List<Level> levels, int n)
    {
        Console.WriteLine();
        Console.WriteLine("| level | hearts lost per run | deaths (all runs) | median time | not finished | hearts lost by cause |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var group in levels.GroupBy(l => l.Number).OrderBy(g => g.Key))
        {
            var runs = group.ToList();
            Console.WriteLine($"| {Levels.CaptionOf(group.Key)} | {runs.Average(r => r.Hearts):0.00} | {runs.Sum(r => r.Deaths)} | " +
                              $"{Median(runs.Select(r => r.Seconds)):0} s | {runs.Count(r => !r.Finished)} | {Causes(runs.Select(r => r.Causes), runs.Sum(r => r.ThroughWalls))} |");
        }
        Console.WriteLine();
        Console.Write("Hearts lost per depth (its three levels, per seed):");
        for (var depth = 1; depth <= 4; depth++)
        {
            // Whole-number division groups the levels: 5, 6 and 7 give 4/4, 5/4 and 6/4, all 1,
            // which is depth 2.
            var mine = levels.Where(l => (l.Number - 1) / 4 == depth - 1).ToList();
            // Divided by the number of seeds, not of runs, so it is the cost of a whole depth: 45
            // hearts over 10 seeds print as 4.50.
            Console.Write($" depth {depth} {mine.Sum(l => l.Hearts) / (double)n:0.00};");
        }
        Console.WriteLine();
    }

    static void PrintBosses(List<Boss> bosses)
    {
        Console.WriteLine();
        Console.WriteLine($"| boss | first-life wins | median tries | worst tries | not won in {MostTries} | hits on the winning try | winning try | hearts lost by cause, all tries |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        // Goes by the Bosses list, not by the results, which come in no fixed order.
        foreach (var (scene, _) in Bosses)
        {
            var runs = bosses.Where(b => b.Scene == scene).ToList();
            if (runs.Count == 0) continue;
            var won = runs.Where(r => r.Tries > 0).ToList();
            // A fight not won counts as more tries than any won one.
            var tries = runs.Select(r => r.Tries > 0 ? r.Tries : (double)MostTries + 1).ToList();
            var worst = runs.Any(r => r.Tries == 0) ? $"> {MostTries}" : $"{runs.Max(r => r.Tries)}";
            // Lost fights stand in as 31, so a median above 30 is printed as a bound: 2, 31, 31
            // gives "> 30", while 1, 2, 3, 31 gives 2.5.
            var median = Median(tries);
            Console.WriteLine($"| {scene} | {runs.Count(r => r.Tries == 1)} of {runs.Count} ({100.0 * runs.Count(r => r.Tries == 1) / runs.Count:0} %) | " +
                              $"{(median > MostTries ? $"> {MostTries}" : median.ToString("0.#", CultureInfo.InvariantCulture))} | {worst} | {runs.Count(r => r.Tries == 0)} | " +
                              $"{(won.Count > 0 ? won.Average(r => r.HitsOnWin).ToString("0.00", CultureInfo.InvariantCulture) : "-")} | " +
                              $"{(won.Count > 0 ? Median(won.Select(r => r.Seconds)).ToString("0", CultureInfo.InvariantCulture) + " s" : "-")} | " +
                              $"{Causes(runs.Select(r => r.Causes), runs.Sum(r => r.ThroughWalls))} |");
        }
    }

    static void PrintGames(List<Game> games)
    {
        Console.WriteLine();
        // Counts the game overs by level caption over all the seeds, such as a caption followed by
        // x3 for three of them.
        var where = games.SelectMany(g => g.Where).GroupBy(w => w).OrderBy(w => w.Key).Select(w => $"{w.Key} x{w.Count()}");
        // Includes games that got there after a game over, so its median time is given apart from
        // that of the victories.
        var reached = games.Where(g => g.Reached).ToList();
        Console.WriteLine($"Whole games from a new save, no lives bought: Victory with no game over on {games.Count(g => g.Victory)} of {games.Count} seeds; " +
                          $"the victory scene reached at all on {reached.Count}; {games.Sum(g => g.GameOvers)} game overs ({(games.Any(g => g.GameOvers > 0) ? string.Join(", ", where) : "none")}); " +
                          $"median game time to the victory scene {(reached.Count > 0 ? Median(reached.Select(g => g.Seconds)).ToString("0", CultureInfo.InvariantCulture) + " s" : "-")}" +
                          $" (victories alone: {(games.Any(g => g.Victory) ? Median(games.Where(g => g.Victory).Select(g => g.Seconds)).ToString("0", CultureInfo.InvariantCulture) + " s" : "-")}).");
    }
}
