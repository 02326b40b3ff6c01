using System.Globalization;
using Depths.Tools;

// The game's robustness tools; each prints its figures and exits non-zero when they fail.
var command = args.Length > 0 ? args[0] : "help";
int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], CultureInfo.InvariantCulture) : fallback;
switch (command)
{
    case "kill-mid-save":
    {
        var report = KillMidSave.Run(kills: Arg(1, 400), seed: Arg(2, 1), progress: Console.WriteLine);
        Console.WriteLine(report);
        return report.Passed ? 0 : 1;
    }
    case "fuzz":
    {
        var results = Fuzz.Run(casesPerTarget: Arg(1, 20000), seed: Arg(2, 1), progress: Console.WriteLine);
        return results.All(r => r.Failures == 0) ? 0 : 1;
    }
    default:
        Console.WriteLine("""
            Depths tools
              kill-mid-save [KILLS] [SEED]    SIGKILL the game around its saves, then load what is left
              fuzz [CASES] [SEED]             mutated save, settings, replay and map files (maps get CASES/5)
            """);
        return command == "help" ? 0 : 2;
}
