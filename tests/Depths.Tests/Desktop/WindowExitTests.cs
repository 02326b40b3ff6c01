using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Desktop;

/// A window that is closed from outside (its display gone, its terminal hung up) still keeps
/// the progress in memory. Each test brings its own virtual display, so it can take it away.
[Collection(nameof(WindowExitTests))] // runs the executable on displays of its own; shares no state
public sealed class WindowExitTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("depths-winexit").FullName;
    PrivateDisplay? display;

    public void Dispose()
    {
        display?.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    string StartDisplay()
    {
        display = PrivateDisplay.Start();
        return display.Name;
    }

    (Process game, Task<string> err, string trace) StartGame(string display)
    {
        var trace = Path.Combine(dir, "t.jsonl");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Executable.Dll, "--scene", "depth2", "--trace", trace, "--data-dir", dir }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        // Running once the trace shows the level's first state line.
        for (var i = 0; i < 400; i++)
        {
            Thread.Sleep(50);
            if (File.Exists(trace) && ReadShared(trace).Contains("\"state\"")) break;
        }
        return (p, err, trace);
    }

    static string ReadShared(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(fs).ReadToEnd();
    }

    int SavedLevel() =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "save.json"))).RootElement.GetProperty("levelCount").GetInt32();

    [NeedsFact(Need.Xvfb)]
    public async Task Losing_the_display_saves_and_ends_with_one_line()
    {
        var display = StartDisplay();
        var (game, err, _) = StartGame(display);
        this.display!.Server.Kill();
        Assert.True(game.WaitForExit(20_000), "the game kept running without its display");
        Assert.Equal(1, game.ExitCode);
        Assert.Contains("lost the connection to the display; progress saved", await err);
        Assert.Equal(5, SavedLevel()); // depth2 is level 5
    }

    [NeedsFact(Need.Xvfb)]
    public async Task A_hang_up_closes_the_window_as_a_quit_does()
    {
        var display = StartDisplay();
        var (game, err, _) = StartGame(display);
        Signals.Send(game.Id, "HUP");
        Assert.True(game.WaitForExit(20_000), "the game ignored the hang-up");
        Assert.Equal(129, game.ExitCode);
        Assert.Contains("stopped by SIGHUP; progress saved", await err);
        Assert.Equal(5, SavedLevel());
        Assert.True(File.Exists(Path.Combine(dir, "settings.json")));
    }

    [Fact]
    public async Task A_window_destroyed_from_outside_saves_and_ends_with_one_line()
    {
        var display = StartDisplay();
        var (game, err, _) = StartGame(display);
        DestroyTopWindows(display); // what `xdotool windowclose` or a crashing compositor does
        Assert.True(game.WaitForExit(20_000), "the game kept running without its window");
        var said = await err;
        Assert.Equal(1, game.ExitCode);
        // Other lines (the focus lost, no sound device) may come first; the ending is one line,
        // the game's own, not the X library's.
        Assert.DoesNotContain("X Error of failed request", said);
        var line = Assert.Single(said.Trim().Split('\n'), l => l.Contains("window"));
        Assert.StartsWith("depths: the window was destroyed from outside (X error Bad", line);
        Assert.EndsWith("; progress saved", line);
        Assert.Equal(5, SavedLevel());
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [DllImport("libX11.so.6")] static extern int XDestroyWindow(IntPtr display, IntPtr window);
    [DllImport("libX11.so.6")] static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);

    /// With no window manager on the test's display, the game's window is a child of the root.
    static void DestroyTopWindows(string display)
    {
        var d = XOpenDisplay(display);
        Assert.NotEqual(IntPtr.Zero, d);
        XQueryTree(d, XDefaultRootWindow(d), out _, out _, out var children, out var count);
        Assert.True(count > 0, "no window to destroy");
        for (var i = 0; i < count; i++) XDestroyWindow(d, Marshal.ReadIntPtr(children, i * IntPtr.Size));
        XFree(children);
        XCloseDisplay(d);
    }
}
