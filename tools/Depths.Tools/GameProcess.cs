/*
 * Starts the game through the dotnet command with its output redirected. Run adds waiting, a time
 * limit and collection of both streams; callers of Start do that themselves and own the process
 * returned.
 */
using System.Diagnostics;

namespace Depths.Tools;

/// The built game executable, started as a child process.
public static class GameProcess
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Depths.dll");

    public static Process Start(IEnumerable<string> args, string? dll = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(dll ?? Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// Runs to the end; exit code and both streams.
    public static (int code, string stdout, string stderr) Run(IEnumerable<string> args, string? dll = null, int timeoutMs = 600_000)
    {
        using var p = Start(args, dll);
        // Both reads begin before the wait: a child that fills an unread pipe blocks and would
        // never exit.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            // Takes down child processes too, after ten minutes by default.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish: " + string.Join(' ', args));
        }
        return (p.ExitCode, output.Result, err.Result);
    }
}
