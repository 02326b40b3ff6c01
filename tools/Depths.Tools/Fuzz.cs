/*
 * Mutates seed files and feeds the results to the save, settings, replay and map readers, counting
 * how each case ends. Run calls Target once per reader; Target draws a seed, passes it through
 * Mutate and hands the bytes to that reader's feed method. A feed method returns an Outcome for
 * accepted behaviour and lets an exception escape for anything else, which Target counts as a
 * failure. The feed methods share one temporary folder and overwrite each other's leftovers, so
 * cases must run one after another.
 */
using System.Diagnostics;
using System.Text;
using Depths.Desktop.Settings;
using Depths.Engine;
using Depths.Game.Content;
using Depths.Game.State;
using Depths.Hosting;

namespace Depths.Tools;

/// Feeds the game's four readers (save, settings, replay and map files) with mutated and
/// random inputs made from real files. A reader passes a case when it neither throws
/// anything but its own one-line error nor writes a warning of more than one line.
public static class Fuzz
{
    /// <summary>
    /// Rejected and Warned are accepted endings, not failures. Cases that loaded without a warning
    /// are what remains after taking Failures, Rejected and Warned from Cases.
    /// </summary>
    public sealed record Result(string Target, int Cases, int Failures, List<string> Examples, int Rejected, int Warned);

