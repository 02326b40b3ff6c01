using System.Diagnostics;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Desktop;

/// Clicks on a menu button of the real window, sent through the X server as a mouse would.
/// Xvfb hands a press let go within a few milliseconds over in one batch with its release,
/// which leaves raylib's button state nothing to show.
[Collection(nameof(WindowClickTests))] // runs the executable on a display of its own; shares no state
public sealed class WindowClickTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("depths-click").FullName;
    readonly PrivateDisplay display = PrivateDisplay.Start();

    public void Dispose()
    {
        display.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    // "Next >" spans x 284-338, y 106-122 of the 480x270 menu; the window fills the 1280x720
    // display (no window manager), so that is 8/3 window pixels to a menu pixel: its centre is
    // at 829, 304.
    // The window learns where the pointer is from its moves; one resting there since before
    // it opened is not known to be over it.
    const string MoveOnNext = "mousemove 830 305 mousemove 829 304";

    [NeedsFact(Need.Xvfb, Need.Xdotool)]
    public void Every_click_on_a_menu_button_counts_once_however_short()
    {
        var record = Path.Combine(dir, "rec.jsonl");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Executable.Dll, "--data-dir", dir, "--record", record }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var game = Process.Start(psi)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            // The menu is up once a held click reaches it.
            for (var i = 0; i < 120 && Presses(record) == 0; i++) Xdotool(MoveOnNext + " sleep 0.05 mousedown 1 sleep 0.05 mouseup 1 sleep 0.25");
            Assert.True(Presses(record) > 0, "no click reached the menu's Next button"
                                             + (game.HasExited ? $"; the game ended with {game.ExitCode}: {errors.Result}" : ""));

            const int clicks = 8;
            string[] kinds = ["click 1", "mousedown 1 mouseup 1", "mousedown 1 sleep 0.002 mouseup 1",
                "mousedown 1 sleep 0.004 mouseup 1", "mousedown 1 sleep 0.05 mouseup 1"];
            var counted = new List<string>();
            foreach (var kind in kinds)
            {
                var before = Presses(record);
                Xdotool(string.Join(" ", Enumerable.Repeat(kind + " sleep 0.2", clicks)));
                Thread.Sleep(300);
                counted.Add($"{kind}: {Presses(record) - before}");
            }
            Assert.Equal(kinds.Select(k => $"{k}: {clicks}"), counted);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            game.WaitForExit(10_000);
        }
        Assert.Contains("clicks: counted from XInput2", output.Result);
    }

    void Xdotool(string commands)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardError = true };
        foreach (var a in commands.Split(' ')) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        using var p = Process.Start(psi)!;
        p.WaitForExit(30_000);
    }

    /// The presses of "Next >" recorded so far (the recording is written as it goes).
    static int Presses(string record)
    {
        if (!File.Exists(record)) return 0;
        using var fs = new FileStream(record, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(fs).ReadToEnd().Split('\n').Count(l => l.Contains("\"selectPlayer\""));
    }
}
