using System.Text;
using System.Text.Json;
using Depths.Desktop.Bindings;
using Depths.Engine;

namespace Depths.Desktop.Settings;

/// The player's window, sound, comfort and control preferences, kept in settings.json beside
/// the save. What each one is, its range and default, is the settings table; this holds the
/// values. A value the file gets wrong loses only that value; a file that is not JSON at all
/// is moved aside and its backup tried.
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    // Each default is written once, in the settings table.
    public int WindowWidth { get; set; } = WindowSize.DefaultWidth;
    public int WindowHeight { get; set; } = WindowSize.DefaultHeight;
    public bool Fullscreen { get; set; } = SettingsTable.Fullscreen.Default;
    public float MasterVolume { get; set; } = SettingsTable.MasterVolume.Default;
    public float MusicVolume { get; set; } = SettingsTable.MusicVolume.Default;
    public float SfxVolume { get; set; } = SettingsTable.SfxVolume.Default;
    /// How hard the screen shakes, 0 (never) to 1.
    public float ScreenShake { get; set; } = SettingsTable.ScreenShake.Default;
    public bool ReducedFlashing { get; set; } = SettingsTable.ReducedFlashing.Default;
    /// The simulation's speed as a share of real time: "100", "80" or "60".
    public string GameSpeed { get; set; } = SettingsTable.GameSpeed.Default;
    /// Seconds after a hit in which nothing costs a heart: "0" (off, the rule as written),
    /// "0.5" or "1".
    public string HitGrace { get; set; } = SettingsTable.HitGrace.Default;
    public bool Vibration { get; set; } = SettingsTable.Vibration.Default;
    public float PadDeadzone { get; set; } = SettingsTable.PadDeadzone.Default;
    /// The pad's aim turns onto a monster it nearly points at.
    public bool AimAssist { get; set; } = SettingsTable.AimAssist.Default;
    /// "auto", "always" or "never".
    public string OnScreenSticks { get; set; } = SettingsTable.OnScreenSticks.Default;
    /// The controls overlay at the first level: not shown again once seen.
    public bool ShowFirstRunHelp { get; set; } = SettingsTable.ShowFirstRunHelp.Default;

    /// The keys and pad buttons of every action.
    public BindingTable Bindings { get; } = new();

    /// Simulation speed as a factor.
    public double SpeedFactor => GameSpeed switch { "80" => 0.8, "60" => 0.6, _ => 1.0 };

    /// The grace after a hit in seconds.
    public float HitGraceSeconds => HitGrace switch { "0.5" => 0.5f, "1" => 1f, _ => 0f };

    /// Where the settings came from and go back to; null keeps them in memory only.
    public string? FilePath { get; private set; }

    /// Raised after a change made through the settings screen, with the entry's key.
    public event Action<SettingEntry>? Changed;

    public void NotifyChanged(SettingEntry e) => Changed?.Invoke(e);

    // Keys of a later version are carried through unchanged.
    readonly Dictionary<string, string> unknown = new();

    /// Why these settings cannot be written back this run (the file is out of reach or is no
    /// file), or null.
    public string? CannotSave { get; private set; }

    /// Reads the settings of a data folder; never throws on a bad or missing file. Only a file
    /// that is not JSON at all is corrupt (moved aside, its backup tried); one that cannot be
    /// read is left alone and not written over this run.
    public static GameSettings Load(string dataDir, IPlatformLog log)
    {
        var path = Path.Combine(dataDir, FileName);
        var s = new GameSettings { FilePath = path };
        foreach (var removed in SafeFile.RemoveLeftovers(path))
            log.Warn($"removed {removed}, left by a write of the settings that was cut off");
        var real = SafeFile.TargetOf(path);
        var read = SafeFile.Read(real);
        switch (read.Status)
        {
            case SafeFile.ReadStatus.Missing:
                return s;
            case SafeFile.ReadStatus.Folder:
                s.CannotSave = $"{path} is a folder";
                log.Warn($"settings will not be saved: {s.CannotSave}; using the default settings");
                return s;
            case SafeFile.ReadStatus.Unreadable or SafeFile.ReadStatus.NotAFile:
                s.CannotSave = $"{path} could not be read ({OneLine.Of(read.Error)}); it is left as it is";
                log.Warn($"using the default settings: {s.CannotSave}, and this run will not save over it");
                return s;
        }
        var error = read.Status == SafeFile.ReadStatus.TooLarge ? read.Error : s.TryRead(read.Bytes, log);
        if (error == null) return s;

        var aside = SafeFile.MoveAside(real);
        log.Warn($"settings file {path} is unreadable ({error}); kept it as {aside}");
        var backup = SafeFile.Read(real + ".bak");
        if (backup.Status == SafeFile.ReadStatus.Ok)
        {
            var restored = new GameSettings { FilePath = path };
            if (restored.TryRead(backup.Bytes, log) == null)
            {
                log.Warn($"restored settings from {real}.bak");
                return restored;
            }
        }
        log.Warn("using the default settings");
        return new GameSettings { FilePath = path };
    }

    /// Reads a file into these settings. A value of the wrong type or out of sense is dropped
    /// with a warning and its default kept; the reason the file as a whole cannot be read, or null.
    string? TryRead(byte[] bytes, IPlatformLog log)
    {
        // Notepad and friends put a byte-order mark in front.
        var span = bytes.AsMemory();
        if (span.Span.StartsWith(Encoding.UTF8.Preamble)) span = span[3..];
        try
        {
            using var doc = JsonDocument.Parse(span);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            var index = 0;
            foreach (var p in root.EnumerateObject())
            {
                index++;
                string name;
                try
                {
                    name = p.Name;
                }
                catch (InvalidOperationException)
                {
                    // A lone surrogate in a key name: that key alone is lost.
                    log.Warn($"settings: key number {index} is not valid text; dropped it");
                    continue;
                }
                string? bad;
                try
                {
                    bad = ReadKey(name, p.Value, log);
                }
                catch (InvalidOperationException)
                {
                    bad = "holds text that is not valid";
                }
                if (bad != null) log.Warn($"settings: {Quote(name)} {bad}; using its default");
            }
            return null;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException)
        {
            // The parser's words quote the file, so they are kept to one line.
            return OneLine.Of(e.Message);
        }
    }

    string? ReadKey(string name, JsonElement v, IPlatformLog log)
    {
        if (name == WindowSizeSetting.WidthKey) return WindowSizeSetting.ReadSide(v, w => WindowWidth = w);
        if (name == WindowSizeSetting.HeightKey) return WindowSizeSetting.ReadSide(v, h => WindowHeight = h);
        if (name == BindingTable.FileKey) return Bindings.Read(v, log);
        if (SettingsTable.Find(name) is { } entry) return entry.Read(v, this);
        unknown[name] = v.GetRawText();
        return null;
    }

    /// A key as it can be shown on one line: control characters escaped, cut short.
    static string Quote(string key) => "\"" + OneLine.Of(key, 40) + "\"";

    /// Every entry back to its default (the bindings too).
    public void ResetAll()
    {
        foreach (var e in SettingsTable.All) e.Reset(this);
        Bindings.ResetToDefaults();
    }

    public byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var e in SettingsTable.All) e.Write(w, this);
            Bindings.Write(w);
            foreach (var (k, raw) in unknown)
            {
                w.WritePropertyName(k);
                w.WriteRawValue(raw, skipInputValidation: true);
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// Writes the settings out when they differ from what the file holds (or it is missing).
    public void Save(IPlatformLog log)
    {
        if (FilePath == null) return;
        if (CannotSave != null)
        {
            log.Warn($"settings not saved: {CannotSave}");
            return;
        }
        var bytes = Serialize();
        try
        {
            var now = SafeFile.Read(SafeFile.TargetOf(FilePath));
            if (now.Status == SafeFile.ReadStatus.Ok && now.Bytes.AsSpan().SequenceEqual(bytes)) return;
            if (SafeFile.WriteAtomically(FilePath, bytes) is { } note) log.Warn(note);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"could not write {FilePath}: {OneLine.Of(e.Message)}");
        }
    }
}
