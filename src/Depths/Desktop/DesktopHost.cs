using System.Numerics;
using System.Runtime.InteropServices;
using Depths.Desktop.Settings;
using Depths.Desktop.Shell;
using Depths.Desktop.Ads;
using Depths.Desktop.Audio;
using Depths.Desktop.Effects;
using Depths.Engine;
using Depths.Game.Content.Art;
using Depths.Hosting;
using Raylib_cs;

namespace Depths.Desktop;

/// The game in a window: devices in, fixed simulation steps, the picture out.
public static class DesktopHost
{
    const double Step = WindowShell.Step;

    public static int Run(HostOptions options)
    {
        var missing = DisplayProbe.Missing();
        if (missing != null)
        {
            Console.Error.WriteLine($"depths: no display found ({missing}); use --headless to run without a window");
            return 1;
        }

        var log = new DesktopLog();
        var startLog = new StartupLog(log);
        var settings = GameSettings.Load(DataDirectory.Resolve(options.DataDir), startLog);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (openW, openH) = WindowSize.Opening(settings.WindowWidth, settings.WindowHeight);
        Raylib.InitWindow(openW, openH, "Depths");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("depths: could not open a window on this display; use --headless to run without a window");
            return 1;
        }

        // Ctrl+C, SIGTERM, a closed terminal and SIGQUIT end the loop as the close button does.
        using var signals = ExitSignals.Listen();
        try
        {
            return RunWindow(options, settings, log, signals, startLog.Warnings);
        }
        finally
        {
            DisplayConnectionWatch.Stop();
            Raylib.CloseWindow();
        }
    }

    static int RunWindow(HostOptions options, GameSettings settings, DesktopLog log, ExitSignals signals,
        IReadOnlyList<string> settingsWarnings)
    {
        Raylib.SetWindowMinSize(WindowSize.MinWidth, WindowSize.MinHeight);
        FitToMonitor(settings);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's pause key
        Raylib.SetTargetFPS(60);
        if (options.Fullscreen || settings.Fullscreen) ToggleFullscreen();
        DeviceReader.LoadMappings(DataDirectory.Resolve(options.DataDir), log);

        using var audio = DesktopAudio.Open(settings, log);
        // The art, the sounds and the maps are made while the splash shows.
        // Only the font is needed at once, for the splash's title.
        using var bank = new TextureBank(new[] { FontArt.Sheet }, log);
        // Started after the first frame, so the splash shows at once.
        StartupLoader? loader = null;
        var shake = new ScreenShake();
        using var renderer = new Renderer(bank, shake);
        var effects = new EffectsLayer(() => settings.ReducedFlashing);
        renderer.Effects = effects;
        var devices = new DeviceReader();
        var frame = new DeviceFrame();
        var ads = new HouseAd(Raylib.GetTime);
        var dataDir = DataDirectory.Resolve(options.DataDir);
        var services = new Services
        {
            Log = log,
            Audio = audio,
            Ads = ads,
            Links = new SystemLinkOpener(log),
            AdSettings = AdsConfig.Read(Path.Combine(dataDir, GameSettings.FileName), log),
            Vibration = new DesktopVibration(settings, shake, () => devices.Pad),
        };

        using var session = new GameSession(options, services, settingsWarnings);
        var shell = new WindowShell(session, settings, new ShellWindow(audio), automated: options.Replay != null);
        ads.Opened += () => shell.Overlays.Push(new HouseAdOverlay(shell, ads));
        var drawing = new ShellDrawing(shell, renderer);
        var timing = StartupTiming.FromEnvironment();
        DisplayConnectionWatch.Watch(() =>
            Console.Error.WriteLine("depths: lost the connection to the display; " + RunGuard.SaveAll(session, () => settings.Save(log))));
        // Made once, not per frame.
        Action drawOver = drawing.Draw;
        Func<Vector3, Vector2> toScreen = renderer.WorldToVirtual;
        var code = RunGuard.Run(session, signals, () => Loop(), () => settings.Save(log));
        if (session.Stats != null) Console.WriteLine(session.Stats.Report());
        return code;

        int Loop()
        {
            while (!Raylib.WindowShouldClose() && signals.Received == 0 && !session.Finished && !shell.QuitRequested)
            {
                if (!IsFullscreen() && Raylib.IsWindowResized())
                {
                    settings.WindowWidth = Math.Max(WindowSize.MinWidth, Raylib.GetScreenWidth());
                    settings.WindowHeight = Math.Max(WindowSize.MinHeight, Raylib.GetScreenHeight());
                }
                loader?.Pump(bank, audio);
                renderer.LoadingProgress = loader?.Progress ?? 0;
                devices.Read(frame, renderer.Letterbox);
                var dt = FrameTime();
                // The game's clock stands while the splash waits for the loading, so the menu is
                // never shown unready and a replay plays the same however long the loading takes.
                var holding = loader is not { Done: true } && (options.Scene != null || session.World.Clock.ElapsedPrecise >= 1.0 - 1e-9);
                // A beat of slow motion is the window stepping the game more slowly; the
                // game's clock still advances by whole fixed steps.
                if (!holding) shell.Frame(frame, dt * effects.TimeScale, toScreen);
                HouseAdOverlay.Sync(shell, ads);
                if (!holding && !shell.Overlays.StopsGame) effects.Update(session.World, (float)Math.Min(dt, 0.25), renderer.ViewOrigin);
                audio.Update();
                var drawStart = FrameStats.Now();
                drawing.Prepare();
                Raylib.BeginDrawing();
                renderer.Draw(session.World, drawOver);
                // Measured before the swap, which waits for the display.
                Rlgl.DrawRenderBatchActive();
                session.Stats?.Draw(drawStart);
                Raylib.EndDrawing();
                session.Stats?.DrawnFrame();
                timing?.Frame(session.World.Scenes.ActiveName);
                loader ??= new StartupLoader(log);
            }

            if (signals.Received != 0) return 0; // the guard saves and says why
            session.Quit();
            var code = 0;
            if (options.Screenshot != null && !WriteScreenshot(renderer, drawing, session.World, options.Screenshot, log)) code = 1;
            settings.Save(log);
            return code;
        }
    }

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
        public void PreviewVolume(GameSettings s) => audio.PlayClip("play6", 1f);
    }

    /// A size kept from a larger monitor (or edited by hand) is brought within this one.
    static void FitToMonitor(GameSettings settings)
    {
        var m = Raylib.GetCurrentMonitor();
        var (w, h) = WindowSize.FitMonitor(settings.WindowWidth, settings.WindowHeight, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        SettingsTable.WindowSize.Monitor = (Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        if ((w, h) != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) Raylib.SetWindowSize(w, h);
        settings.WindowWidth = w;
        settings.WindowHeight = h;
    }

    /// Frame times close to the 60 Hz step are taken as exactly one step, so the usual
    /// jitter of a few tenths of a millisecond does not make a frame run zero or two steps.
    static double FrameTime()
    {
        double dt = Raylib.GetFrameTime();
        return Math.Abs(dt - Step) < 0.002 ? Step : dt;
    }

    /// Draws the final frame once more and writes it where asked (the window's own
    /// screenshot call would write into the working folder instead).
    static bool WriteScreenshot(Renderer renderer, ShellDrawing drawing, World world, string path, IPlatformLog log)
    {
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"could not write the screenshot {full}: {e.Message}");
            return false;
        }
        Raylib.BeginDrawing();
        drawing.Prepare();
        renderer.Draw(world, drawing.Draw);
        // Read the picture before it is swapped away.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) log.Warn($"could not write the screenshot {full}");
        return ok;
    }

    // Borderless fullscreen at the desktop's resolution: switching is quick and the
    // window comes back at its old size and place.
    static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
}
