using Xunit;

namespace Depths.Tests;

/// What a test needs from the machine beyond .NET.
public enum Need
{
    /// A window: a display to open it on, or xvfb-run to make one.
    Window,
    /// A virtual display of the test's own: xvfb-run and Xvfb.
    Xvfb,
    /// A program that sends the X server pointer input, as a player's mouse does: xdotool.
    Xdotool,
    /// A sound server to play into and a recorder: pulseaudio and parec.
    SoundServer,
    /// The shared trace-format checker beside the repository, and python3 to run it.
    TraceChecker,
    /// Linux: displays, signals and FIFOs as the game meets them there.
    Linux,
    /// Root, to mount a small file system of the test's own.
    Root,
}

/// Finds what a test needs. A test that lacks something is reported as skipped, with the
/// reason; in CI (CI set) nothing is skipped, so a machine that lacks it fails the run instead
/// of passing a check that never ran.
public static class Needs
{
    public static bool InCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// Why the test cannot run here, or null when it can (always null in CI).
    public static string? Missing(IEnumerable<Need> needs)
    {
        if (InCi) return null;
        var lacking = needs.Select(Lacking).Where(r => r != null).ToList();
        return lacking.Count == 0 ? null : string.Join("; ", lacking);
    }

    static string? Lacking(Need need) => need switch
    {
        Need.Window => HasDisplay || OnPath("xvfb-run") != null ? null : "no display and no xvfb-run",
        Need.Xvfb => OnPath("xvfb-run") != null && OnPath("Xvfb") != null ? null : "no xvfb-run or Xvfb",
        Need.Xdotool => OnPath("xdotool") != null ? null : "no xdotool",
        Need.SoundServer => OnPath("pulseaudio") != null && OnPath("parec") != null ? null : "no pulseaudio or parec",
        Need.TraceChecker => TraceChecker != null && OnPath("python3") != null ? null : "no shared/tools/check-trace beside the repository, or no python3",
        Need.Linux => OperatingSystem.IsLinux() ? null : "Linux only",
        Need.Root => Environment.UserName == "root" ? null : "needs root (it mounts a file system)",
        _ => throw new ArgumentOutOfRangeException(nameof(need)),
    };

    /// The full path of a program on PATH, or null.
    public static string? OnPath(string name)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (d.Length == 0) continue;
            var f = Path.Combine(d, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// The shared trace checker: shared/tools/check-trace in a folder above the build output.
    public static string? TraceChecker
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            {
                var candidate = Path.Combine(d.FullName, "shared", "tools", "check-trace");
                if (File.Exists(candidate)) return candidate;
            }
            return null;
        }
    }

    /// The program, or a failure naming it: for a test that runs because CI said it must.
    public static string Program(string name) =>
        OnPath(name) ?? throw new InvalidOperationException($"{name} is not on PATH; install it (.ci/run lists what the tests need)");
}

/// A fact that needs something of the machine: skipped where it is missing, failed in CI.
public sealed class NeedsFactAttribute : FactAttribute
{
    public NeedsFactAttribute(params Need[] needs)
    {
        if (Needs.Missing(needs) is { } why) Skip = why;
    }
}

/// A theory that needs something of the machine: skipped where it is missing, failed in CI.
public sealed class NeedsTheoryAttribute : TheoryAttribute
{
    public NeedsTheoryAttribute(params Need[] needs)
    {
        if (Needs.Missing(needs) is { } why) Skip = why;
    }
}
