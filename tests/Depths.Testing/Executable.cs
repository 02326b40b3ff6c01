/*
 * Starts the game in its own process, waits up to a time limit, and returns the exit code with all
 * the text from both output streams.
 */
using System.Diagnostics;

namespace Depths.Testing;

/// Runs the built game executable as a child process.
public static class Executable
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Depths.dll");

    /// Runs the game, or with `program` another command line (such as xvfb-run) given in full.
    public static (int code, string stdout, string stderr) Run(IEnumerable<string> args, int timeoutMs = 120_000,
        IDictionary<string, string?>? environment = null, string? program = null)
    {
        var psi = new ProcessStartInfo(program ?? "dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        if (program == null) psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
            {
                // A null value removes a variable the child would otherwise inherit from this
                // process.
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi)!;
        // Both reads start before the wait, because a child that fills an undrained pipe would
        // block and never exit.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            // With a wrapper program the game is a grandchild, so the whole tree is killed.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish: " + string.Join(' ', args));
        }
        return (p.ExitCode, output.Result, err.Result);
    }
}
