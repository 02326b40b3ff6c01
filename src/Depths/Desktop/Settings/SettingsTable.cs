/*
 * Ties each saved preference to a key, a label, limits, a default and a pair of delegates that
 * read and write one GameSettings property. The entries hold no player values: GameSettings takes
 * its initial values from their defaults, then passes itself in to be read, written or reset.
 * Loading looks an entry up by key through Find, while saving and resetting walk All.
 */
namespace Depths.Desktop.Settings;

/// Every setting the player has, once: the settings screen lists these rows in this order,
/// settings.json holds them under these keys, and the tests walk them.
public static class SettingsTable
{
    /// <summary>
    /// Its own key is not written; GameSettings handles the width and height keys before it calls
    /// Find.
    /// </summary>
    public static readonly WindowSizeSetting WindowSize = new();

    public static readonly ToggleSetting Fullscreen = new("fullscreen", "Fullscreen", false,
        s => s.Fullscreen, (s, v) => s.Fullscreen = v, SettingApply.Window);

    public static readonly SliderSetting MasterVolume = new("masterVolume", "Master volume", 0, 1, 0.1f, 1f,
        s => s.MasterVolume, (s, v) => s.MasterVolume = v, SettingApply.Audio);

    public static readonly SliderSetting MusicVolume = new("musicVolume", "Music volume", 0, 1, 0.1f, 0.8f,
        s => s.MusicVolume, (s, v) => s.MusicVolume = v, SettingApply.Audio);

    public static readonly SliderSetting SfxVolume = new("sfxVolume", "Effects volume", 0, 1, 0.1f, 1f,
        s => s.SfxVolume, (s, v) => s.SfxVolume = v, SettingApply.Audio);

    /// <summary>
    /// A file holding true loads as 1 and false as 0.
    /// </summary>
    public static readonly SliderSetting ScreenShake = new("screenShake", "Screen shake", 0, 1, 0.1f, 1f,
        s => s.ScreenShake, (s, v) => s.ScreenShake = v) { AcceptsBool = true };

    public static readonly ToggleSetting ReducedFlashing = new("reducedFlashing", "Reduced flashing", false,
        s => s.ReducedFlashing, (s, v) => s.ReducedFlashing = v);

    /// <summary>
    /// Options and shown texts pair by index. GameSettings.SpeedFactor switches on these strings,
    /// so a new option without an arm there would run at 1.0.
    /// </summary>
    public static readonly ChoiceSetting GameSpeed = new("gameSpeed", "Game speed",
        ["100", "80", "60"], ["100 %", "80 %", "60 %"], "100",
        s => s.GameSpeed, (s, v) => s.GameSpeed = v, SettingApply.Assist);

    /// <summary>
    /// HitGraceSeconds matches these strings too, and "0" reaches its fallback of 0 seconds.
    /// </summary>
    public static readonly ChoiceSetting HitGrace = new("hitGrace", "Grace after a hit",
        ["0", "0.5", "1"], ["Off", "0.5 s", "1 s"], "0",
        s => s.HitGrace, (s, v) => s.HitGrace = v, SettingApply.Assist);

    public static readonly ToggleSetting Vibration = new("vibration", "Vibration", true,
        s => s.Vibration, (s, v) => s.Vibration = v);

    /// <summary>
    /// One step right from 0.2 gives 0.25, shown as "25 %".
    /// </summary>
    public static readonly SliderSetting PadDeadzone = new("padDeadzone", "Pad deadzone", 0, 0.5f, 0.05f, 0.2f,
        s => s.PadDeadzone, (s, v) => s.PadDeadzone = v);

    public static readonly ToggleSetting AimAssist = new("aimAssist", "Pad aim assist", true,
        s => s.AimAssist, (s, v) => s.AimAssist = v);

    public static readonly ChoiceSetting OnScreenSticks = new("onScreenSticks", "On-screen sticks",
        ["auto", "always", "never"], ["Auto", "Always", "Never"], "auto",
        s => s.OnScreenSticks, (s, v) => s.OnScreenSticks = v);

    public static readonly ToggleSetting ShowFirstRunHelp = new("showFirstRunHelp", "Controls help", true,
        s => s.ShowFirstRunHelp, (s, v) => s.ShowFirstRunHelp = v);

    /// <summary>
    /// Must stay below the entries: static initializers run in textual order, so one declared later
    /// would be null here.
    /// </summary>
    public static readonly IReadOnlyList<SettingEntry> All =
    [
        MasterVolume, MusicVolume, SfxVolume, Fullscreen, WindowSize, ScreenShake, ReducedFlashing,
        GameSpeed, HitGrace, Vibration, PadDeadzone, AimAssist, OnScreenSticks, ShowFirstRunHelp,
    ];

    /// <summary>
    /// Matching is case-sensitive. On null, GameSettings keeps the key's raw text and writes it
    /// back on save.
    /// </summary>
    public static SettingEntry? Find(string key)
    {
        foreach (var e in All)
            if (e.Key == key) return e;
        return null;
    }
}
