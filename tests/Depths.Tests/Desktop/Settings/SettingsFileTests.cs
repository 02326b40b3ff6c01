/*
 * Runs GameSettings.Load and Save against real files in a temp folder of the test's own, and looks
 * at the loaded values, the files left behind and the warnings given. SettingsTable.All is walked
 * where a rule holds for the whole table, so a new entry is covered without a new test; the
 * bindings are not reached by those walks and are checked by hand. A warning counts as part of the
 * result: a load with nothing wrong must leave log.Warnings empty.
 */
using System.Text;
using System.Text.Json;
using Depths.Desktop.Bindings;
using Depths.Desktop.Settings;
using Depths.Engine;
using Raylib_cs;
using Xunit;

namespace Depths.Tests.Desktop.Settings;

/// settings.json: every entry of the table kept across runs, and a bad value never costs
/// more than itself.
public sealed class SettingsFileTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "depths-settings-" + Guid.NewGuid().ToString("N"));
    readonly RecordingLog log = new();

    public SettingsFileTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind, so that cleaning up does not fail a test
        // that passed.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    string FilePath => Path.Combine(dir, GameSettings.FileName);

    [Fact]
    public void New_settings_hold_the_defaults_of_the_table()
    {
        // One object keeps what the constructor gave it, the other has each entry nudged and then
        // reset from the table. A default written differently in the two places shows up as a
        // difference.
        var fresh = new GameSettings();
        var moved = new GameSettings();
        foreach (var e in SettingsTable.All)
        {
            e.Nudge(moved, 1);
            e.Reset(moved);
            Assert.True(e.Show(fresh) == e.Show(moved), $"{e.Key}: a new settings object has {e.Show(fresh)}, the table says {e.Show(moved)}");
        }
    }

    [Fact]
    public void Every_entry_of_the_table_round_trips_through_the_file()
    {
        var s = GameSettings.Load(dir, log);
        // Move every entry off its default, the way the screen does.
        foreach (var e in SettingsTable.All)
        {
            var before = e.Show(s);
            // Nudge returns false when the entry cannot go further down, so an entry already at
            // its lowest value is moved up instead. Either way it has to leave its default, or the
            // round trip would prove nothing.
            if (!e.Nudge(s, -1)) e.Nudge(s, +1);
            Assert.NotEqual(before, e.Show(s));
        }
        s.Bindings.BindKey(GameAction.MoveUp, 0, KeyboardKey.T);
        s.Bindings.BindPad(GameAction.Pause, GamepadButton.LeftThumb);
        s.Save(log);

        var back = GameSettings.Load(dir, log);
        foreach (var e in SettingsTable.All) Assert.Equal(e.Show(s), e.Show(back));
        // The table loop compares shown text only; this compares the two objects as they would be
        // written.
        Assert.Equal(s.Serialize(), back.Serialize());
        Assert.Equal(KeyboardKey.T, back.Bindings[GameAction.MoveUp].Keys[0]);
        Assert.Equal(GamepadButton.LeftThumb, back.Bindings[GameAction.Pause].Pad);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_save_keeps_the_previous_file_and_skips_an_unchanged_write()
    {
        var s = GameSettings.Load(dir, log);
        s.Save(log);
        Assert.True(File.Exists(FilePath));
        // Nothing changed since the first save. A write over an existing file leaves a .bak, so
        // its absence shows that this save was skipped.
        s.Save(log);
        Assert.False(File.Exists(FilePath + ".bak"), "an unchanged save writes nothing");
        s.MusicVolume = 0.3f;
        s.Save(log);
        Assert.True(File.Exists(FilePath + ".bak"), "the previous settings are kept as .bak");
        // The .tmp name belongs to the write in progress and must be gone once the save has ended.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{\"musicVolume\": \"loud\"}", "musicVolume")]
    [InlineData("{\"musicVolume\": 0.3, \"fullscreen\": 1}", "fullscreen")]
    [InlineData("{\"musicVolume\": 0.3, \"gameSpeed\": \"200\"}", "gameSpeed")]
    [InlineData("{\"musicVolume\": 0.3, \"windowWidth\": 1e40}", "windowWidth")]
    [InlineData("{\"musicVolume\": 0.3, \"sfxVolume\": 1e400}", "sfxVolume")]
    [InlineData("{\"musicVolume\": 0.3, \"showFirstRunHelp\": null}", "showFirstRunHelp")]
    [InlineData("{\"musicVolume\": 0.3, \"bindings\": {\"pause\": {\"keys\": [\"P\", \"Q\", \"R\"]}}}", "pause")]
    [InlineData("{\"musicVolume\": 0.3, \"windowWidth\": \"wide\"}", "windowWidth")]
    [InlineData("{\"musicVolume\": 0.3, \"bindings\": {\"pause\": {\"keys\": [\"NoSuchKey\"]}}}", "pause")]
    [InlineData("{\"musicVolume\": 0.3, \"bindings\": {\"pause\": {\"keys\": [\"P\"], \"pad\": 7}}}", "pause")]
    [InlineData("{\"musicVolume\": 0.3, \"bindings\": [1]}", "bindings")]
    [InlineData("{\"musicVolume\": 0.3, \"gameSpeed\": \"\\ud800\"}", "gameSpeed")]
    [InlineData("{\"musicVolume\": 0.3, \"bindings\": {\"pause\": {\"keys\": [\"\\ud800\"]}}}", "pause")]
    [InlineData("{\"musicVolume\": 0.3, \"bindings\": {\"pause\": {\"pad\": \"\\udc00x\"}}}", "pause")]
    [InlineData("{\"musicVolume\": 0.3, \"\\ud800\": 1}", "key number 2")]
    public void A_bad_value_loses_only_its_own_key(string text, string badKey)
    {
        File.WriteAllText(FilePath, text);
        var s = GameSettings.Load(dir, log);
        var defaults = new GameSettings();

        // One row spoils musicVolume itself and expects its default. The other rows put a good 0.3
        // next to the bad key, which has to survive.
        if (badKey != "musicVolume") Assert.Equal(0.3f, s.MusicVolume);
        else Assert.Equal(defaults.MusicVolume, s.MusicVolume);
        // Everything else, the bad key included, is at its default.
        foreach (var e in SettingsTable.All)
            if (e.Key != "musicVolume") Assert.Equal(e.Show(defaults), e.Show(s));
        // Bindings are outside the table loop. Pause falls back as a whole: with "keys" holding a
        // good P and "pad" a bad 7, the first key is still Escape and not P.
        Assert.Equal(KeyboardKey.Escape, s.Bindings[GameAction.Pause].Keys[0]);
        Assert.Single(log.Warnings);
        // The warning names the bad key. A key that is not valid text cannot be printed, so it is
        // named by its place, counted from one: "key number 2" comes after musicVolume.
        Assert.Contains(badKey, log.Warnings[0]);
        Assert.True(File.Exists(FilePath), "a file with one bad value stays where it is");
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_file_that_is_not_a_json_object_is_moved_aside_and_its_backup_tried(string text)
    {
        // The backup holds a size of its own, so that 1000 by 600 below can have come from nowhere
        // else.
        File.WriteAllText(FilePath + ".bak", "{\"windowWidth\": 1000, \"windowHeight\": 600}");
        File.WriteAllText(FilePath, text);
        var s = GameSettings.Load(dir, log);

        Assert.Equal((1000, 600), (s.WindowWidth, s.WindowHeight));
        Assert.False(File.Exists(FilePath), "the bad file is moved out of the way");
        var aside = Directory.GetFiles(dir, GameSettings.FileName + ".corrupt-*");
        // Exactly one file was set aside, and it still holds the bad text unchanged.
        Assert.Equal(text, File.ReadAllText(Assert.Single(aside)));
        Assert.Contains(log.Warnings, w => w.Contains(FilePath));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read()
    {
        // The preamble is the three bytes EF BB BF before the opening brace. Utf8JsonReader does
        // not skip them by itself.
        var bytes = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("{\"sfxVolume\": 0.4}")).ToArray();
        File.WriteAllBytes(FilePath, bytes);
        Assert.Equal(0.4f, GameSettings.Load(dir, log).SfxVolume);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Values_out_of_range_are_brought_in_and_old_and_later_keys_understood()
    {
        File.WriteAllText(FilePath, """
            {"windowWidth": 2147483647, "windowHeight": -5, "masterVolume": 3, "sfxVolume": -1,
             "padDeadzone": 2, "screenShake": false, "later": {"x": [1, 2]}}
            """);
        var s = GameSettings.Load(dir, log);
        // The size is compared after WindowSize.Opening: 2147483647 comes down to MaxSide and -5
        // comes up to MinHeight.
        Assert.Equal((WindowSize.MaxSide, WindowSize.MinHeight), WindowSize.Opening(s.WindowWidth, s.WindowHeight));
        Assert.Equal((1f, 0f), (s.MasterVolume, s.SfxVolume));
        Assert.Equal(SettingsTable.PadDeadzone.Max, s.PadDeadzone);
        Assert.Equal(0f, s.ScreenShake); // an older file kept shake as on/off
        Assert.Empty(log.Warnings);
        // Without a change the save would write nothing, and the check below would only see the
        // file the test wrote.
        s.MusicVolume = 0.1f;
        s.Save(log);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
        // "later" is a key the settings do not know, yet it has to be written back with its
        // contents. GetRawText keeps the file's spacing, so spaces are taken out first.
        Assert.Equal("[1,2]", doc.RootElement.GetProperty("later").GetProperty("x").GetRawText().Replace(" ", ""));
    }

    [Theory]
    [InlineData(40000, 40000, 1280, 720, 1280, 720)]
    [InlineData(1600, 900, 1920, 1080, 1600, 900)]
    [InlineData(10, 10, 1920, 1080, WindowSize.MinWidth, WindowSize.MinHeight)]
    [InlineData(2147483647, 900, 0, 0, WindowSize.MaxSide, 900)] // monitor not known: the sanity cap
    public void The_window_is_kept_within_the_monitor(int w, int h, int mw, int mh, int ew, int eh)
    {
        // A side is cut to the monitor and raised to the minimum: 40000 by 40000 on 1280 by 720
        // gives 1280 by 720, and 10 by 10 gives the least size. With a monitor of 0 by 0 only the
        // side over MaxSide is cut, and 900 stays.
        Assert.Equal((ew, eh), WindowSize.FitMonitor(w, h, mw, mh));
    }

    [Fact]
    public void Text_that_is_not_valid_in_the_ads_keys_keeps_their_defaults()
    {
        // Three strings hold half of a surrogate pair, which is no valid text, so each costs one
        // warning and keeps its default. The good adTestMode beside them is still taken.
        File.WriteAllText(FilePath, "{\"storeLinkScheme\": \"\\ud800\", \"adGameId\": \"\\udfff\", \"adGameId2\": \"x\\ud800\", \"adTestMode\": false}");
        var ads = Depths.Desktop.Ads.AdsConfig.Read(FilePath, log);
        Assert.Equal(AdSettings.Default with { TestMode = false }, ads);
        Assert.Equal(3, log.Warnings.Count);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_not_corrupt_and_is_not_written_over()
    {
        File.WriteAllText(FilePath, "{\"musicVolume\": 0.3}");
        GameSettings s;
        // Held open with FileShare.None, the file is there but Load cannot open it. The lock ends
        // with the using block, so the later Save is not stopped by it.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            s = GameSettings.Load(dir, log);
        Assert.Equal(new GameSettings().MusicVolume, s.MusicVolume);
        s.MusicVolume = 0.9f;
        s.Save(log);
        // The 0.9 must not arrive in the file: these settings began as defaults because the load
        // failed, and saving them would wipe out what the player had.
        Assert.Equal("{\"musicVolume\": 0.3}", File.ReadAllText(FilePath));
        Assert.Empty(Directory.GetFiles(dir, "*corrupt*"));
        Assert.Contains(log.Warnings, w => w.Contains("will not save over it"));
    }

    [Fact]
    public void Leftovers_of_a_cut_off_write_go_and_a_folder_in_the_way_is_said_at_start()
    {
        File.WriteAllText(FilePath + ".tmp", "{\"musicV");
        File.WriteAllText(FilePath + ".bak.tmp", "{");
        File.WriteAllText(FilePath, "{\"musicVolume\": 0.3}");
        Assert.Equal(0.3f, GameSettings.Load(dir, log).MusicVolume);
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.False(File.Exists(FilePath + ".bak.tmp"));

        // The second half puts a folder where the file belongs. The warnings are cleared first, so
        // the one found below comes from this load.
        File.Delete(FilePath);
        Directory.CreateDirectory(FilePath);
        log.Warnings.Clear();
        GameSettings.Load(dir, log);
        Assert.Contains(log.Warnings, w => w.Contains("is a folder"));
    }

    /// <summary>
    /// Keeps warnings and drops ordinary log lines, so a test can tell a load that complained from
    /// one that only reported.
    /// </summary>
    sealed class RecordingLog : IPlatformLog
    {
        public List<string> Warnings { get; } = new();
        public void Log(string text) { }
        public void Warn(string text) => Warnings.Add(text);
    }
}
