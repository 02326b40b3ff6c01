using System.Text;
using System.Text.Json;

namespace Depths.Engine;

/// Typed int and bool values kept in a JSON file, written all or nothing (see SafeFile),
/// keeping the previous distinct save as ".bak".
/// Loading never throws and never lets a bad part cost the good data beside it: a key of an
/// unknown kind is dropped alone; an unparsable or missing file falls back to the ".bak"; a
/// file that exists but cannot be read is left untouched and this run does not save over it.
public sealed class SaveStore
{
    readonly Dictionary<string, object> values = new();
    readonly string? path;
    readonly IPlatformLog? log;
    readonly List<string> warnings = new();
    // The bytes the file holds as far as this run knows; a save of the same bytes is skipped,
    // so a second save in a row does not turn ".bak" into a copy of the save.
    byte[]? onDisk;
    // The file on disk is the good save this run started from or wrote; only then is it
    // worth keeping as ".bak" when it is replaced.
    bool fileIsGood;
    // A ".bak" this run could not read may still hold the player's progress: it is never
    // replaced by a copy of what this run saves.
    bool keepBackupAsItIs;
    // The file the values were loaded from (main or backup), and where its backup is; null
    // before anything was loaded.
    string? loadedFrom;
    string? backupPath;
    Dictionary<string, object>? backupValues;

    /// A store on a file, or only in memory when the path is null.
    public SaveStore(string? path, IPlatformLog? log = null)
    {
        this.path = path;
        this.log = log;
        if (path != null) LoadFromDisk(path);
    }

    /// Raised after the values have been written out.
    public event Action? Committed;

    /// Why this run cannot save, or null when it can.
    public string? CannotSave { get; private set; }

    /// What went wrong while loading, in order; the host also writes these to the trace.
    public IReadOnlyList<string> LoadWarnings => warnings;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// The int under the key, or the fallback when absent or of another type.
    public int GetInt(string key, int fallback = 0) => values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public bool GetBool(string key, bool fallback = false) => values.TryGetValue(key, out var v) && v is bool b ? b : fallback;

    /// The int under the key; false when absent, and false with a warning when the key holds
    /// something else or a value `usable` refuses, so the caller keeps its own default rather
    /// than a made-up zero. A key the loaded file lost is taken from its backup when that holds
    /// a good one (said, and the damaged file is then never copied over the backup).
    public bool TryGetInt(string key, out int value, Predicate<int>? usable = null, string? refusal = null)
    {
        value = 0;
        var v = Find(key);
        if (v is int i && (usable == null || usable(i)))
        {
            value = i;
            return true;
        }
        var why = v == null ? null
            : v is int n ? $"holds {n}, {refusal ?? "which the game cannot use"}"
            : $"holds {Describe(v)}, not a whole number";
        if (Recover(key, why, b => b is int bi && (usable == null || usable(bi))) is int r)
        {
            value = r;
            return true;
        }
        return false;
    }

    public bool TryGetBool(string key, out bool value)
    {
        value = false;
        var v = Find(key);
        if (v is bool b)
        {
            value = b;
            return true;
        }
        var why = v == null ? null : $"holds {Describe(v)}, not true or false";
        if (Recover(key, why, x => x is bool) is bool r)
        {
            value = r;
            return true;
        }
        return false;
    }

    object? Find(string key) => values.TryGetValue(key, out var v) ? v : null;

    /// A key the game needs is missing from the loaded file or unusable there (`why`). Every
    /// such loss is said; the backup's value stands in when it has a usable one. Either way the
    /// file needed repair, so it is not worth keeping as the backup.
    object? Recover(string key, string? why, Func<object, bool> usable)
    {
        if (loadedFrom == null)
        {
            // Nothing was loaded (a first start, or a store in memory): a default is no loss.
            if (why != null) Warn($"{Quote(key)} in the save {why}; using the default");
            return null;
        }
        fileIsGood = false;
        var lost = why == null ? $"{loadedFrom} has no {Quote(key)}" : $"{Quote(key)} in {loadedFrom} {why}";
        var bak = BackupValues();
        if (bak != null && bak.TryGetValue(key, out var b) && usable(b))
        {
            values[key] = b;
            Warn($"{lost}; took {Describe(b)} from its backup {backupPath}");
            return b;
        }
        values.Remove(key);
        Warn($"{lost}{(bak != null ? ", nor has its backup" : "")}; using the default");
        return null;
    }

    /// The backup's values, read when the loaded file turns out to have lost some; null when
    /// the loaded file is the backup itself or there is no usable backup.
    Dictionary<string, object>? BackupValues()
    {
        if (backupValues != null || backupPath == null || loadedFrom == backupPath) return backupValues;
        var bak = SafeFile.Read(backupPath);
        if (bak.Status != SafeFile.ReadStatus.Ok) return null;
        var found = new Dictionary<string, object>();
        if (!TryParse(bak.Bytes, backupPath, found, quiet: true, out _, out _)) return null;
        return backupValues = found;
    }

