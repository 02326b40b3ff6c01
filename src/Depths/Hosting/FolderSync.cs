using System.Runtime.InteropServices;

namespace Depths.Hosting;

/// Flushes a folder's entries to disk after a file in it was renamed, so a saved file is
/// still there after a power cut (POSIX systems; elsewhere the rename is durable enough).
public static class FolderSync
{
    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc")]
    static extern int close(int fd);

    public static void Install()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
            Depths.Engine.SafeFile.SyncFolder = Sync;
    }

    static void Sync(string folder)
    {
        try
        {
            var fd = open(folder, 0); // read-only
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
