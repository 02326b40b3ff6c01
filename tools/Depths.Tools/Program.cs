/*
 * Dispatches on the first argument to one of the tools and turns its result into the process exit
 * code. The remaining arguments are read by position, with defaults for those left out, so a seed
 * can only be given after the counts before it. Kill-mid-save, fuzz, determinism and soak map
 * their reports to 0 or 1, while loudness returns its own code.
 */
using System.Globalization;
using Depths.Tools;

// The game's robustness tools; each prints its figures and exits non-zero when they fail.
var command = args.Length > 0 ? args[0] : "help";
// The fallback covers only a missing argument; text that is no integer makes int.Parse throw. For
// example, "fuzz 500" runs 500 cases per target with seed 1.
int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], CultureInfo.InvariantCulture) : fallback;
switch (command)
{
    case "kill-mid-save":
    {
        var layout = args.Length > 3 ? Enum.Parse<KillMidSave.Layout>(args[3], ignoreCase: true) : KillMidSave.Layout.Plain;
        var report = KillMidSave.Run(kills: Arg(1, 400), seed: Arg(2, 1), progress: Console.WriteLine, layout: layout);
        Console.WriteLine(report);
        return report.Passed ? 0 : 1;
    }
    case "fuzz":
    {
        var results = Fuzz.Run(casesPerTarget: Arg(1, 20000), seed: Arg(2, 1), progress: Console.WriteLine);
        return results.All(r => r.Failures == 0) ? 0 : 1;
    }
    case "determinism":
    {
        // The Debug build beside this tool, and a Release build of the game made beforehand.
        string debug, release;
        // Both paths are needed to replace the defaults.
        if (args.Length > 5) (debug, release) = (args[4], args[5]);
        else
        {
            // Climbs from the tool's own folder to the one holding Depths.slnx, so the working
            // directory does not matter. Outside such a tree the climb runs past the root and
            // Path.Combine throws on null.
            var root = AppContext.BaseDirectory;
            while (!File.Exists(Path.Combine(root, "Depths.slnx"))) root = Path.GetDirectoryName(root)!;
            debug = Path.Combine(root, "src/Depths/bin/Debug/net10.0/Depths.dll");
            release = Path.Combine(root, "src/Depths/bin/Release/net10.0/Depths.dll");
        }
        var report = Determinism.Run(new[] { debug, release }, runsEach: Arg(1, 10), seconds: Arg(2, 600), seed: Arg(3, 7));
        Console.WriteLine(report);
        return report.Passed ? 0 : 1;
    }
    case "soak":
    {
        var runs = Soak.RunAll(seconds: Arg(1, 7200), seed: Arg(2, 3), progress: Console.WriteLine);
        var ok = runs.All(r => r.ExitCode == 0 && !r.Exception);
        Console.WriteLine(ok ? "soak: every run ended cleanly" : "soak: FAILED");
        return ok ? 0 : 1;
    }
    case "loudness":
        // Skip drops the command word, leaving only paths.
        return LoudnessTable.Run(args.Skip(1).ToArray());
    default:
        Console.WriteLine("""
            Depths tools
              kill-mid-save [KILLS] [SEED] [plain|linked|stray]
                                          SIGKILL the game around its saves, then load what is left
                                          (linked: save.json a link elsewhere; stray: folders named
                                          save.json.tmp and save.json.bak.tmp in the way)
              fuzz [CASES] [SEED]             mutated save, settings, replay and map files (maps get CASES/5)
              determinism [RUNS] [SECONDS] [SEED] [DEBUG.dll RELEASE.dll]
                                          one random replay through the Debug and Release builds
              soak [SECONDS] [SEED]           random input over every scene, with and without --invincible
              loudness FILE.wav|DIR ...       BS.1770 loudness, true peak and DC of 16-bit mono WAV files;
                                          a folder from --export-audio also gets the level as played
            """);
        // An unknown command prints the same usage as help but returns 2, so a mistyped name fails
        // in a script.
        return command == "help" ? 0 : 2;
}
