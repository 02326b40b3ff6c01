using Depths.Engine;
using Depths.Game.Content;
using Depths.Game.Flow;
using Depths.Game.Player;
using Depths.Game.State;

namespace Depths.Hosting;

/// One run of the game as both hosts drive it: the world on the game's scenes, the save
/// store, replay input, recording and the trace.
public sealed class GameSession : IDisposable
{
    readonly HostOptions options;
    readonly ReplayScript? replay;
    readonly StreamWriter? recorder;
    readonly Dictionary<string, (float x, float y)> recordedSticks = new();
    bool quit;

    /// `earlierLines`: what the host reported before the session existed (the settings), as
    /// the trace's log lines read ("warning: " in front of a warning).
    public GameSession(HostOptions options, Services host, IEnumerable<string>? earlierLines = null)
    {
        this.options = options;
        GameStatics.ResetAll();
        PlayerController.invincible = options.Invincible;

        DataDir = DataDirectory.Resolve(options.DataDir);
        World = new World(GameContent.Scenes, options.Seed);
        host.App = host.App with { Version = GameVersion.Text, DevTools = options.Dev };
        var tracing = new TracingServices(World, host);
        World.Services = tracing.Wrap();
        World.Store = new SaveStore(Path.Combine(DataDir, "save.json"), World.Services.Log);

        if (options.Trace != null)
        {
            World.Trace = Open("--trace", options.Trace, Trace.ToFile);
            World.Trace.Failed += why => World.Services.Log.Warn($"the trace {options.Trace} stopped taking lines ({why}); the run goes on without it");
            _ = new StateTracer(World, World.Trace);
            // Files were read before the trace existed; what went wrong there is traced now.
            foreach (var text in (earlierLines ?? []).Concat(World.Store.LoadWarnings.Select(x => "warning: " + x)))
                World.Trace.Event(World, "log", w => w.WriteString("text", text));
        }
        if (options.Replay != null) replay = ReplayScript.Load(options.Replay);
        if (options.Record != null)
            recorder = Open("--record", options.Record, p => new StreamWriter(p, append: false) { AutoFlush = true });

        if (options.Stats) Stats = new FrameStats();
        World.Boot(GameContent.FirstScene);
        if (options.Scene != null) JumpTo(options.Scene);
    }

    /// Opens a file the run writes; one that cannot be written is a bad argument.
    static T Open<T>(string flag, string path, Func<string, T> open)
    {
        try
        {
            return open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new CommandLine.UsageException($"{flag}: cannot write \"{path}\": {e.Message}");
        }
    }

    public World World { get; }
    public string DataDir { get; }

    /// The run has quit (a quit line, --until, or the host's own quit).
    public bool Finished => quit;

    /// Starts in a scene as the developer jumps do: the level becomes the first one it plays.
    void JumpTo(string scene)
    {
        if (scene == World.Scenes.ActiveName) return;
        var level = Levels.FirstLevelOf(scene);
        if (level != null) SaveLoadController.levelNum = level.Value;
        World.Scenes.Load(scene);
    }

    /// A device pressed a virtual button this frame.
    public void Press(string button)
    {
        Record(new ReplayLine(World.Clock.ElapsedPrecise, ReplayKind.Press, button));
        if (World.Input.HasActiveButton(button)) World.Input.Press(button);
        else World.Trace?.Event(World, "ignored", w => w.WriteString("press", button));
    }

    /// A device moved a stick; the value holds until changed.
    public void SetStick(string stick, float x, float y)
    {
        // Values are kept to three decimals, as a recording writes them, so a replay of a
        // recording plays exactly the same game.
        var q = (MathF.Round(x, 3), MathF.Round(y, 3));
        World.Input.SetStick(stick, q.Item1, q.Item2);
        if (recorder == null) return;
        if (recordedSticks.TryGetValue(stick, out var last) && last == q) return;
        recordedSticks[stick] = q;
        Record(new ReplayLine(World.Clock.ElapsedPrecise, ReplayKind.Stick, stick, q.Item1, q.Item2));
    }

    /// One of the game's replay lines, as if from its device.
    public void Apply(ReplayLine line)
    {
        switch (line.Kind)
        {
            case ReplayKind.Press: Press(line.Name); break;
            case ReplayKind.Stick: SetStick(line.Name, line.X, line.Y); break;
            case ReplayKind.App when line.Name == "pause": Pause(true); break;
            case ReplayKind.App when line.Name == "resume": Pause(false); break;
            case ReplayKind.App: Quit("the replay's quit line"); break;
            case ReplayKind.Assist: SetAssist(Assists.Find(line.Name)!, line.X); break;
        }
    }

    /// Turns an assist on, off or to a new value from this frame on: applied, said in the
    /// trace and written to the recording, so a replay of the run plays the same game.
    public void SetAssist(Assists.Assist assist, float value)
    {
        Record(new ReplayLine(World.Clock.ElapsedPrecise, ReplayKind.Assist, assist.Name, value));
        assist.Apply(value);
        World.Services.Log.Log("assist: " + assist.Say(value));
    }

    /// Feeds the replay lines due at the coming frame's time. A run with no window passes over
    /// the window's lines; the window reads its replay itself.
    void PumpReplay()
    {
        if (replay == null) return;
        var now = World.Clock.ElapsedPrecise; // the time of the frame about to run
        while (!quit && replay.TryTake(now, out var line))
            if (!line.ForWindow) Apply(line);
    }

    /// One simulation step, after feeding the replay lines that are due.
    public void Step()
    {
        if (Stats == null)
        {
            Advance();
            return;
        }
        // The step's own allocation (replay, quit and save included), so --stats can tell the
        // window's apart.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        Advance();
        Stats.StepAllocated(GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    void Advance()
    {
        if (quit) return;
        var now = World.Clock.ElapsedPrecise; // the time of the frame about to run
        PumpReplay();
        if (quit) return;
        if (options.Until is { } until && now >= until - 1e-9)
        {
            Quit("--until");
            return;
        }
        if (Stats == null)
        {
            World.Frame();
            return;
        }
        var start = FrameStats.Now();
        World.Frame();
        Stats.Update(start, World.Objects.Count);
    }

    /// Frame figures for --stats; null when not asked for.
    public FrameStats? Stats { get; }

    /// The app lost or regained the foreground.
    public void Pause(bool paused)
    {
        Record(new ReplayLine(World.Clock.ElapsedPrecise, ReplayKind.App, paused ? "pause" : "resume"));
        World.NotifyPause(paused);
    }

    /// The app quits: behaviours hear it once (progress is saved). `why` is how the run's
    /// last line names it.
    public void Quit(string why = "a quit")
    {
        if (quit) return;
        Record(new ReplayLine(World.Clock.ElapsedPrecise, ReplayKind.App, "quit"));
        quit = true;
        QuitReason = why;
        World.NotifyQuit();
    }

    /// What ended the run, once it has quit.
    public string? QuitReason { get; private set; }

    void Record(ReplayLine line)
    {
        if (recorder == null || recordFailed) return;
        try
        {
            recorder.WriteLine(ReplayScript.Format(line));
        }
        catch (IOException e)
        {
            // Like a failing trace, a recording that cannot be written costs only itself.
            recordFailed = true;
            World.Services.Log.Warn($"the recording {options.Record} stopped taking lines ({OneLine.Of(e.Message)}); the run goes on without it");
        }
    }

    bool recordFailed;

    public void Dispose()
    {
        try
        {
            recorder?.Dispose();
        }
        catch (IOException) { } // said when it first failed
        World.Trace?.Dispose();
        World.Trace = null;
    }
}
