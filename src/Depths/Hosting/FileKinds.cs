using System.Runtime.InteropServices;

namespace Depths.Hosting;

/// Tells the game's file code what a path is before it is opened: opening a FIFO waits for a
/// writer that never comes, and a device is not a file either. Linux only (statx, whose
/// layout is the same on every architecture); elsewhere every path counts as a file.
public static class FileKinds
{
    [DllImport("libc", SetLastError = true)]
    static extern unsafe int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);

    const int AtFdCwd = -100;
    const uint StatxType = 1;
    const int ModeOffset = 28;

    public static void Install()
    {
        if (OperatingSystem.IsLinux()) Depths.Engine.SafeFile.NotAFile = Describe;
    }

    /// "a FIFO", "a device", "a socket" for a path (links followed) that is neither a regular
    /// file nor a folder; null for those, and for a path that is not there.
    public static unsafe string? Describe(string path)
    {
        var buffer = stackalloc byte[256];
        try
        {
            if (statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        var mode = *(ushort*)(buffer + ModeOffset) & 0xF000;
        return mode switch
        {
            0x8000 or 0x4000 => null,
            0x1000 => "a FIFO",
            0x2000 or 0x6000 => "a device",
            0xC000 => "a socket",
            _ => "an unusual kind of file",
        };
    }
}
