/*
 * Lets a test run the engine on scenes it builds in code and look afterwards at what the world
 * sent out. TestWorld registers the caller's build action as the scene "test", boots a World on it
 * and then advances it frame by frame. The recording classes stand in for platform services and
 * only append each call to a list, so tests assert on order and arguments. TestWorld plugs in the
 * vibration and log recorders itself; the others are for a test to attach.
 */
using Depths.Engine;
using Depths.Game.State;

namespace Depths.Testing;

/// Scenes built by test code, by name.
public sealed class TestScenes : ISceneSource
{
    readonly Dictionary<string, Action<World>> builders = new();

    public TestScenes Add(string name, Action<World> build)
    {
        // Adding a name again replaces its builder.
        builders[name] = build;
        return this;
    }

    public bool Has(string name) => builders.ContainsKey(name);

    public void Build(World world, string name) => builders[name](world);
}

/// A world on test scenes, with helpers to run it for frames or seconds.
public sealed class TestWorld
{
    public TestWorld(Action<World> build, int seed = 1, int stepsPerSecond = 60, bool resetStatics = true)
    {
        // Game statics outlive a world, so they are reset before the build action can read them;
        // pass false to carry state over from an earlier world.
        if (resetStatics) GameStatics.ResetAll();
        Scenes = new TestScenes().Add("test", build);
        World = new World(Scenes, seed, stepsPerSecond);
        // Set before Boot, so that calls made while the scene starts are recorded too.
        World.Services.Vibration = Vibration;
        World.Services.Log = Log;
        World.Boot("test");
    }

    public TestScenes Scenes { get; }
    public World World { get; }
    public RecordingVibration Vibration { get; } = new();
    public RecordingLog Log { get; } = new();

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Frame();
    }

    /// Runs frames until the game clock has passed the given number of seconds from now.
    public void Seconds(double s)
    {
        // The 1e-9 slack stops clock rounding just short of the end from costing an extra frame.
        var end = World.Clock.ElapsedPrecise + s;
        while (World.Clock.ElapsedPrecise < end - 1e-9) World.Frame();
    }

    /// <summary>
    /// Tests the condition before each frame, so one that already holds runs none.
    /// </summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            World.Frame();
        }
        throw new InvalidOperationException($"condition not met within {maxFrames} frames");
    }
}

public sealed class RecordingVibration : IVibration
{
    public List<int> Calls { get; } = new();
    public void Vibrate(int milliseconds) => Calls.Add(milliseconds);
}

public sealed class RecordingLog : IPlatformLog
{
    public List<string> Lines { get; } = new();
    public List<string> Warnings { get; } = new();
    public void Log(string text) => Lines.Add(text);
    public void Warn(string text) => Warnings.Add(text);
}

/// Clips played (with their volume) and the music switches, in order.
public sealed class RecordingAudio : IAudioOut
{
    public List<(string clip, float volume)> Clips { get; } = new();
    public List<string?> Music { get; } = new();
    public void PlayClip(string clip, float volume) => Clips.Add((clip, volume));
    public void PlayMusic(string? track) => Music.Add(track);
}

public sealed class RecordingAds : IAds
{
    public List<(string gameId, bool testMode)> Initialized { get; } = new();
    public List<string> Shown { get; } = new();
    public void Initialize(string gameId, bool testMode) => Initialized.Add((gameId, testMode));
    /// <summary>
    /// Keeps only who asked; the placement is dropped.
    /// </summary>
    public void Show(string placement, string by) => Shown.Add(by);
    public bool IsShowing => false;
}

public sealed class RecordingLinks : ILinkOpener
{
    public List<string> Opened { get; } = new();
    public void Open(string url) => Opened.Add(url);
}

/// A random source that returns scripted numbers in order.
public sealed class ScriptedRandom : GameRandom
{
    readonly Queue<int> next;

    public ScriptedRandom(params int[] values) : base(0) => next = new Queue<int>(values);

    public List<(int min, int max)> Draws { get; } = new();

    public override int Range(int min, int maxExclusive)
    {
        Draws.Add((min, maxExclusive));
        // Values are returned unchecked against the range. With values 4, 0 a third draw throws,
        // after its range was recorded.
        return next.Dequeue();
    }
}
