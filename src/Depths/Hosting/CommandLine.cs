/*
 * Turns the argument list into a HostOptions value, or throws UsageException at the first thing
 * wrong. Parse works in two passes: a loop reads each flag with its value and checks what can be
 * judged alone, then the checks after the loop judge flags against each other, so their order on
 * the command line does not matter. Paths are tested against the disk as it is during parsing;
 * nothing is created or opened here.
 */
using System.Globalization;

namespace Depths.Hosting;

/// Parses the command line. A bad argument is a one-line message and exit code 2.
public static class CommandLine
{
    /// <summary>
    /// Written by hand apart from the switch in Parse, so a new option has to be added in both
    /// places.
    /// </summary>
    public const string Usage = """
        Depths - a twin-stick dungeon shooter

        Usage: Depths [options]
          --headless          run the simulation without a window, as fast as possible
          --scene NAME        start in that scene (menu, depth1, depth2, depth3, depth5,
                              boss1..boss4, winDepth); the level becomes the first one it plays
          --until SECONDS     quit after that much game time (progress is saved as on quit)
          --replay FILE       feed input from a replay file (JSON Lines); headless, a folder
                              plays every .jsonl in it in turn, by name, each as if alone
          --record FILE       windowed: write the player's input as a replay file
          --trace FILE        write what happens as JSON Lines; with a folder of replays,
                              a folder that gets one trace per replay under its name
          --seed N            seed of the game's random source (default 1)
          --data-dir DIR      where save.json and settings.json live
          --invincible        testing aid: the hero takes no damage
          --screenshot FILE   windowed: save a PNG of the window when the run ends
          --fullscreen        start in fullscreen
          --dev               show the developer's level jumps in the menu
          --stats             at the end, print frame times, collections and allocation
          --export-audio DIR  write every sound effect and music track as WAV files, then exit
          --export-icon FILE  write the game's icon as a 256x256 PNG, then exit
          --version           print the version, then exit
          --help              show this help
        """;

    /// <summary>
    /// The message is shown to the user as it stands, so keep it to one line that names the flag.
    /// BatchReplays also catches this type, and gives that replay exit code 2.
    /// </summary>
    public sealed class UsageException(string message) : Exception(message);

    /// <summary>
    /// The caller supplies sceneExists, so scene names are checked without this class knowing the
    /// scenes. Each flag replaces the options with a changed copy; when a flag is repeated, the
    /// last value wins.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args, Func<string, bool> sceneExists)
    {
        var o = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Moves the loop's own index past the value, so the value is not read as a flag next
            // time round. Call it once per flag, since a second call would take the following
            // argument.
            string Value()
            {
                // Only a double dash marks the next argument as a flag: "--seed -7" gives -7,
                // while "--trace --stats" is reported as a missing value.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--invincible": o = o with { Invincible = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--dev": o = o with { Dev = true }; break;
                case "--stats": o = o with { Stats = true }; break;
                // Names a folder, which OutputFile would refuse if it existed; AudioExport.Run
                // creates it when needed.
                case "--export-audio": o = o with { ExportAudio = Value() }; break;
                // Only noted here: parsing goes on, so a bad argument after it still throws.
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--version": o = o with { Version = true }; break;
                case "--export-icon": o = o with { ExportIcon = OutputFile(a, Value()) }; break;
                case "--scene":
                    var scene = Value();
                    if (!sceneExists(scene)) throw new UsageException($"--scene: there is no scene named \"{scene}\"");
                    o = o with { Scene = scene };
                    break;
                case "--until":
                    var u = Value();
                    // NaN needs its own test because "NaN < 0" is false, and the parser accepts
                    // the words NaN and Infinity. Zero passes, as does an exponent: "1e3" is 1000
                    // seconds.
                    if (!double.TryParse(u, NumberStyles.Float, CultureInfo.InvariantCulture, out var until) || until < 0 || double.IsNaN(until) || double.IsInfinity(until))
                        throw new UsageException($"--until: \"{u}\" is not a number of seconds");
                    o = o with { Until = until };
                    break;
                case "--seed":
                    var s = Value();
                    // A sign is allowed, but "1.5" and a number beyond the int range, such as
                    // 3000000000, both fail.
                    if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                        throw new UsageException($"--seed: \"{s}\" is not a whole number");
                    o = o with { Seed = seed };
                    break;
                case "--replay":
                    var replay = Value();
                    // A folder is accepted whatever it holds; BatchReplays reports one without
                    // replays.
                    o = o with { Replay = Directory.Exists(replay) ? replay : ExistingFile(a, replay) };
                    break;
                case "--record": o = o with { Record = OutputFile(a, Value()) }; break;
                // Kept unchecked until the loop ends, because whether it must be a file or a
                // folder depends on --replay, which may come later.
                case "--trace": o = o with { Trace = Value() }; break;
                case "--data-dir":
                    var dir = Value();
                    // An empty folder name would quietly mean the real per-user folder.
                    if (string.IsNullOrWhiteSpace(dir)) throw new UsageException("--data-dir: the folder name is empty");
                    // A folder that does not exist yet is accepted.
                    if (File.Exists(dir)) throw new UsageException($"--data-dir: \"{dir}\" is a file, not a folder");
                    o = o with { DataDir = dir };
                    break;
                case "--screenshot": o = o with { Screenshot = Value() }; break;
                default: throw new UsageException($"unknown argument \"{a}\" (try --help)");
            }
        }
        // A folder of replays writes a folder of traces; one replay, one file.
        if (o.Replay != null && Directory.Exists(o.Replay))
        {
            if (!o.Headless) throw new UsageException("--replay: a folder of replays is played headless; add --headless");
            if (o.Record != null) throw new UsageException("--record: a folder of replays has no one input to record");
            if (o.Trace != null && !Directory.Exists(o.Trace))
                throw new UsageException($"--trace: with a folder of replays, \"{o.Trace}\" must be a folder that exists");
        }
        else if (o.Trace != null) o = o with { Trace = OutputFile("--trace", o.Trace) };
        // Asked for and quietly not done is worse than a word now.
        if (o.Headless && o.Screenshot != null)
            throw new UsageException("--screenshot: a headless run draws no picture; leave out --headless to take one");
        // With --replay a headless recording is allowed, and by now that replay can only be a
        // single file, as a folder was refused above.
        if (o.Headless && o.Record != null && o.Replay == null)
            throw new UsageException("--record: a headless run has no player to record; it records a --replay's input");
        return o;
    }

    /// A file the run will write: it must name a file in a folder that exists.
    static string OutputFile(string flag, string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new UsageException($"{flag}: the file name is empty");
        if (Directory.Exists(path)) throw new UsageException($"{flag}: \"{path}\" is a folder");
        string? folder;
        try
        {
            // Made absolute first, so a bare "out.png" is checked against the current folder
            // instead of an empty folder name.
            folder = Path.GetDirectoryName(Path.GetFullPath(path));
        }
        catch (Exception e) when (e is ArgumentException or PathTooLongException or NotSupportedException)
        {
            throw new UsageException($"{flag}: \"{path}\" is not a usable file name");
        }
        // The missing folder is reported, not created, so a mistyped path stops the run before it
        // starts.
        if (folder != null && !Directory.Exists(folder)) throw new UsageException($"{flag}: there is no folder \"{folder}\"");
        return path;
    }

    static string ExistingFile(string flag, string path) =>
        File.Exists(path) ? path : throw new UsageException($"{flag}: no file \"{path}\"");
}