    /// A key as it can be shown on one line: escaped and cut short.
    static string Quote(string key)
    {
        var sb = new StringBuilder("\"");
        foreach (var c in key.Length > 40 ? key[..40] : key)
        {
            if (c < 0x20 || c == '"' || c == '\\' || char.IsSurrogate(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.Append(key.Length > 40 ? "...\"" : "\"").ToString();
    }

    static string Describe(object v) => v is bool b ? (b ? "true" : "false") : Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "?";

    public void SetInt(string key, int value) => values[key] = value;

    public void SetBool(string key, bool value) => values[key] = value;

    /// Writes every value out (to disk when the store has a file). False when the write
    /// failed or this run cannot save; the reason goes to the log.
    public bool Commit()
    {
        var ok = true;
        if (path != null) ok = WriteOut(path);
        LastCommitFailed = !ok;
        if (ok) Committed?.Invoke();
        return ok;
    }

    /// Whether the latest save failed; null before the first.
    public bool? LastCommitFailed { get; private set; }

    bool WriteOut(string file)
    {
        if (CannotSave != null)
        {
            log?.Warn($"progress not saved: {CannotSave}");
            return false;
        }
        var bytes = Serialize();
        if (onDisk != null && bytes.AsSpan().SequenceEqual(onDisk)) return true;
        try
        {
            var note = SafeFile.WriteAtomically(file, bytes, keepBackup: fileIsGood && !keepBackupAsItIs);
            if (note != null) log?.Warn(note);
            onDisk = bytes;
            fileIsGood = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warn($"progress not saved: could not write {file}: {OneLine.Of(e.Message)}");
            return false;
        }
    }

    byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                if (v is int i) w.WriteNumber(k, i);
                else if (v is bool b) w.WriteBoolean(k, b);
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    void Warn(string text)
    {
        warnings.Add(text);
        log?.Warn(text);
    }

    void LoadFromDisk(string file)
    {
        foreach (var removed in SafeFile.RemoveLeftovers(file))
            Warn($"removed {removed}, left by a save that was cut off");

        // A linked save.json is written at its target, so its backup and a bad copy set aside
        // are beside the target too, and the link itself stays where it is.
        var real = SafeFile.TargetOf(file);
        var named = real == Path.GetFullPath(file) ? file : $"{file} (a link to {real})";
        backupPath = real + ".bak";
        var main = SafeFile.Read(real);
        switch (main.Status)
        {
            case SafeFile.ReadStatus.Ok:
                if (TryParse(main.Bytes, file, values, quiet: false, out var error, out var dropped))
                {
                    onDisk = main.Bytes;
                    loadedFrom = file;
                    // A file that lost keys on the way in needed repair: it never replaces the backup.
                    fileIsGood = dropped == 0;
                    return;
                }
                var aside = SafeFile.MoveAside(real);
                Warn($"save file {named} is unreadable ({error}); kept it as {aside}");
                break;
            case SafeFile.ReadStatus.TooLarge:
                Warn($"save file {named} is unreadable ({main.Error}); kept it as {SafeFile.MoveAside(real)}");
                break;
            case SafeFile.ReadStatus.Unreadable or SafeFile.ReadStatus.NotAFile:
                // Not corruption: the file may be fine and only out of reach this run.
                CannotSave = $"{named} could not be read ({main.Error}); it is left as it is";
                Warn($"starting with default progress in memory: {CannotSave}, and this run will not save over it");
                return;
            case SafeFile.ReadStatus.Folder:
                CannotSave = $"{named} is a folder, so no save can be written there";
                Warn($"saving is impossible: {CannotSave}");
                break;
        }

        // The main file is missing or bad: the backup holds the last good save.
        var backup = backupPath;
        var bak = SafeFile.Read(backup);
        if (bak.Status == SafeFile.ReadStatus.Missing) return;
        values.Clear();
        var backupError = bak.Error;
        if (bak.Status == SafeFile.ReadStatus.Ok && TryParse(bak.Bytes, backup, values, quiet: false, out backupError, out _))
        {
            loadedFrom = backup;
            Warn($"restored progress from {backup}");
            return;
        }
        values.Clear();
        switch (bak.Status)
        {
            case SafeFile.ReadStatus.Unreadable or SafeFile.ReadStatus.NotAFile:
                keepBackupAsItIs = true;
                Warn($"backup {backup} could not be read ({backupError}); starting afresh, and this run leaves it as it is");
                break;
            case SafeFile.ReadStatus.Folder:
                Warn($"backup {backup} is a folder; starting afresh");
                break;
            default:
                // Set aside before a later save copies the new file over it.
                Warn($"backup {backup} is unreadable too ({backupError}); kept it as {SafeFile.MoveAside(backup)}; starting afresh");
                break;
        }
    }

    /// Reads a file's keys into the values. Keys that are neither whole numbers nor
    /// true/false are dropped one by one; false (with the reason) only when the file as a
    /// whole is not a JSON object.
    bool TryParse(byte[] bytes, string file, Dictionary<string, object> into, bool quiet, out string error, out int dropped)
    {
        error = "";
        dropped = 0;
        ReadOnlySpan<byte> text = bytes;
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        var read = new Dictionary<string, object>();
        try
        {
            using var doc = JsonDocument.Parse(text.ToArray());
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "not a JSON object";
                return false;
            }
            var index = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                index++;
                string name;
                try
                {
                    name = p.Name;
                }
                catch (InvalidOperationException)
                {
                    dropped++;
                    if (!quiet) Warn($"{file}: key number {index} is not valid text; dropped it");
                    continue;
                }
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.True: read[name] = true; break;
                    case JsonValueKind.False: read[name] = false; break;
                    case JsonValueKind.Number when p.Value.TryGetInt32(out var i): read[name] = i; break;
                    default:
                        dropped++;
                        if (!quiet) Warn($"{file}: {Quote(name)} is neither a whole number nor true/false; dropped it");
                        break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or ArgumentException or DecoderFallbackException or InvalidOperationException)
        {
            error = OneLine.Of(e.Message);
            return false;
        }
        foreach (var (k, v) in read) into[k] = v;
        return true;
    }
}
