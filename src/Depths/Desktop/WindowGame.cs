using System.Numerics;
using Depths.Desktop.Ads;
using Depths.Desktop.Audio;
using Depths.Desktop.Effects;
using Depths.Desktop.Settings;
using Depths.Desktop.Shell;
using Depths.Engine;
using Depths.Game.Content.Art;
using Depths.Game.Content.Sound;
using Depths.Hosting;
using Raylib_cs;

namespace Depths.Desktop;

/// Everything the game is in an open window, one drawn frame at a time: devices in, the shell
/// and its fixed steps, the effects, the picture out. The host loops over it; the window bench
/// drives the same frames.
public sealed class WindowGame : IDisposable
{
    readonly HostOptions options;
    readonly GameSettings settings;
    readonly IPlatformLog log;
    readonly DesktopAudio audio;
    readonly PlaySounds play;
    readonly TextureBank bank;
    readonly Renderer renderer;
    readonly Camera camera = new();
    readonly ScreenShake shake = new();
    readonly EffectsLayer effects;
    readonly XPointerClicks? systemClicks;
    readonly DeviceReader devices;
    readonly DeviceFrame frame = new();
    readonly HouseAd ads = new(Raylib.GetTime);
    readonly SystemLinkOpener links;
    readonly StartupTiming? timing = StartupTiming.FromEnvironment();
    // Made once: delegates handed over every frame would be new objects every frame.
    readonly Action drawOver;
    // Started after the first frame, so the splash shows at once.
    StartupLoader? loader;

    public WindowGame(HostOptions options, GameSettings settings, IPlatformLog log, IReadOnlyList<string> settingsWarnings)
    {
        this.options = options;
        this.settings = settings;
        this.log = log;
        audio = DesktopAudio.Open(settings, log);
        systemClicks = XPointerClicks.Open(log);
        devices = new DeviceReader(systemClicks);
        play = new PlaySounds(audio, Raylib.GetTime);
        // The art, the sounds and the maps are made while the splash shows.
        // Only the font is needed at once, for the splash's title.
        bank = new TextureBank(new[] { FontArt.Sheet }, log);
        renderer = new Renderer(bank, camera);
        effects = new EffectsLayer(() => settings.ReducedFlashing);
        renderer.Effects = effects;
        var dataDir = DataDirectory.Resolve(options.DataDir);
        var services = new Services
        {
            Log = log,
            Audio = audio,
            Ads = ads,
            Links = links = new SystemLinkOpener(log),
            AdSettings = AdsConfig.Read(Path.Combine(dataDir, GameSettings.FileName), log),
            Vibration = new DesktopVibration(settings, shake, () => devices.Pad),
        };
        ReplayScript? replay;
        try
        {
            // The window reads the replay itself and hands the session the game's lines.
            replay = options.Replay != null ? ReplayScript.Load(options.Replay) : null;
            Session = new GameSession(options with { Replay = null }, services, settingsWarnings);
        }
        catch
        {
            // A bad --trace path or replay stops the run here; what was opened is closed.
            renderer.Dispose();
            bank.Dispose();
            audio.Dispose();
            systemClicks?.Dispose();
            throw;
        }
        Shell = new WindowShell(Session, settings, new ShellWindow(audio), automated: replay != null, replay);
        ads.Opened += () => Shell.Overlays.Push(new HouseAdOverlay(Shell, ads));
        effects.Listen(Session.World);
        play.Listen(Session.World);
        Shell.Sounded += play.Blip;
        Drawing = new ShellDrawing(Shell, renderer);
        drawOver = Drawing.Draw;
    }

    public GameSession Session { get; }
    public WindowShell Shell { get; }
    public ShellDrawing Drawing { get; }
    public Renderer Renderer => renderer;
    /// What the window shows of the world, moved after each frame's steps.
    public Camera Camera => camera;
    public World World => Session.World;

    /// The run goes on: the game has not finished and the player has not asked to quit.
    public bool Running => !Session.Finished && !Shell.QuitRequested;

    /// The pictures, sounds and maps made at start-up have all been handed over.
    public bool Loaded => loader is { Done: true };

