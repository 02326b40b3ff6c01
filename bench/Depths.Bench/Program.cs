using BenchmarkDotNet.Running;
using Depths.Bench;

// --quick prints the speed of a firing run per depth; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "--quick")
{
    var seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 300;
    // With --traced as the third word, each level is measured untraced and traced, side by side.
    var traced = args.Length > 2 && args[2] == "--traced";
    var rest = args.Length > (traced ? 3 : 2) ? args[(traced ? 3 : 2)..] : new[] { "depth1", "depth2", "depth3", "depth5" };
    foreach (var scene in rest)
    {
        var (factor, ms, perFrame) = FiringRun.Measure(scene, seconds);
        Console.WriteLine($"{scene}: {seconds:0} s of game time in {ms:0} ms = {factor:0}x real time, {perFrame} bytes allocated per frame");
        if (!traced) continue;
        var (tf, tms, tper) = FiringRun.Measure(scene, seconds, traced: true);
        Console.WriteLine($"{scene} traced: {seconds:0} s of game time in {tms:0} ms = {tf:0}x real time ({tms / ms:0.00}x the untraced), {tper} bytes allocated per frame");
    }
    return;
}
// --arenas [SCENE...]: every open tile of each boss arena fought from where it stands, for the
// three characters; a tile that wins with no hit taken is a safe spot.
if (args.Length > 0 && args[0] == "--arenas")
{
    ArenaSweep.Print(args.Length > 1 ? args[1..] : new[] { "boss1", "boss2", "boss3", "boss4" }, Console.Out);
    return;
}
// --bosses: the longest and the busiest fights, traced, beside the floor of a firing depth1.
if (args.Length > 0 && args[0] == "--bosses")
{
    var (floor, floorMs, floorAlloc) = FiringRun.Measure("depth1", 300);
    Console.WriteLine($"depth1 (floor, firing, no trace): 300 s in {floorMs:0} ms = {floor:0}x real time, {floorAlloc} bytes per frame");
    foreach (var (scene, seconds) in new[] { ("boss1", 372.0), ("boss3", 226.2) })
        foreach (var trace in new[] { true, false })
        {
            var (factor, ms, perFrame) = BossRun.Measure(scene, seconds, trace);
            Console.WriteLine($"{scene} ({(trace ? "trace on" : "no trace")}): {seconds:0.#} s of fight in {ms:0} ms = {factor:0}x real time, {perFrame} bytes per frame");
        }
    return;
}
// --linecost: what one spawn line costs the trace (in memory, no file), five rounds of 200,000.
if (args.Length > 0 && args[0] == "--linecost")
{
    var tw = new Depths.Testing.TestWorld(_ => { });
    var ms = new MemoryStream();
    var tr = new Depths.Engine.Trace(ms);
    tw.World.Trace = tr;
    for (var round = 0; round < 5; round++)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < 200000; i++)
        {
            tr.Spawn(tw.World, "bulletHero", "PlayerCombatController", "bullet", new System.Numerics.Vector3(i * 0.001f, 3.25f, 0), System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, i * 0.01f));
            if (i % 4 == 0) tr.EndFrame();
            if (ms.Length > 1 << 24) ms.SetLength(0);
        }
        Console.WriteLine($"{sw.Elapsed.TotalMilliseconds * 1000 / 200000:0.000} us per spawn line");
    }
    return;
}
// --profile SCENE SECONDS [--untraced]: the level played over and over, traced unless asked
// not to be, for a sampling profiler to attach to (perf with DOTNET_PerfMapEnabled=1 and
// DOTNET_EnableWriteXorExecute=0).
if (args.Length > 1 && args[0] == "--profile")
{
    ProfileRun.Loop(args[1], args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 10,
        traced: !args.Contains("--untraced"));
    return;
}
// --tracecost [ROUNDS [SCENE...]]: each level or fight untraced, traced to a file and traced to
// nowhere, in turn, with the ratios pair by pair.
if (args.Length > 0 && args[0] == "--tracecost")
{
    TraceCostRun.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 21,
        args.Length > 2 ? args[2..] : new[] { "depth1", "depth3", "depth5", "boss3" });
    return;
}
// --against DIR [ROUNDS [SCENE...]]: this build against another build's bench folder (one built
// from an older commit), both in this process, in turn.
if (args.Length > 1 && args[0] == "--against")
{
    AgainstRun.Print(args[1], args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 21, args.Length > 3 ? args[3..] : ["boss3"]);
    return;
}
// --goal [ROUNDS [SCENE...]]: every level and fight (or those named), traced and untraced,
// beside the bare physics floor.
if (args.Length > 0 && args[0] == "--goal")
{
    GoalRun.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5, args.Length > 2 ? args[2..] : null);
    return;
}
// --shots N: a step with N live shots, beside a bare physics world doing the same.
if (args.Length > 0 && args[0] == "--shots")
{
    var n = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 2000;
    var (game, floor) = ShotsRun.Measure(n, 600);
    Console.WriteLine($"{n} live shots: {game:0.00} ms per step; the bare physics world {floor:0.00} ms ({game / floor:0.00}x)");
    return;
}
// --deaths counts how often the mortal walk-and-shoot player dies on each level.
if (args.Length > 0 && args[0] == "--deaths")
{
    DeathsRun.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 20);
    return;
}
// --fights: how long each boss takes the test player and how many hearts it costs.
if (args.Length > 0 && args[0] == "--fights")
{
    if (args.Length > 1) FightsRun.PrintAlone(args[1]);
    else FightsRun.Print();
    return;
}
// --people N [SKILL...] [--only levels|bosses|game] [--jobs J] [--games G] [--grace S]: the human-model
// players of each skill over N seeds: every level, every boss, whole games from a new save.
if (args.Length > 0 && args[0] == "--people")
{
    PeopleRun.Print(args);
    return;
}
// --people-where LEVEL|BOSS SKILL SEEDS: where on the map the hero lost hearts.
if (args.Length > 3 && args[0] == "--people-where")
{
    PeopleRun.Where(args[1], Depths.Testing.People.HumanLimits.Named(args[2]), int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
    return;
}
// --people-job KIND SKILL WHAT SEED: one of those runs, as a JSON line (the jobs of --people).
if (args.Length > 4 && args[0] == "--people-job")
{
    PeopleRun.Job(args);
    return;
}
// --window [ROUNDS] [scene...]: the drawn frame per scene beside a bare raylib loop drawing the same.
if (args.Length > 0 && args[0] == "--window")
{
    var rounds = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600;
    WindowRun.Print(rounds, args.Length > 2 ? args[2..] : []);
    return;
}
// --memory [ROUNDS [SECONDS [GAME.dll]]]: the game's window and a bare raylib window in turn,
// each in its own process: peak resident memory and threads of each.
if (args.Length > 0 && args[0] == "--memory")
{
    var inv = System.Globalization.CultureInfo.InvariantCulture;
    MemoryRun.Print(args.Length > 1 ? int.Parse(args[1], inv) : 3, args.Length > 2 ? double.Parse(args[2], inv) : 30, args.Length > 3 ? args[3] : null);
    return;
}
// --bare-window SECONDS [text]: the floors of --memory (started by it).
if (args.Length > 1 && args[0] == "--bare-window")
{
    MemoryRun.BareWindow(double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), args.Length > 2 && args[2] == "text");
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(LevelBenchmarks).Assembly).Run(args);
