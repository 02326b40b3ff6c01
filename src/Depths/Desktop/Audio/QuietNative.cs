using System.Runtime.InteropServices;

namespace Depths.Desktop.Audio;

/// Runs a native call with the process's output and error streams sent to /dev/null. Opening
/// audio on a machine without a sound card makes the system's sound library print a screenful
/// of errors; the game says it in one line of its own instead.
static class QuietNative
{
    [DllImport("libc", SetLastError = true)] static extern int dup(int fd);
    [DllImport("libc", SetLastError = true)] static extern int dup2(int from, int to);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)] static extern int open(string path, int flags);

    public static void Run(Action call)
    {
        if (!OperatingSystem.IsLinux())
        {
            call();
            return;
        }
        Console.Out.Flush();
        Console.Error.Flush();
        int savedOut = -1, savedErr = -1, devNull = -1;
        try
        {
            devNull = open("/dev/null", 1); // O_WRONLY
            savedOut = dup(1);
            savedErr = dup(2);
            if (devNull >= 0 && savedOut >= 0 && savedErr >= 0)
            {
                dup2(devNull, 1);
                dup2(devNull, 2);
            }
            call();
        }
        finally
        {
            if (savedOut >= 0) { dup2(savedOut, 1); close(savedOut); }
            if (savedErr >= 0) { dup2(savedErr, 2); close(savedErr); }
            if (devNull >= 0) close(devNull);
        }
    }
}