    public static List<Result> Run(int casesPerTarget, int seed, Action<string>? progress = null)
    {
        var dir = Directory.CreateTempSubdirectory("depths-fuzz").FullName;
        try
        {
            // One generator serves the four targets in turn, so a seed repeats its inputs only
            // with the same case count. Adding a target or a random draw shifts the inputs of
            // those after it.
            var random = new Random(seed);
            var results = new List<Result>
            {
                Target("save.json", casesPerTarget, random, SaveSeeds, bytes => Save(dir, bytes)),
                Target("settings.json", casesPerTarget, random, SettingsSeeds(dir), bytes => Settings(dir, bytes)),
                Target("replay", casesPerTarget, random, ReplaySeeds, bytes => Replay(bytes)),
                Target("map", Math.Max(1, casesPerTarget / 5), random, MapSeeds, bytes => Map(dir, bytes)),
            };
            // The list above is built in full first, so progress hears nothing until the last
            // target is done.
            foreach (var r in results) progress?.Invoke(Describe(r));
            return results;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    public static string Describe(Result r) =>
        $"{r.Target}: {r.Cases} cases, {r.Failures} failures ({r.Rejected} refused with a one-line error, {r.Warned} loaded with per-key warnings)" +
        (r.Examples.Count > 0 ? "\n  " + string.Join("\n  ", r.Examples) : "");

    /// <summary>
    /// Replay and Map return only Clean or Rejected; Save and Settings can also return Warned,
    /// judged from the log they pass in.
    /// </summary>
    enum Outcome { Clean, Warned, Rejected }

    /// <summary>
    /// Catches everything a feed method throws, so a reader's unexpected exception and a broken
    /// rule found by the checks here both count as one failure, and the remaining cases still run.
    /// </summary>
    static Result Target(string name, int cases, Random random, byte[][] seeds, Func<byte[], Outcome> feed)
    {
        int failures = 0, rejected = 0, warned = 0;
        var examples = new List<string>();
        for (var i = 0; i < cases; i++)
        {
            var input = Mutate(seeds[random.Next(seeds.Length)], random);
            try
            {
                switch (feed(input))
                {
                    case Outcome.Rejected: rejected++; break;
                    case Outcome.Warned: warned++; break;
                }
            }
            catch (Exception e)
            {
                failures++;
                // Failures go on being counted after the fifth example. Line breaks are taken out
                // of the message because Describe gives each example one line.
                if (examples.Count < 5)
                    examples.Add($"{e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")} on {Preview(input)}");
            }
        }
        return new Result(name, cases, failures, examples, rejected, warned);
    }

    /// <summary>
    /// Base64, because mutated bytes need not be valid text. Only the first 120 bytes are shown; a
    /// longer input is recovered by running again with the same seed and case count.
    /// </summary>
    static string Preview(byte[] b) => Convert.ToBase64String(b.Length > 120 ? b[..120] : b);

    // --- mutations ------------------------------------------------------

    static readonly string[] Tokens =
    {
        "{", "}", "[", "]", ",", ":", "\"", "true", "false", "null", "0", "-1", "1.5", "1e400", "2147483647",
        "-2147483649", "\"\\ud800\"", "\"\\udc00x\"", "\"x\"", "\uFEFF", "\"coins\"", "\"levelCount\"", "\"lifeCount\"",
        "\"paidWiz\"", "\"t\"", "\"press\"", "\"stick\"", "\"app\"", "\"width\"", "\"height\"", "\"area\"", "\"data\"",
        "\"layers\"", "\"objects\"", "\"type\"", "\"value\"", "\"windowWidth\"", "40000", "0.0001", "NaN", "\n", "\\",
        "\"lifsCount\"", "\"paidElf\"", "-100", "-2147483648", "1e30", "1e39", "\"tilesets\"", "\"firstgid\"", "\"source\"",
        "\"health\"", "\"x\"", "\"storeLinkScheme\"", "\"adGameId\"", "\"bindings\"", "\"gameSpeed\"", "\"keys\"",
    };

    /// <summary>
    /// Works on a copy, since the seed arrays are used again for later cases.
    /// </summary>
    static byte[] Mutate(byte[] seed, Random r)
    {
        var b = new List<byte>(seed);
        // Half the cases draw 1 to 3 rounds and stay close to a real file; the other half draw 1
        // to 12.
        var rounds = 1 + r.Next(r.Next(2) == 0 ? 3 : 12);
        for (var k = 0; k < rounds; k++)
        {
            // Drawn afresh each round, as earlier rounds change the length. An emptied list gives
            // 0, where the inserting cases still work and the others do nothing.
            var at = b.Count == 0 ? 0 : r.Next(b.Count);
            switch (r.Next(8))
            {
                case 0: if (b.Count > 0) b[at] = (byte)r.Next(256); break;
                case 1: if (b.Count > 0) b[at] ^= (byte)(1 << r.Next(8)); break;
                case 2: if (b.Count > 0) b.RemoveRange(at, Math.Min(b.Count - at, 1 + r.Next(16))); break;
                case 3: b.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[r.Next(Tokens.Length)])); break;
                case 4: b.InsertRange(at, new[] { (byte)0xC3, (byte)0x28, (byte)0xFF, (byte)0xED, (byte)0xA0, (byte)0x80 }.Take(1 + r.Next(6))); break;
                case 5:
                    if (b.Count > 2)
                    {
                        var from = r.Next(b.Count);
                        var len = Math.Min(b.Count - from, 1 + r.Next(64));
                        // GetRange copies the stretch before the insertion, so the target may lie
                        // inside the stretch being repeated.
                        b.InsertRange(at, b.GetRange(from, len));
                    }
                    break;
                case 6: // a number replaced by an extreme one
                    var digits = Encoding.UTF8.GetBytes(new[] { "0", "-0", "99999999999", "-2147483648", "2147483647", "1e38", "-1e-45", "3.4e39" }[r.Next(8)]);
                    // Searches forward from the random position, so it can start inside a number:
                    // 7777 entered at its third digit keeps 77 in front of the new text. With no
                    // digit from there on, the round changes nothing.
                    var start = b.FindIndex(at, x => x is >= (byte)'0' and <= (byte)'9');
                    if (start >= 0)
                    {
                        var end = start;
                        while (end < b.Count && b[end] is >= (byte)'0' and <= (byte)'9' or (byte)'.' or (byte)'-' or (byte)'e') end++;
                        b.RemoveRange(start, end - start);
                        b.InsertRange(start, digits);
                    }
                    break;
                // Cuts the tail in only one of four draws, so most cases keep their later content;
                // a cut at position 0 empties the input.
                default: if (b.Count > 0 && r.Next(4) == 0) b.RemoveRange(at, b.Count - at); break; // truncated
            }
        }
        // About one case in fifty drops the mutated copy for 0 to 199 random bytes.
        if (r.Next(50) == 0) return RandomBytes(r);
        return b.ToArray();
    }

    static byte[] RandomBytes(Random r)
    {
        var a = new byte[r.Next(200)];
        r.NextBytes(a);
        return a;
    }

    // --- the readers ----------------------------------------------------

    sealed class Lines : IPlatformLog
    {
        /// <summary>
        /// Only warnings are kept, because the feed methods judge a case by them; plain log lines
        /// are checked for line breaks and dropped.
        /// </summary>
        public readonly List<string> Warnings = new();
        public void Log(string text) => Check(text);
        public void Warn(string text)
        {
            Check(text);
            Warnings.Add(text);
        }

        /// <summary>
        /// Throws from inside the reader's own call to the log, at the moment the offending line is
        /// written.
        /// </summary>
        static void Check(string text)
        {
            if (text.Contains('\n') || text.Contains('\r')) throw new InvalidDataException("a warning of more than one line: " + text);
        }
    }

    /// <summary>
    /// Besides a complete save, these hold a number written as a string, a misspelt key, a negative
    /// count and missing keys, so those paths are reached even when a mutation changes little.
    /// </summary>
    static readonly byte[][] SaveSeeds =
    {
        "{\n  \"coins\": 7777,\n  \"levelCount\": 6,\n  \"lifeCount\": 3,\n  \"paidElf\": false,\n  \"paidWiz\": true\n}"u8.ToArray(),
        "{\"coins\":\"1234\",\"levelCount\":6,\"lifeCount\":3,\"paidElf\":false,\"paidWiz\":true}"u8.ToArray(),
        "{\"coins\":7777,\"levelCount\":6,\"lifsCount\":3,\"paidElf\":false,\"paidWiz\":true}"u8.ToArray(),
        "{\"coins\":7777,\"levelCount\":6,\"lifeCount\":-1,\"paidElf\":false,\"paidWiz\":true}"u8.ToArray(),
        "{\"coins\":0}"u8.ToArray(),
        "{}"u8.ToArray(),
    };

    // The backup every case starts with: a complete save of its own values.
    const string Backup = "{\"coins\": 5, \"levelCount\": 2, \"lifeCount\": 4, \"paidElf\": true, \"paidWiz\": false}";

    /// <summary>
    /// Counts from 0 and is not reset by Run, so the linked cases are the third, sixth and so on
    /// over the life of the process.
    /// </summary>
    static int saveCase;

    /// <summary>
    /// Checks a whole cycle: read a damaged file, change a value, save it, then look at the backup
    /// and the link on disk.
    /// </summary>
    static Outcome Save(string dir, byte[] bytes)
    {
        var folder = Path.Combine(dir, "save");
        // Clears the last case's save, backup and link, which would otherwise decide what the
        // store finds.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "save.json");
        // Every third case through a link to a file in another folder: the same must hold there.
        var linked = saveCase++ % 3 == 2;
        var real = file;
        if (linked)
        {
            Directory.CreateDirectory(Path.Combine(folder, "elsewhere"));
            real = Path.Combine(folder, "elsewhere", "save.json");
            File.CreateSymbolicLink(file, real);
        }
        // Written to the real path, which gives the link its target; the backup likewise goes
        // beside the real file, not beside the link.
        File.WriteAllBytes(real, bytes);
        File.WriteAllText(real + ".bak", Backup);
        var log = new Lines();
        var store = new SaveStore(file, log);
        // As the game reads it: each key by its kind. A key that falls to its default with
        // nothing said is a silent reset.
        var found = new[]
        {
            store.TryGetInt("coins", out _), store.TryGetBool("paidWiz", out _), store.TryGetBool("paidElf", out _),
            store.TryGetInt("levelCount", out _), store.TryGetInt("lifeCount", out _),
        };
        // An input without "paidWiz", for example, passes if the store still finds a value, warns,
        // or sets CannotSave.
        if (found.Contains(false) && log.Warnings.Count == 0 && store.CannotSave == null)
            throw new InvalidDataException("a key fell to its default without a word");
        // Taken before SetInt and Commit, so a warning from saving is not mistaken for a repair
        // during loading.
        var repaired = log.Warnings.Count > 0;
        store.SetInt("coins", 1);
        // A store that reports CannotSave is excused from committing, but the backup and link
        // checks below still apply to it.
        if (store.CannotSave == null && !store.Commit()) throw new InvalidDataException("a save after a bad file failed");
        // A file that needed repair is never copied over the good backup.
        if (repaired && (!File.Exists(real + ".bak") || File.ReadAllText(real + ".bak") != Backup))
            throw new InvalidDataException("the backup was replaced by a save that needed repair");
        if (linked && new FileInfo(file).LinkTarget == null) throw new InvalidDataException("the linked save is no longer a link");
        // Depends on the wording of the store's warning: if "unreadable" is reworded there, these
        // cases are counted as Warned.
        if (log.Warnings.Any(w => w.Contains("unreadable"))) return Outcome.Rejected;
        return log.Warnings.Count > 0 ? Outcome.Warned : Outcome.Clean;
    }

    static byte[][] SettingsSeeds(string dir)
    {
        // Loading from an empty folder and saving produces the first seed, so it follows the
        // format GameSettings writes with no copy to maintain here.
        var folder = Path.Combine(dir, "settings-seed");
        Directory.CreateDirectory(folder);
        var s = GameSettings.Load(folder, new Lines());
        s.Save(new Lines());
        var written = File.ReadAllBytes(Path.Combine(folder, GameSettings.FileName));
        return new[]
        {
            written, "{\"windowWidth\": 2147483647, \"windowHeight\": 40000}"u8.ToArray(),
            "{\"storeLinkScheme\": \"market://\", \"adGameId\": \"1\", \"adGameId2\": \"2\", \"adTestMode\": true, \"gameSpeed\": \"80\"}"u8.ToArray(),
        };
    }

    static Outcome Settings(string dir, byte[] bytes)
    {
        var folder = Path.Combine(dir, "settings");
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, GameSettings.FileName), bytes);
        var log = new Lines();
        var s = GameSettings.Load(folder, log);
        // Reads the same file into the same log, so its warnings count towards the outcome too.
        Depths.Desktop.Ads.AdsConfig.Read(Path.Combine(folder, GameSettings.FileName), log);
        // What the window would be opened with must be a size a window can have.
        var (w, h) = WindowSize.Opening(s.WindowWidth, s.WindowHeight);
        // Bounds are 1 to 16384 on each side. One seed asks for 2147483647 by 40000, so
        // WindowSize.Opening has to bring the values into range.
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384) throw new InvalidDataException($"a window of {w} x {h}");
        if (log.Warnings.Any(x => x.Contains("unreadable")))
        {
            // Only a file that is not a JSON object may be reset whole; anything else loses per key.
            if (IsJsonObject(bytes)) throw new InvalidDataException("a JSON object was reset whole: " + log.Warnings[0]);
            return Outcome.Rejected;
        }
        return log.Warnings.Count > 0 ? Outcome.Warned : Outcome.Clean;
    }

    static bool IsJsonObject(byte[] bytes)
    {
        var span = bytes.AsSpan();
        // JsonDocument does not accept a byte order mark in a byte buffer, so a leading one is
        // skipped; otherwise a marked object would be taken for something else.
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(span.ToArray());
            // Valid JSON of another kind, such as an array or a number, gives false, and the
            // settings may then be reset whole.
            return doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException) { return false; }
    }

    static readonly byte[][] ReplaySeeds =
    {
        "{\"t\":2.0,\"press\":\"startGame\"}\n{\"t\":3.0,\"stick\":\"left\",\"x\":1,\"y\":0}\n{\"t\":9.0,\"app\":\"pause\"}\n{\"t\":9.5,\"app\":\"quit\"}\n"u8.ToArray(),
        "{\"t\":0.25,\"stick\":\"right\",\"x\":-0.5,\"y\":0.75}\n"u8.ToArray(),
    };

    static Outcome Replay(byte[] bytes)
    {
        // Decoding replaces invalid UTF-8, so Parse gets damaged text rather than an exception
        // from here. A carriage return stays at the end of its line.
        var text = Encoding.UTF8.GetString(bytes).Split('\n');
        try
        {
            ReplayScript.Parse(text);
            return Outcome.Clean;
        }
        catch (ReplayException e)
        {
            // A refusal must be a single line and say which line of the replay is wrong; other
            // exception types go on to Target as failures.
            if (e.Message.Contains('\n') || !e.Message.Contains("line ")) throw new InvalidDataException("a replay error without its line: " + e.Message);
            return Outcome.Rejected;
        }
    }

    /// <summary>
    /// Evaluated once per Run, when passed to Target, so the map file is read from disk once and
    /// not for each case.
    /// </summary>
    static byte[][] MapSeeds
    {
        get
        {
            var real = File.ReadAllBytes(GameContent.Scenes.MapPath("depth1"));
            var small = """
                {"width":3,"height":3,"tilewidth":16,"tileheight":16,"orientation":"orthogonal",
                 "tilesets":[{"firstgid":1,"name":"dungeon","tilewidth":16,"tileheight":16,"tilecount":4}],
                 "layers":[{"type":"tilelayer","name":"floor","data":[1,1,1,1,1,1,1,1,1]},
                           {"type":"tilelayer","name":"walls","data":[0,0,0,0,0,0,0,0,0]},
                           {"type":"objectgroup","name":"things","objects":[
                             {"id":1,"type":"PlayerStart","x":24,"y":24,"point":true},
                             {"id":3,"type":"Hero","x":24,"y":24,"point":true},
                             {"id":2,"type":"Chaser","x":8,"y":8,"properties":[{"name":"area","type":"float","value":4},{"name":"health","type":"int","value":2}]}]}]}
                """u8.ToArray();
            // The small map is listed twice, so it is the base of about two cases in three.
            return new[] { real, small, small };
        }
    }

    static Outcome Map(string dir, byte[] bytes)
    {
        var folder = Path.Combine(dir, "maps");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "depth1.tmj"), bytes);
        // Game state held in statics outlives a World, so it is reset before each boot to keep one
        // case from affecting the next.
        GameStatics.ResetAll();
        try
        {
            var world = new World(new SceneCatalog(folder));
            world.Boot("depth1");
            // Plays 30 frames because a damaged map may load and fail only once its objects run.
            for (var i = 0; i < 30; i++) world.Frame();
            return Outcome.Clean;
        }
        catch (SceneLoadException e)
        {
            if (e.Message.Contains('\n') || !e.Message.Contains("depth1.tmj")) throw new InvalidDataException("a map error not naming its file: " + e.Message);
            return Outcome.Rejected;
        }
    }
}
