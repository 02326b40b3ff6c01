using System.Globalization;
using System.Text.Json;

namespace Depths.Desktop.Settings;

/// What has to happen when a setting changes: most are read where they are used each frame;
/// the window and the sound have to be told.
/// When a change takes effect: at once where it is read (Live), on the window, on the sound,
/// or in the game itself, as an assist the run records.
public enum SettingApply { Live, Window, Audio, Assist }

/// One row of the settings table: its key in settings.json, its label on the settings screen,
/// its range and default, and how it is read from and written to the values.
public abstract class SettingEntry
{
    protected SettingEntry(string key, string label, SettingApply apply)
    {
        Key = key;
        Label = label;
        Apply = apply;
    }

    public string Key { get; }
    public string Label { get; }
    public SettingApply Apply { get; }

    /// Shown on the settings screen (some are kept in the file only).
    public bool OnScreen { get; init; } = true;

    /// Puts the default back.
    public abstract void Reset(GameSettings s);

    /// Reads the file's value; the reason it cannot be used, or null.
    public abstract string? Read(JsonElement v, GameSettings s);

    public abstract void Write(Utf8JsonWriter w, GameSettings s);

    /// The value as the settings screen shows it.
    public abstract string Show(GameSettings s);

    /// One step left (-1) or right (+1) on the settings screen; true when it changed.
    public abstract bool Nudge(GameSettings s, int direction);
}

/// On or off.
public sealed class ToggleSetting(string key, string label, bool defaultValue, Func<GameSettings, bool> get, Action<GameSettings, bool> set, SettingApply apply = SettingApply.Live)
    : SettingEntry(key, label, apply)
{
    public bool Default => defaultValue;
    public bool Get(GameSettings s) => get(s);
    public void Set(GameSettings s, bool v) => set(s, v);
    public override void Reset(GameSettings s) => set(s, defaultValue);

    public override string? Read(JsonElement v, GameSettings s)
    {
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return "is not true or false";
        set(s, v.GetBoolean());
        return null;
    }

    public override void Write(Utf8JsonWriter w, GameSettings s) => w.WriteBoolean(Key, get(s));
    public override string Show(GameSettings s) => get(s) ? "On" : "Off";

    public override bool Nudge(GameSettings s, int direction)
    {
        set(s, !get(s));
        return true;
    }
}

/// A number in a range, moved in steps on screen and shown as a percentage.
public sealed class SliderSetting(string key, string label, float min, float max, float stepSize, float defaultValue, Func<GameSettings, float> get, Action<GameSettings, float> set, SettingApply apply = SettingApply.Live)
    : SettingEntry(key, label, apply)
{
    public float Min => min;
    public float Max => max;
    public float StepSize => stepSize;
    public float Default => defaultValue;
    public float Get(GameSettings s) => get(s);
    public void Set(GameSettings s, float v) => set(s, Math.Clamp(v, min, max));
    public override void Reset(GameSettings s) => set(s, defaultValue);

    /// Older files kept some sliders as on/off: true is the top of the range, false the bottom.
    public bool AcceptsBool { get; init; }

    public override string? Read(JsonElement v, GameSettings s)
    {
        if (AcceptsBool && v.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            set(s, v.GetBoolean() ? max : min);
            return null;
        }
        if (v.ValueKind != JsonValueKind.Number) return "is not a number";
        var f = v.GetDouble();
        if (!double.IsFinite(f)) return "is not a number";
        set(s, (float)Math.Clamp(f, min, max));
        return null;
    }

    public override void Write(Utf8JsonWriter w, GameSettings s) => w.WriteNumber(Key, Math.Round(get(s), 3));

    /// The fraction of the range, for drawing the slider's bar.
    public float Fraction(GameSettings s) => max > min ? (get(s) - min) / (max - min) : 0;

    // The screen shows the value every frame: the text is made again only when it changes.
    float shownValue = float.NaN;
    string shownText = "";

    public override string Show(GameSettings s)
    {
        var v = get(s);
        if (v.Equals(shownValue)) return shownText;
        shownValue = v;
        return shownText = Math.Round(v * 100).ToString(CultureInfo.InvariantCulture) + " %";
    }

    public override bool Nudge(GameSettings s, int direction)
    {
        var before = get(s);
        // Snapped to the step grid so repeated steps land on round values.
        var steps = MathF.Round((before - min) / stepSize) + direction;
        var v = Math.Clamp(min + steps * stepSize, min, max);
        v = MathF.Round(v, 3);
        set(s, v);
        return v != before;
    }
}

