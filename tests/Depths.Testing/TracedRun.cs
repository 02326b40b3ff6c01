using System.Numerics;
using System.Text.Json;
using Depths.Engine;
using Depths.Hosting;

namespace Depths.Testing;

/// A headless run of the real game with its trace in a temporary folder, stepped by the test.
public sealed class TracedRun : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("depths-traced").FullName;
    readonly string trace;

    public TracedRun(string? scene = null, bool dev = false, Services? services = null)
    {
        trace = Path.Combine(dir, "trace.jsonl");
        Session = new GameSession(new HostOptions
        {
            Headless = true, Scene = scene, Trace = trace, DataDir = Path.Combine(dir, "data"), Dev = dev,
        }, services ?? new Services());
    }

    public GameSession Session { get; }
    public World World => Session.World;
    public long Frame => World.Clock.Frame;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Session.Step();
    }

    public void Seconds(double s)
    {
        var end = World.Clock.ElapsedPrecise + s;
        while (World.Clock.ElapsedPrecise < end - 1e-9) Session.Step();
    }

    public void RunUntilScene(string scene, int maxFrames = 1200)
    {
        for (var i = 0; i < maxFrames && World.Scenes.ActiveName != scene; i++) Session.Step();
        if (World.Scenes.ActiveName != scene) throw new InvalidOperationException($"never reached {scene}");
    }

    /// Presses a button shown on screen; the next step sees it.
    public void Press(string button) => Session.Press(button);

    public SceneObject Hero => World.Scenes.FindWithTag("Player")!;

    /// Puts a tagged trigger where the hero stands, as a pickup or a monster's blow would be.
    public SceneObject TouchHero(string tag)
    {
        var o = World.Create(tag);
        o.Tag = tag;
        o.Position = Hero.Position;
        o.Add(Collider.Circle(0.3f, CollisionLayer.Trigger));
        World.FinishBuild();
        return o;
    }

    /// Fires one of the hero's shots onto an object.
    public void ShootAt(SceneObject target) =>
        World.Spawn(Depths.Game.Content.Prefabs.ShotTemplates.Hero, target.Position, Quaternion.Identity, "test", "shot");

    /// The trace so far, as parsed lines.
    public List<JsonElement> Events(string? kind = null)
    {
        World.Trace!.Flush();
        using var file = new FileStream(trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(file);
        var lines = new List<JsonElement>();
        while (reader.ReadLine() is { } l)
            if (l.Length > 0) lines.Add(JsonDocument.Parse(l).RootElement.Clone());
        return kind == null ? lines : lines.Where(e => e.GetProperty("event").GetString() == kind).ToList();
    }

    public void Dispose()
    {
        Session.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
