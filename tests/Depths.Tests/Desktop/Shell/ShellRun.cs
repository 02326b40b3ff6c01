using System.Text.Json;
using Depths.Desktop;
using Depths.Desktop.Settings;
using Depths.Desktop.Shell;
using Depths.Engine;
using Depths.Hosting;

namespace Depths.Tests.Desktop.Shell;

/// The window's shell around a real game session, with made-up devices and no window: one
/// call is one drawn frame of 1/60 s.
sealed class ShellRun : IDisposable
{
    public readonly string Dir = Directory.CreateTempSubdirectory("depths-shell").FullName;
    public GameSession Session { get; }
    public WindowShell Shell { get; }
    public GameSettings Settings { get; }
    public FakeWindow Window { get; } = new();
    public string TracePath => Path.Combine(Dir, "trace.jsonl");
    public string SettingsPath => Path.Combine(Dir, GameSettings.FileName);

    public ShellRun(string scene, IEnumerable<string>? replay = null, bool automated = true, Action<string>? prepare = null)
    {
        prepare?.Invoke(Dir);
        string? replayPath = null;
        if (replay != null)
        {
            replayPath = Path.Combine(Dir, "replay.jsonl");
            File.WriteAllLines(replayPath, replay);
        }
        // As in the window: the shell reads the replay and hands the session the game's lines.
        var options = new HostOptions { Scene = scene, DataDir = Dir, Trace = TracePath, Invincible = true };
        Settings = GameSettings.Load(Dir, new NullServices());
        Session = new GameSession(options, new Services());
        Shell = new WindowShell(Session, Settings, Window, automated, replayPath != null ? ReplayScript.Load(replayPath) : null);
    }

    public World World => Session.World;

    /// The window's camera, moved after each frame's steps as the window moves it.
    public Camera Camera { get; } = new();

    /// One frame, with the devices as the callback sets them, of 1/60 s unless given.
    public void Frame(Action<DeviceFrame>? devices = null, double seconds = WindowShell.Step)
    {
        var d = new DeviceFrame();
        devices?.Invoke(d);
        Shell.Frame(d, seconds, Camera);
        Camera.Update(World);
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n && !Session.Finished; i++) Frame();
    }

    public void Tap(Raylib_cs.KeyboardKey k) => Frame(d => d.TapKey(k));

    public void Tap(params Raylib_cs.KeyboardKey[] keys)
    {
        foreach (var k in keys) Tap(k);
    }

    /// Frames until the replay quits (or the run asks to), at most the given number.
    public void RunToEnd(int maxFrames = 20_000)
    {
        for (var i = 0; i < maxFrames && !Session.Finished && !Shell.QuitRequested; i++) Frame();
        Session.Quit();
    }

    public List<JsonElement> Trace()
    {
        Session.Dispose();
        return File.ReadLines(TracePath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    public static IEnumerable<string> Logs(IEnumerable<JsonElement> trace) =>
        trace.Where(e => e.GetProperty("event").GetString() == "log").Select(e => e.GetProperty("text").GetString()!);

    public void Dispose()
    {
        Session.Dispose();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}

sealed class FakeWindow : IShellWindow
{
    public int WindowApplied, VolumesApplied, Previews;
    public bool IsFullscreen { get; set; }
    public void ApplyWindow(GameSettings settings)
    {
        WindowApplied++;
        IsFullscreen = settings.Fullscreen;
    }
    public void ApplyVolumes(GameSettings settings) => VolumesApplied++;
    public void PreviewVolume(GameSettings settings) => Previews++;
    public string? Clipboard;
    public void CopyToClipboard(string text) => Clipboard = text;
}
