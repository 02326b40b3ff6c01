using System.Globalization;

namespace Depths.Engine;

/// The one way the game writes, reads and sets aside its files in the user's data folder.
/// A write is all or nothing: after a crash at any moment the file holds either the old
/// contents or the new, and the backup beside it holds a complete earlier version.
public static class SafeFile
{
    /// A data file larger than this is not one the game wrote.
    public const int MaxBytes = 1 << 20;

    /// Makes a folder's entries durable after a rename; set by the host where the platform
    /// allows it (the engine itself calls no native code).
    public static Action<string>? SyncFolder { get; set; }

    /// Says what a path is when it is neither a regular file nor a folder ("a FIFO", "a
    /// device"), null otherwise; set by the host where the platform can tell. Such a path is
    /// never opened: reading a FIFO waits for a writer that may never come.
    public static Func<string, string?>? NotAFile { get; set; }

    public enum ReadStatus { Ok, Missing, Folder, Unreadable, TooLarge, NotAFile }

    public readonly record struct ReadResult(ReadStatus Status, byte[] Bytes, string Error);

    /// The temporary files a write leaves only when it is cut off.
    public static IEnumerable<string> LeftoversOf(string path)
    {
        yield return path + ".tmp";
        yield return path + ".bak.tmp";
        var dir = Path.GetDirectoryName(path);
        if (dir == null || !Directory.Exists(dir)) yield break;
        string[] spare;
        try
        {
            spare = Directory.GetFiles(dir, Path.GetFileName(path) + ".tmp-*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            yield break;
        }
        foreach (var s in spare) yield return s;
        try
        {
            spare = Directory.GetFiles(dir, Path.GetFileName(path) + ".bak.tmp-*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            yield break;
        }
        foreach (var s in spare) yield return s;
    }

    /// Where a write to `path` really goes: a symlink's final target, so the link survives.
    public static string TargetOf(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var info = new FileInfo(full);
            if (info.LinkTarget == null) return full;
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            return target?.FullName ?? full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return full;
        }
    }

    /// Reads a whole data file, telling a missing file, a folder in its place, a read error
    /// (permissions, a bad disk) and an oversized file apart.
    public static ReadResult Read(string path)
    {
        if (Directory.Exists(path)) return new(ReadStatus.Folder, Array.Empty<byte>(), $"{path} is a folder");
        if (NotAFile?.Invoke(path) is { } kind) return new(ReadStatus.NotAFile, Array.Empty<byte>(), $"it is {kind}, not a regular file");
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (fs.Length > MaxBytes) return new(ReadStatus.TooLarge, Array.Empty<byte>(), $"{fs.Length} bytes is too large");
            var bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
            return new(ReadStatus.Ok, bytes, "");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new(ReadStatus.Missing, Array.Empty<byte>(), "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(ReadStatus.Unreadable, Array.Empty<byte>(), e.Message);
        }
    }

    /// Removes temporary files left by a write that was cut off (a kill, a power cut). A
    /// folder in their place is left alone. Says what it removed.
    public static List<string> RemoveLeftovers(string path)
    {
        var removed = new List<string>();
        foreach (var leftover in LeftoversOf(TargetOf(path)))
        {
            try
            {
                var info = new FileInfo(leftover);
                if (!info.Exists && info.LinkTarget == null) continue;
                info.Delete();
                removed.Add(leftover);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return removed;
    }

    /// Writes to a temporary file made fresh beside the target (never through a link that
    /// stands in its way), flushes it to disk and renames it over the target. With
    /// `keepBackup` the current file is first copied and renamed to ".bak", so a ".bak" is
    /// always there, old or new. Throws IOException or UnauthorizedAccessException when
    /// nothing could be written; returns a note when the write succeeded without a backup.
    public static string? WriteAtomically(string path, byte[] bytes, bool keepBackup = true)
    {
        var target = TargetOf(path);
        var dir = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(dir);
        if (Directory.Exists(target)) throw new IOException($"{target} is a folder");
        var temp = target + ".tmp";
        // A folder where the temporary file goes must not stop every save: use a spare name.
        if (Directory.Exists(temp)) temp = target + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        RemoveEntry(temp);
        string? note = null;
        try
        {
            // A full disk fails here, after the file was made: it must not stay behind empty.
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            if (keepBackup && File.Exists(target)) note = Backup(target);
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncFolder?.Invoke(dir);
        return note;
    }

    /// Copies the current file to ".bak" by way of a temporary copy and a rename, so the
    /// old ".bak" stays until the new one is complete. A backup that cannot be made costs only
    /// the backup: the save goes on, and the note says why there is none.
    static string? Backup(string target)
    {
        var bak = target + ".bak";
        if (Directory.Exists(bak)) return $"kept no backup: {bak} is a folder";
        if (NotAFile?.Invoke(target) is { } kind) return $"kept no backup: {target} is {kind}";
        var bakTemp = target + ".bak.tmp";
        if (Directory.Exists(bakTemp)) bakTemp += "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            RemoveEntry(bakTemp);
            File.Copy(target, bakTemp, overwrite: false);
            using (var fs = new FileStream(bakTemp, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) fs.Flush(true);
            File.Move(bakTemp, bak, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(bakTemp);
            return $"kept no new backup: {OneLine.Of(e.Message)}";
        }
    }

    /// Clears the way for a fresh file: a file or a link (not what it points to) is deleted,
    /// a folder is an error.
    static void RemoveEntry(string path)
    {
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null)
            throw new IOException($"{path} is a folder");
        var info = new FileInfo(path);
        if (info.Exists || info.LinkTarget != null) info.Delete();
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// A copy of a file beside it, kept for a bug report; says where it went.
    public static string KeepAside(string path)
    {
        var aside = AsideName(path);
        try
        {
            File.Copy(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "(could not copy it: " + e.Message + ")";
        }
    }

    /// Moves an unreadable file out of the way, kept for a bug report; says where it went.
    public static string MoveAside(string path)
    {
        var aside = AsideName(path);
        try
        {
            File.Move(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "(could not move it: " + e.Message + ")";
        }
    }

    // The wall clock names a broken file kept for a bug report; no game state reads it.
#pragma warning disable RS0030
    static string AsideName(string path) =>
        path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
}
