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
    public static int Run(HostOptions options)
    {
        var missing = DisplayProbe.Missing();
        if (missing != null)
        {
            Console.Error.WriteLine($"depths: no display found ({missing}); use --headless to run without a window");
            return 1;
        }

        // The pictures are painted on a worker while the window opens, which is mostly waiting.
        _ = Task.Run(() => ArtBook.All);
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
        WindowIcon.Apply();

        // Ctrl+C, SIGTERM, a closed terminal and SIGQUIT end the loop as the close button does.
        using var signals = ExitSignals.Listen();
        try
        {
            return RunWindow(options, settings, startLog, signals, startLog.Lines);
        }
        finally
        {
            DisplayConnectionWatch.Stop();
            Raylib.CloseWindow();
        }
    }

    static int RunWindow(HostOptions options, GameSettings settings, StartupLog startLog, ExitSignals signals,
        IReadOnlyList<string> settingsWarnings)
    {
        Raylib.SetWindowMinSize(WindowSize.MinWidth, WindowSize.MinHeight);
        FitToMonitor(settings);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's pause key
        // The frame rate is held by the pacer, which polls the devices while it waits.
        var pacer = new FramePacer(60);
        if (options.Fullscreen || settings.Fullscreen) ToggleFullscreen();
        DeviceReader.LoadMappings(DataDirectory.Resolve(options.DataDir), startLog);
        IPlatformLog log = startLog;

        using var game = new WindowGame(options, settings, log, settingsWarnings);
        startLog.Done();
        var session = game.Session;
        DisplayConnectionWatch.Watch(why =>
            Console.Error.WriteLine($"depths: {why}; " + RunGuard.SaveAll(session, () => settings.Save(log))));
        var code = RunGuard.Run(session, signals, () => Loop(), () => settings.Save(log));
        if (session.Stats != null) Console.WriteLine(session.Stats.Report());
        return code;

        int Loop()
        {
            Action poll = game.PollDevices;
            while (!Raylib.WindowShouldClose() && signals.Received == 0 && game.Running)
            {
                game.Frame();
                pacer.Wait(poll);
            }

            if (signals.Received != 0) return 0; // the guard saves and says why
            session.Quit(game.Shell.QuitRequested ? "the game's Quit" : "the window closed");
            var code = 0;
            if (options.Screenshot != null && !WriteScreenshot(game, options.Screenshot, log)) code = 1;
            settings.Save(log);
            return code;
        }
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

    /// Draws the final frame once more and writes it where asked (the window's own
    /// screenshot call would write into the working folder instead).
    static bool WriteScreenshot(WindowGame game, string path, IPlatformLog log)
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
        game.Draw();
        // Read the picture before it is swapped away.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) log.Warn($"could not write the screenshot {full}");
        return ok;
    }

    static void ToggleFullscreen() => WindowGame.ToggleFullscreen();
}
