using System.Text;
using System.Text.Json;
using Depths.Engine;

namespace Depths.Desktop;

/// The player's window, sound and control preferences, kept in settings.json beside the save.
/// Written like the save: a temporary file flushed to disk replaces the old one, which stays
/// as ".bak". A file that cannot be read is moved aside and the defaults are used.
public sealed class DesktopSettings
{
    public const string FileName = "settings.json";
    public const int MinWindowWidth = Viewport.Width;
    public const int MinWindowHeight = Viewport.Height;

    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public bool Fullscreen { get; set; }
    public float MasterVolume { get; set; } = 1;
    public float MusicVolume { get; set; } = 0.8f;
    public float SfxVolume { get; set; } = 1;
    public bool ScreenShake { get; set; } = true;
    public float PadDeadzone { get; set; } = 0.2f;

    /// Where the settings came from and go back to; null keeps them in memory only.
    public string? FilePath { get; private set; }

    /// Reads the settings of a data folder; never throws on a bad or missing file.
    public static DesktopSettings Load(string dataDir, IPlatformLog log)
    {
        var path = Path.Combine(dataDir, FileName);
        var s = new DesktopSettings { FilePath = path };
        if (!File.Exists(path)) return s;
        var error = s.TryRead(path);
        if (error == null) return s;

        var aside = SafeFile.MoveAside(path);
        log.Warn($"settings file {path} is unreadable ({error}); kept it as {aside}");
        var backup = path + ".bak";
        if (File.Exists(backup))
        {
            var restored = new DesktopSettings { FilePath = path };
            if (restored.TryRead(backup) == null)
            {
                log.Warn($"restored settings from {backup}");
                return restored;
            }
        }
        log.Warn("using the default settings");
        return new DesktopSettings { FilePath = path };
    }

    /// Reads a file into these settings; the reason it could not, or null.
    string? TryRead(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            foreach (var p in root.EnumerateObject())
            {
                var v = p.Value;
                string? bad = p.Name switch
                {
                    "windowWidth" => Int(v, x => WindowWidth = Math.Max(MinWindowWidth, x)),
                    "windowHeight" => Int(v, x => WindowHeight = Math.Max(MinWindowHeight, x)),
                    "fullscreen" => Bool(v, x => Fullscreen = x),
                    "masterVolume" => Number(v, x => MasterVolume = Math.Clamp(x, 0, 1)),
                    "musicVolume" => Number(v, x => MusicVolume = Math.Clamp(x, 0, 1)),
                    "sfxVolume" => Number(v, x => SfxVolume = Math.Clamp(x, 0, 1)),
                    "screenShake" => Bool(v, x => ScreenShake = x),
                    "padDeadzone" => Number(v, x => PadDeadzone = Math.Clamp(x, 0, 0.9f)),
                    _ => null, // a setting of a later version: left alone
                };
                if (bad != null) return $"\"{p.Name}\" {bad}";
            }
            return null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return e.Message;
        }
    }

    static string? Int(JsonElement v, Action<int> set)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) return "is not a whole number";
        set(i);
        return null;
    }

    static string? Number(JsonElement v, Action<float> set)
    {
        if (v.ValueKind != JsonValueKind.Number) return "is not a number";
        var f = v.GetSingle();
        if (!float.IsFinite(f)) return "is not a number";
        set(f);
        return null;
    }

    static string? Bool(JsonElement v, Action<bool> set)
    {
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return "is not true or false";
        set(v.GetBoolean());
        return null;
    }

    public byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("windowWidth", WindowWidth);
            w.WriteNumber("windowHeight", WindowHeight);
            w.WriteBoolean("fullscreen", Fullscreen);
            w.WriteNumber("masterVolume", Math.Round(MasterVolume, 3));
            w.WriteNumber("musicVolume", Math.Round(MusicVolume, 3));
            w.WriteNumber("sfxVolume", Math.Round(SfxVolume, 3));
            w.WriteBoolean("screenShake", ScreenShake);
            w.WriteNumber("padDeadzone", Math.Round(PadDeadzone, 3));
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// Writes the settings out when they differ from what the file holds (or it is missing).
    public void Save(IPlatformLog log)
    {
        if (FilePath == null) return;
        var bytes = Serialize();
        try
        {
            if (File.Exists(FilePath) && File.ReadAllBytes(FilePath).AsSpan().SequenceEqual(bytes)) return;
            SafeFile.WriteAtomically(FilePath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"could not write {FilePath}: {e.Message}");
        }
    }
}
