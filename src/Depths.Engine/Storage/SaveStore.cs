using System.Text;
using System.Text.Json;

namespace Depths.Engine;

/// Typed int and bool values kept in a JSON file. Writes go to a temporary file that is
/// flushed to disk and then replaces the file, keeping the previous one as ".bak". A file
/// that cannot be read is moved aside; then the ".bak" is tried; failing both, the store
/// starts empty. It never throws on a bad file.
public sealed class SaveStore
{
    readonly Dictionary<string, object> values = new();
    readonly string? path;
    readonly IPlatformLog? log;

    /// A store on a file, or only in memory when the path is null.
    public SaveStore(string? path, IPlatformLog? log = null)
    {
        this.path = path;
        this.log = log;
        if (path != null) LoadFromDisk(path);
    }

    /// Raised after the values have been written out.
    public event Action? Committed;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// The int under the key, or the fallback when absent or of another type.
    public int GetInt(string key, int fallback = 0) => values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public bool GetBool(string key, bool fallback = false) => values.TryGetValue(key, out var v) && v is bool b ? b : fallback;

    public void SetInt(string key, int value) => values[key] = value;

    public void SetBool(string key, bool value) => values[key] = value;

    /// Writes every value out (to disk when the store has a file).
    public void Commit()
    {
        if (path != null)
        {
            try
            {
                SafeFile.WriteAtomically(path, Serialize());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Warn($"could not write {path}: {e.Message}");
            }
        }
        Committed?.Invoke();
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

    void LoadFromDisk(string file)
    {
        if (TryRead(file, out var error)) return;
        if (error == null) return; // no save yet
        var aside = SafeFile.MoveAside(file);
        log?.Warn($"save file {file} is unreadable ({error}); kept it as {aside}");
        values.Clear();
        var backup = file + ".bak";
        if (TryRead(backup, out var backupError))
        {
            log?.Warn($"restored progress from {backup}");
            return;
        }
        values.Clear();
        if (backupError != null) log?.Warn($"backup {backup} is unreadable too ({backupError}); starting afresh");
    }

    /// Reads a file into the values; false with error null when the file does not exist.
    bool TryRead(string file, out string? error)
    {
        error = null;
        if (!File.Exists(file)) return false;
        try
        {
            var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "not a JSON object";
                return false;
            }
            var read = new Dictionary<string, object>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.True: read[p.Name] = true; break;
                    case JsonValueKind.False: read[p.Name] = false; break;
                    case JsonValueKind.Number when p.Value.TryGetInt32(out var i): read[p.Name] = i; break;
                    default:
                        error = $"\"{p.Name}\" is neither a whole number nor true/false";
                        return false;
                }
            }
            foreach (var (k, v) in read) values[k] = v;
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            error = e.Message;
            return false;
        }
    }
}