/// One of a few named values, kept in the file by name.
public sealed class ChoiceSetting(string key, string label, string[] options, string[] shown, string defaultValue, Func<GameSettings, string> get, Action<GameSettings, string> set, SettingApply apply = SettingApply.Live)
    : SettingEntry(key, label, apply)
{
    public IReadOnlyList<string> Options => options;
    public string Default => defaultValue;
    public string Get(GameSettings s) => get(s);
    public void Set(GameSettings s, string v) => set(s, options.Contains(v) ? v : defaultValue);
    public override void Reset(GameSettings s) => set(s, defaultValue);

    public override string? Read(JsonElement v, GameSettings s)
    {
        var text = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        if (text == null || !options.Contains(text)) return "is not one of " + string.Join(", ", options);
        set(s, text);
        return null;
    }

    public override void Write(Utf8JsonWriter w, GameSettings s) => w.WriteString(Key, get(s));

    public override string Show(GameSettings s)
    {
        var i = Array.IndexOf(options, get(s));
        return i >= 0 ? shown[i] : get(s);
    }

    public override bool Nudge(GameSettings s, int direction)
    {
        var i = Array.IndexOf(options, get(s));
        var next = Math.Clamp((i < 0 ? 0 : i) + direction, 0, options.Length - 1);
        if (next == i) return false;
        set(s, options[next]);
        return true;
    }
}

/// The window's size in the file as two whole numbers; on screen a choice among sizes that fit
/// the monitor.
public sealed class WindowSizeSetting() : SettingEntry("windowSize", "Window size", SettingApply.Window)
{
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public static readonly (int w, int h)[] Sizes =
    [
        (960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160),
    ];

    /// The monitor the window is on; sizes larger than it are not offered.
    public (int w, int h) Monitor { get; set; } = (int.MaxValue, int.MaxValue);

    public override void Reset(GameSettings s)
    {
        s.WindowWidth = WindowSize.DefaultWidth;
        s.WindowHeight = WindowSize.DefaultHeight;
    }

    /// Each of the two numbers is read on its own; this entry's key is not in the file.
    public override string? Read(JsonElement v, GameSettings s) => null;

    public static string? ReadSide(JsonElement v, Action<int> set)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) return "is not a whole number";
        set(WindowSize.ClampSide(i));
        return null;
    }

    public override void Write(Utf8JsonWriter w, GameSettings s)
    {
        w.WriteNumber(WidthKey, s.WindowWidth);
        w.WriteNumber(HeightKey, s.WindowHeight);
    }

    (int w, int h) shownSize = (-1, -1);
    string shownText = "";

    public override string Show(GameSettings s)
    {
        if (shownSize == (s.WindowWidth, s.WindowHeight)) return shownText;
        shownSize = (s.WindowWidth, s.WindowHeight);
        return shownText = $"{s.WindowWidth} x {s.WindowHeight}";
    }

    public override bool Nudge(GameSettings s, int direction)
    {
        var fit = Sizes.Where(z => z.w <= Monitor.w && z.h <= Monitor.h).ToList();
        if (fit.Count == 0) fit.Add(Sizes[0]);
        // From the current size to the next listed one in that direction.
        var area = (long)s.WindowWidth * s.WindowHeight;
        (int w, int h)? pick = direction > 0
            ? fit.Where(z => (long)z.w * z.h > area).Cast<(int, int)?>().FirstOrDefault()
            : fit.Where(z => (long)z.w * z.h < area).Cast<(int, int)?>().LastOrDefault();
        if (pick == null) return false;
        s.WindowWidth = pick.Value.w;
        s.WindowHeight = pick.Value.h;
        return true;
    }
}
