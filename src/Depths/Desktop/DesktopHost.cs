using System.Runtime.InteropServices;
using Depths.Desktop.Settings;
using Depths.Engine;
using Depths.Game.Content.Art;
using Depths.Hosting;
using Raylib_cs;

namespace Depths.Desktop;

/// The game in a window: devices in, fixed simulation steps, the picture out.
public static class DesktopHost
{
    const double Step = 1.0 / 60;
    /// At most this many steps per drawn frame, so a stall does not snowball into a longer one.
    const int MaxStepsPerFrame = 5;

    static volatile bool quitRequested;

    public static int Run(HostOptions options)
    {
        var missing = DisplayProbe.Missing();
        if (missing != null)
        {
            Console.Error.WriteLine($"depths: no display found ({missing}); use --headless to run without a window");
            return 1;
        }

        var log = new DesktopLog();
        var settings = GameSettings.Load(DataDirectory.Resolve(options.DataDir), log);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (openW, openH) = WindowSize.Opening(settings.WindowWidth, settings.WindowHeight);
        Raylib.InitWindow(openW, openH, "Depths");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("depths: could not open a window on this display; use --headless to run without a window");
            return 1;
        }

        quitRequested = false;
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            quitRequested = true;
        };
        Console.CancelKeyPress += onCancel;
        using var onTerm = OnTerminate(() => quitRequested = true);
        try
        {
            return RunWindow(options, settings, log);
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            Raylib.CloseWindow();
        }
    }

    /// A polite kill (SIGTERM) quits like the close button, so progress is saved.
    static PosixSignalRegistration? OnTerminate(Action quit)
    {
        try
        {
            return PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx =>
            {
                ctx.Cancel = true;
                quit();
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    static int RunWindow(HostOptions options, GameSettings settings, DesktopLog log)
    {
        Raylib.SetWindowMinSize(WindowSize.MinWidth, WindowSize.MinHeight);
        FitToMonitor(settings);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's menu key
        Raylib.SetTargetFPS(60);
        if (options.Fullscreen || settings.Fullscreen) ToggleFullscreen();

        using var audio = DesktopAudio.Open(settings, log);
        using var bank = new TextureBank(ArtBook.All, log);
        var shake = new ScreenShake();
        using var renderer = new Renderer(bank, shake);
        var input = new InputMapper(settings);
        var services = new Services
        {
            Log = log,
            Audio = audio,
            Vibration = new DesktopVibration(settings, shake, () => input.Pad),
        };

        using var session = new GameSession(options, services);
        var accumulator = 0.0;
        var paused = false;
        while (!Raylib.WindowShouldClose() && !quitRequested && !session.Finished)
        {
            if (FullscreenKey())
            {
                ToggleFullscreen();
                // The choice is the player's, so it is kept for next time; --fullscreen is not.
                settings.Fullscreen = IsFullscreen();
            }
            if (!IsFullscreen() && Raylib.IsWindowResized())
            {
                settings.WindowWidth = Math.Max(WindowSize.MinWidth, Raylib.GetScreenWidth());
                settings.WindowHeight = Math.Max(WindowSize.MinHeight, Raylib.GetScreenHeight());
            }

            // The game stops while the window is in the background; it hears it once each way.
            var away = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
            if (away != paused)
            {
                paused = away;
                session.Pause(paused);
                accumulator = 0;
            }

            if (!paused)
            {
                input.Update(session, renderer);
                accumulator += Math.Min(FrameTime(), 0.25);
                var steps = 0;
                while (accumulator >= Step && steps < MaxStepsPerFrame && !session.Finished)
                {
                    session.Step();
                    accumulator -= Step;
                    steps++;
                }
                if (steps == MaxStepsPerFrame) accumulator = Math.Min(accumulator, Step);
            }

            Raylib.BeginDrawing();
            renderer.Draw(session.World, paused);
            Raylib.EndDrawing();
        }

        session.Quit();
        var code = 0;
        if (options.Screenshot != null && !WriteScreenshot(renderer, session.World, paused, options.Screenshot, log)) code = 1;
        settings.Save(log);
        return code;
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
    static bool WriteScreenshot(Renderer renderer, World world, bool paused, string path, IPlatformLog log)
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
        renderer.Draw(world, paused);
        // Read the picture before it is swapped away.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) log.Warn($"could not write the screenshot {full}");
        return ok;
    }

    static bool FullscreenKey()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) return true;
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        return alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter));
    }

    // Borderless fullscreen at the desktop's resolution: switching is quick and the
    // window comes back at its old size and place.
    static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
}