    /// One drawn frame. The frame's time is raylib's unless given (the bench draws frames of
    /// exactly one step).
    public void Frame(double? frameTime = null)
    {
        renderer.Letterbox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        devices.Read(frame, renderer.Letterbox);
        if (!IsFullscreen() && devices.Resized)
        {
            settings.WindowWidth = Math.Max(WindowSize.MinWidth, Raylib.GetScreenWidth());
            settings.WindowHeight = Math.Max(WindowSize.MinHeight, Raylib.GetScreenHeight());
        }
        loader?.Pump(bank, audio);
        renderer.Controls.LoadingProgress = loader?.Progress ?? 0;
        renderer.Controls.Pointer = frame.Mouse;
        renderer.Controls.PointerDown = frame.MouseDown;
        var dt = frameTime ?? FrameTime();
        // The game's clock stands while the splash waits for the loading, so the menu is
        // never shown unready and a replay plays the same however long the loading takes.
        var holding = !Loaded && (options.Scene != null || Session.World.Clock.ElapsedPrecise >= 1.0 - 1e-9);
        // A beat of slow motion is the window stepping the game more slowly; the
        // game's clock still advances by whole fixed steps.
        if (!holding) Shell.Frame(frame, dt * effects.TimeScale, camera);
        HouseAdOverlay.Sync(Shell, ads);
        while (links.TryTakeFailure(out var failed)) Shell.LinkFailed(failed.Url, failed.Reason);
        // What the steps raised reaches the effects and sounds now, never inside a step.
        Session.World.Events.Deliver();
        // The view moves once the steps are done; the effects, the picture and the next frame's
        // input all see this one. A game the shell stops holds its picture still, shake and all.
        camera.Update(Session.World);
        if (!Shell.Stopped) camera.Offset = shake.Offset(Raylib.GetTime());
        if (!holding && !Shell.Overlays.StopsGame) effects.Update(Session.World, (float)Math.Min(dt, 0.25), camera.Origin);
        audio.Duck(ads.IsShowing || (Shell.InLevel && Shell.Overlays.StopsGame));
        audio.Update();
        // Once more before the drawing, the longest stretch of a frame without a poll.
        devices.Poll();
        var drawStart = FrameStats.Now();
        Raylib.BeginDrawing();
        Draw();
        // Measured before the swap, which waits for the display; without --stats the swap
        // sends the batch itself, and one send less is cheaper.
        if (Session.Stats != null)
        {
            Rlgl.DrawRenderBatchActive();
            Session.Stats.Draw(drawStart);
        }
        Raylib.EndDrawing();
        devices.NotePolled();
        Session.Stats?.DrawnFrame();
        timing?.Frame(Session.World.Scenes.ActiveName);
        loader ??= new StartupLoader(log);
    }

    /// Between frames: the devices polled again, so a short click is not lost.
    public void PollDevices() => devices.Poll();

    /// The picture of the world as it stands, with the shell over it (between BeginDrawing and
    /// EndDrawing).
    public void Draw()
    {
        Drawing.Prepare();
        renderer.Draw(Session.World, drawOver);
    }

    /// Frame times close to the 60 Hz step are taken as exactly one step, so the usual
    /// jitter of a few tenths of a millisecond does not make a frame run zero or two steps.
    static double FrameTime()
    {
        double dt = Raylib.GetFrameTime();
        return Math.Abs(dt - WindowShell.Step) < 0.002 ? WindowShell.Step : dt;
    }

    // Borderless fullscreen at the desktop's resolution: switching is quick and the
    // window comes back at its old size and place.
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// The window as the shell's settings change it.
    sealed class ShellWindow(DesktopAudio audio) : IShellWindow
    {
        bool IShellWindow.IsFullscreen => IsFullscreen();

        public void ApplyWindow(GameSettings s)
        {
            if (s.Fullscreen != IsFullscreen()) ToggleFullscreen();
            if (IsFullscreen()) return;
            var m = Raylib.GetCurrentMonitor();
            var (w, h) = WindowSize.FitMonitor(s.WindowWidth, s.WindowHeight, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            (s.WindowWidth, s.WindowHeight) = (w, h);
            if ((w, h) != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) Raylib.SetWindowSize(w, h);
        }

        public void ApplyVolumes(GameSettings s) => audio.ApplyVolumes();

        // Played past the trace: it is the window's sound, not the game's.
        public void PreviewVolume(GameSettings s) => audio.Preview(SoundNames.Coin, SoundMix.Clip(SoundNames.Coin)!.TableScale);

        public void CopyToClipboard(string text) => Raylib.SetClipboardText(text);
    }

    public void Dispose()
    {
        Session.Dispose();
        renderer.Dispose();
        bank.Dispose();
        audio.Dispose();
        systemClicks?.Dispose();
    }
}
