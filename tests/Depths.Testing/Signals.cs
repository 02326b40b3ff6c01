using System.Runtime.InteropServices;

namespace Depths.Testing;

/// Sends a POSIX signal to a process, without needing a kill command on the machine.
public static class Signals
{
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);

    public static readonly Dictionary<string, int> Numbers = new() { ["HUP"] = 1, ["INT"] = 2, ["QUIT"] = 3, ["TERM"] = 15 };

    public static void Send(int pid, string name)
    {
        if (kill(pid, Numbers[name]) != 0) throw new InvalidOperationException($"could not send SIG{name} to {pid}");
    }
}
