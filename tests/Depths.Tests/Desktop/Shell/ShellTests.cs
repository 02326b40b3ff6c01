/*
 * Plays a real GameSession through WindowShell and checks pausing, settings, key bindings, the
 * menu, unlocks and aiming. ShellRun supplies the made-up devices, a FakeWindow that counts calls,
 * and a temp data folder; one Frame is 1/60 s, so thirty frames are half a second. Replay lines
 * act when their "t" comes, which is why tests run some frames before looking at an overlay.
 * Trace() disposes the session, so game frames have to come before it. Much game state is static
 * and outlives a run, so some tests call GameStatics.ResetAll before starting another.
 */
using System.Text.Json;
using Depths.Desktop.Bindings;
using Depths.Desktop.Settings;
using Depths.Desktop.Shell;
using Depths.Game.Flow;
using Depths.Game.State;
using Raylib_cs;
using Xunit;

namespace Depths.Tests.Desktop.Shell;

/// The shell around the real game, driven by replay lines and made-up devices.
public sealed class ShellTests
{
    static string Kind(JsonElement e) => e.GetProperty("event").GetString()!;

    [Fact]
    public void The_pause_menu_stops_the_level_reports_the_app_pause_and_resumes()
    {
        using var run = new ShellRun("depth1", ["{\"t\":1,\"host\":\"pause\"}"]);
        // Seventy frames go past t = 1, which is frame 60, so the replay has opened the menu by
        // then. The clock must then stand still for two more seconds.
        run.Frames(70);
        Assert.IsType<PauseOverlay>(run.Shell.Overlays.Top);
        var frozen = run.World.Clock.Frame;
        run.Frames(120);
        Assert.Equal(frozen, run.World.Clock.Frame);

        run.Tap(KeyboardKey.Escape); // Esc closes the pause menu again
        Assert.Null(run.Shell.Overlays.Top);
        run.Frames(10);
        Assert.True(run.World.Clock.Frame > frozen);

        run.Tap(KeyboardKey.P); // the second pause key
        Assert.IsType<PauseOverlay>(run.Shell.Overlays.Top);
        var trace = run.Trace();
        // Each opening saved the progress, as the app pause does.
        Assert.Equal(2, trace.Count(e => Kind(e) == "save"));
        // The log gives in brackets who asked for the pause, here the replay.
        Assert.Contains("shell: open pause (replay)", ShellRun.Logs(trace));
        Assert.Contains("shell: resume", ShellRun.Logs(trace));
    }

    [Fact]
    public void The_first_frame_after_a_resume_runs_one_step_however_long_the_pause_or_that_frame()
    {
        using var run = new ShellRun("depth1");
        run.Frames(30);
        run.Tap(KeyboardKey.Escape);
        Assert.IsType<PauseOverlay>(run.Shell.Overlays.Top);
        var frozen = run.World.Clock.Frame;
        // A slow machine under the pause menu: every frame a tenth of a second.
        for (var i = 0; i < 50; i++) run.Frame(seconds: 0.1);
        Assert.Equal(frozen, run.World.Clock.Frame);

        // The fifty slow frames add up to 5 s, or 300 steps of 1/60 s, and this frame alone would
        // hold fifteen. None of that may be caught up: closing the menu runs one step, and the
        // next ordinary frame one more. Otherwise the game would leap ahead as the player comes
        // back.
        run.Frame(d => d.TapKey(KeyboardKey.Escape), seconds: 0.25);
        Assert.Null(run.Shell.Overlays.Top);
        Assert.Equal(frozen + 1, run.World.Clock.Frame);
        run.Frame();
        Assert.Equal(frozen + 2, run.World.Clock.Frame);
    }

    [Fact]
    public void A_pause_held_for_ten_seconds_gives_the_same_game_as_no_pause()
    {
        string[] play =
        [
            "{\"t\":0.5,\"stick\":\"left\",\"x\":1,\"y\":0.3}",
            "{\"t\":1.2,\"stick\":\"right\",\"x\":0,\"y\":1}",
            "{\"t\":2.5,\"stick\":\"left\",\"x\":-1,\"y\":0}",
            "{\"t\":3.1,\"stick\":\"right\",\"x\":1,\"y\":-1}",
            "{\"t\":4,\"app\":\"quit\"}",
        ];
        // The pause goes between the second and third inputs. All three of its lines have t = 2,
        // because game time stands still while the menu is open; the ten seconds are counted by
        // the wait alone.
        string[] paused = [.. play.Take(2), "{\"t\":2,\"host\":\"pause\"}", "{\"t\":2,\"host\":\"wait\",\"seconds\":10}", "{\"t\":2,\"host\":\"resume\"}", .. play.Skip(2)];

        // Plays one replay to its end and returns the trace as raw lines, without what a pause is
        // allowed to add, so that two runs can be compared as text.
        List<string> Game(string[] replay, out int pauses)
        {
            using var run = new ShellRun("depth1", replay);
            run.RunToEnd();
            var trace = run.Trace();
            pauses = ShellRun.Logs(trace).Count(l => l.StartsWith("shell: open pause"));
            // The pause's own lines: the shell's log and the save the pause makes.
            var saveAtPause = trace.Where(e => Kind(e) == "save" && e.GetProperty("t").GetDouble() < 3.9).ToList();
            // Shell log lines and saves before t = 3.9 are taken out. A save at the quit, at t =
            // 4, would stay in and be compared.
            return trace.Where(e => !(Kind(e) == "log" && e.GetProperty("text").GetString()!.StartsWith("shell:")))
                .Where(e => !saveAtPause.Contains(e)).Select(e => e.GetRawText()).ToList();
        }

        var plain = Game(play, out var none);
        var held = Game(paused, out var one);
        // Proves that the second run really paused; a pause line that did nothing would make the
        // two runs equal as well.
        Assert.Equal((0, 1), (none, one));
        // Two nearly empty traces would also be equal, so a least length is asked for.
        Assert.True(plain.Count > 20, "the run traced too little to compare");
        Assert.Equal(plain, held);
    }

    [Fact]
    public void Left_and_right_change_the_focused_setting_and_up_and_down_move_on()
    {
        // Both lines are due at 0.5 s, thirty frames in. Their order matters, since the settings
        // widget is pressed in the menu that the first line opens.
        using var run = new ShellRun("depth1", ["{\"t\":0.5,\"host\":\"pause\"}", "{\"t\":0.5,\"host\":\"press\",\"widget\":\"settings\"}"]);
        run.Frames(40);
        var settings = Assert.IsType<SettingsOverlay>(run.Shell.Overlays.Top);
        Assert.Equal("masterVolume", settings.Focus!.Id);
        // Down passes the master volume by; left lowers the music at once; confirm on a slider
        // neither changes it nor moves on.
        run.Tap(KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Left, KeyboardKey.Left, KeyboardKey.Enter);
        // Three presses of left bring the music to 0.5 and reach the window three times, as
        // counted below. Enter adds no fourth, and the master volume passed on the way is still 1.
        Assert.Equal((1f, 0.5f), (run.Settings.MasterVolume, run.Settings.MusicVolume));
        Assert.Equal("musicVolume", settings.Focus!.Id);
        Assert.Equal(3, run.Window.VolumesApplied);
        Assert.Equal(0, run.Window.Previews); // the music is heard by itself

        // The movement keys as bound steer the same way: S moves on, A lowers, W moves back.
        run.Tap(KeyboardKey.S, KeyboardKey.A, KeyboardKey.W);
        // Volumes are floats, so this is compared to three decimals. W has put the focus back on
        // the music by now without changing it.
        Assert.Equal(0.9f, run.Settings.SfxVolume, 3);
        Assert.Equal(1, run.Window.Previews); // an effect at the new volume
        Assert.Equal(("musicVolume", 0.5f), (settings.Focus!.Id, run.Settings.MusicVolume));

        // A toggle flips with confirm, and with left or right; the window is told each time.
        run.Tap(KeyboardKey.Down, KeyboardKey.Down, KeyboardKey.Enter);
        Assert.True(run.Settings.Fullscreen);
        run.Tap(KeyboardKey.Left);
        Assert.False(run.Settings.Fullscreen);
        // One call for turning fullscreen on with Enter and one for turning it off with left.
        Assert.Equal(2, run.Window.WindowApplied);

        // The test calls no save: changes made on the screen have to be in the file already.
        var back = GameSettings.Load(run.Dir, new global::Depths.Engine.NullServices());
        Assert.Equal(run.Settings.Serialize(), back.Serialize());
        Assert.Equal(0.5f, back.MusicVolume, 3);
        Assert.Contains("shell: setting musicVolume = 50 %", ShellRun.Logs(run.Trace()));
    }

    [Fact]
    public void The_settings_rows_blip_when_the_focus_moves_and_when_a_value_changes_but_a_volume_is_heard_by_itself()
    {
        using var run = new ShellRun("depth1", ["{\"t\":0.5,\"host\":\"pause\"}", "{\"t\":0.5,\"host\":\"press\",\"widget\":\"settings\"}"]);
        run.Frames(40);
        var settings = Assert.IsType<SettingsOverlay>(run.Shell.Overlays.Top);
        var heard = new List<ShellSound>();
        run.Shell.Sounded += heard.Add;
        // Runs the act and returns only the sounds it made. The result is a copy, because the next
        // call clears the shared list.
        List<ShellSound> After(Action act)
        {
            heard.Clear();
            act();
            return [.. heard];
        }

        Assert.Equal([ShellSound.Move], After(() => run.Tap(KeyboardKey.Down)));
        // The music's own level and the effects' preview are what a volume sounds like.
        Assert.Empty(After(() => run.Tap(KeyboardKey.Left)));
        // Two rows down, past the effects volume to fullscreen, so one blip for each row.
        Assert.Equal([ShellSound.Move, ShellSound.Move], After(() => run.Tap(KeyboardKey.Down, KeyboardKey.Down)));
        Assert.Equal("fullscreen", settings.Focus!.Id);
        // A toggle confirmed blips once; flipped with left, it blips as a change.
        Assert.Equal([ShellSound.Confirm], After(() => run.Tap(KeyboardKey.Enter)));
        Assert.Equal([ShellSound.Change], After(() => run.Tap(KeyboardKey.Left)));
        Assert.Equal([ShellSound.Move, ShellSound.Move], After(() => run.Tap(KeyboardKey.Down, KeyboardKey.Down)));
        Assert.Equal("screenShake", settings.Focus!.Id);
        Assert.Equal([ShellSound.Change], After(() => run.Tap(KeyboardKey.Left)));
        // At the end of its range nothing changes, and nothing blips.
        run.Tap(Enumerable.Repeat(KeyboardKey.Right, 3).ToArray());
        // The three presses before this one are enough to bring the shake back to its highest
        // value, so here nothing is left to change. Their own blips do not count, since After
        // clears the list first.
        Assert.Empty(After(() => run.Tap(KeyboardKey.Right)));

        // The pointer moving onto another row moves the focus and blips; staying on it does not.
        var row = settings.Find("vibration")!;
        // The pointer is put four pixels inside the row. MouseMoved is set by hand because made-up
        // devices do not work it out from the position.
        Assert.Equal([ShellSound.Move], After(() => run.Frame(d => { d.Mouse = new(row.X + 4, row.Y + 4); d.MouseMoved = true; })));
        Assert.Equal("vibration", settings.Focus!.Id);
        // The pointer has moved again, but within the row that already has the focus, so there is
        // no sound.
        Assert.Empty(After(() => run.Frame(d => { d.Mouse = new(row.X + 8, row.Y + 4); d.MouseMoved = true; })));
    }

    [Fact]
    public void The_grace_after_a_hit_is_off_by_default_and_taken_from_the_settings_or_the_settings_screen()
    {
        // First of three runs: with no settings file the grace is Off, the controller holds 0 and
        // nothing is logged about it. The next takes it from the file, the last from the settings
        // screen.
        using (var run = new ShellRun("boss2", automated: false))
        {
            run.Frames(3);
            Assert.Equal("Off", SettingsTable.HitGrace.Show(run.Settings));
            Assert.Equal(0f, Depths.Game.Player.PlayerController.hitGrace);
            Assert.DoesNotContain(ShellRun.Logs(run.Trace()), l => l.StartsWith("assist:"));
        }
        GameStatics.ResetAll();
        // prepare writes the file before ShellRun loads the settings. It also turns off the
        // first-run help, which a run that is not automated may show.
        using (var run = new ShellRun("boss2", automated: false, prepare: dir =>
                   File.WriteAllText(Path.Combine(dir, GameSettings.FileName), "{\"hitGrace\": \"1\", \"showFirstRunHelp\": false}")))
        {
            run.Frames(3);
            Assert.Equal(1f, Depths.Game.Player.PlayerController.hitGrace);
            Assert.Contains("assist: a grace of 1 s after a hit", ShellRun.Logs(run.Trace()));
        }
        // hitGrace is static, so the 1 set by the run above would otherwise outlive it.
        GameStatics.ResetAll();
        using (var run = new ShellRun("boss2", ["{\"t\":0.5,\"host\":\"pause\"}", "{\"t\":0.5,\"host\":\"press\",\"widget\":\"settings\"}",
                   "{\"t\":0.5,\"host\":\"press\",\"widget\":\"hitGrace\"}", "{\"t\":0.5,\"key\":\"Right\"}"]))
        {
            // The four lines are due together at 0.5 s and act in order: pause, settings, the
            // grace row, then Right, which takes it one step from Off to 0.5. The settings screen
            // is still open afterwards, so the value has to reach the controller without a resume.
            run.Frames(40);
            Assert.Equal(0.5f, Depths.Game.Player.PlayerController.hitGrace);
            Assert.Contains("assist: a grace of 0.5 s after a hit", ShellRun.Logs(run.Trace()));
        }
    }

    [Fact]
    public void Rebinding_takes_the_key_from_the_action_that_had_it_and_the_hints_follow()
    {
        using var run = new ShellRun("depth1",
        [
            "{\"t\":0.5,\"host\":\"pause\"}", "{\"t\":0.5,\"host\":\"press\",\"widget\":\"settings\"}",
            "{\"t\":0.5,\"host\":\"press\",\"widget\":\"bindings\"}", "{\"t\":0.5,\"host\":\"press\",\"widget\":\"bind.confirm.key1\"}",
            "{\"t\":0.5,\"key\":\"S\"}",
        ]);
        // The last replay line is the answer to the question opened by the line before it. The S
        // becomes the new binding, and the bindings list is on top again.
        run.Frames(40);
        Assert.IsType<BindingsOverlay>(run.Shell.Overlays.Top);
        var b = run.Settings.Bindings;
        Assert.Equal(KeyboardKey.S, b[GameAction.Confirm].Keys[0]);
        Assert.False(b[GameAction.MoveDown].HasKey(KeyboardKey.S));
        Assert.Equal("Down", b.Hint(GameAction.MoveDown, pad: false)); // its other key is left
        Assert.Equal("S", b.Hint(GameAction.Confirm, pad: false));

        using (var doc = JsonDocument.Parse(File.ReadAllBytes(run.SettingsPath)))
        {
            var keys = doc.RootElement.GetProperty("bindings").GetProperty("moveDown").GetProperty("keys");
            // The lost key leaves "unbound" in its place, so that Down stays the second key when
            // the file is read back.
            Assert.Equal("[\"unbound\",\"Down\"]", keys.GetRawText().Replace(" ", "").Replace("\n", ""));
        }
        // Trace() ends the session here, but the shell and the settings can still be used for the
        // reset below.
        Assert.Contains("shell: binding confirm = S (taken from moveDown)", ShellRun.Logs(run.Trace()));

        // Reset to defaults puts both back.
        run.Shell.ResetBindings();
        Assert.True(b[GameAction.MoveDown].HasKey(KeyboardKey.S));
        Assert.Equal("Enter", b.Hint(GameAction.Confirm, pad: false));
        Assert.Equal("A", b.Hint(GameAction.Confirm, pad: true));
    }

    [Fact]
    public void Escape_cancels_a_rebinding_and_a_rebound_move_key_moves_the_hero()
    {
        using var run = new ShellRun("depth1");
        run.Frames(30);
        run.Shell.OpenPause("test");
        run.Shell.OpenSettings();
        run.Shell.OpenBindings();
        run.Shell.AskForBinding(GameAction.MoveRight, 0);
        // While a key is being asked for, Escape means cancel: it is not bound, and only the
        // question closes. The list stays open and D keeps its place.
        run.Tap(KeyboardKey.Escape);
        Assert.IsType<BindingsOverlay>(run.Shell.Overlays.Top);
        Assert.Equal(KeyboardKey.D, run.Settings.Bindings[GameAction.MoveRight].Keys[0]);
        run.Shell.AskForBinding(GameAction.MoveRight, 0);
        run.Tap(KeyboardKey.G);
        run.Shell.Resume();

        var hero = run.World.Scenes.FindWithTag("Player")!;
        var x0 = hero.Position.X;
        // The key is held through KeysDown for half a second, since walking needs a key that stays
        // down and not a single tap.
        for (var i = 0; i < 30; i++) run.Frame(d => d.KeysDown.Add(KeyboardKey.G));
        Assert.True(hero.Position.X > x0 + 0.5f, $"the hero did not walk right: {x0} -> {hero.Position.X}");
    }

    [Fact]
    public void Resuming_closes_the_pause_menu_and_what_was_opened_from_it_but_not_what_lay_beneath()
    {
        using var run = new ShellRun("depth1");
        run.Frames(10);
        var beneath = new ConfirmOverlay(run.Shell, "beneath", "?", "", () => { });
        // Pushed before the pause menu, so it lies beneath it. Resume has to close the bindings,
        // the settings and the pause menu, and stop at this one.
        run.Shell.Overlays.Push(beneath);
        run.Shell.OpenPause("test");
        run.Shell.OpenSettings();
        run.Shell.OpenBindings();
        run.Shell.Resume();
        Assert.Same(beneath, Assert.Single(run.Shell.Overlays.Open));
    }

    [Fact]
    public void The_bindings_list_scrolls_to_keep_the_focus_in_view()
    {
        using var run = new ShellRun("depth1");
        run.Frames(10);
        run.Shell.OpenPause("test");
        run.Shell.OpenBindings();
        var list = Assert.IsType<BindingsOverlay>(run.Shell.Overlays.Top);
        // The list opens at its top, with rows below the visible part and none above.
        Assert.True(list.MoreBelow && !list.MoreAbove);
        run.Tap(KeyboardKey.Up); // from the first row round to "Back" at the foot
        Assert.Equal("back", list.Focus!.Id);
        Assert.True(list.Focus.Visible && list.MoreAbove);
        Assert.False(list.Find("bind.moveUp.key1")!.Visible);
        // Down from the last widget goes round to the first row, and the list has to scroll back
        // up with it.
        run.Tap(KeyboardKey.Down);
        Assert.True(list.Find("bind.moveUp.key1")!.Visible);
    }

    [Fact]
    public void Quit_to_menu_presses_the_levels_own_menu_button()
    {
        using var run = new ShellRun("depth1", ["{\"t\":1,\"host\":\"pause\"}", "{\"t\":1,\"host\":\"press\",\"widget\":\"quitToMenu\"}"]);
        // Sixty frames to the pause, then four seconds for the press and the change of scene.
        run.Frames(60 + 4 * 60);
        Assert.Equal("menu", run.World.Scenes.ActiveName);
        Assert.Null(run.Shell.Overlays.Top);
        var trace = run.Trace();
        Assert.DoesNotContain(trace, e => Kind(e) == "ignored");
        Assert.Contains("shell: quit to menu", ShellRun.Logs(trace));
    }

    [Fact]
    public void A_keyboard_player_unlocks_the_wizard_after_saying_yes_and_starts_and_a_tap_within_a_frame_counts()
    {
        // The save is written before the session is made, so the game starts with 30000 coins,
        // enough for the price of 25000.
        using var run = new ShellRun("menu", prepare: dir =>
            File.WriteAllText(Path.Combine(dir, "save.json"), "{\"coins\": 30000}"));
        run.Frames(5);
        Assert.Equal(30000, global::Depths.Game.Economy.CoinController.score);
        // Tab is "next character"; the focus then moves from the hidden start to the unlock.
        run.Tap(KeyboardKey.Tab);
        Assert.Equal(1, PlayerSelect.pSelect);
        run.Frames(2);
        Assert.Equal("payWiz", run.Shell.Focus.FocusId);
        // Pressed and let go inside one frame: only the key queue saw it. It asks first.
        run.Tap(KeyboardKey.Enter);
        var ask = Assert.IsType<ConfirmOverlay>(run.Shell.Overlays.Top);
        Assert.Equal("Unlock the Wizard for 25000?", ask.Title);
        // The question opens on "no". Left goes to "yes" and Enter presses it, which leaves 30000
        // - 25000 = 5000 coins.
        run.Tap(KeyboardKey.Left, KeyboardKey.Enter);
        run.Frames(2);
        Assert.True(PlayerSelect.paidWiz);
        Assert.Equal(5000, global::Depths.Game.Economy.CoinController.score);
        Assert.Equal("startGame", run.Shell.Focus.FocusId);
        run.Tap(KeyboardKey.Space);
        // A second and a half for the level to come up after Space has pressed the start button.
        run.Frames(90);
        Assert.Equal(Levels.SceneOf(SaveLoadController.levelNum), run.World.Scenes.ActiveName);
    }

    /// <summary>
    /// A button's X and Y are its top left corner, so half its size is added. Buttons that are
    /// hidden are passed over, and First throws when no active one has the name.
    /// </summary>
    static System.Numerics.Vector2 CentreOf(global::Depths.Engine.World world, string button)
    {
        var b = world.Buttons.First(x => x.ButtonName == button && x.Object.ActiveInHierarchy);
        return new(b.X + b.Width / 2, b.Y + b.Height / 2);
    }

    /// <summary>
    /// One frame with the button pressed and down. The next frame starts from new devices, so the
    /// button counts as let go without another call.
    /// </summary>
    static void Click(ShellRun run, string button) => run.Frame(d =>
    {
        d.Mouse = CentreOf(run.World, button);
        d.MousePressed = d.MouseDown = true;
    });

    [Theory]
    [InlineData("payWiz", 1, "Unlock the Wizard for 25000?", 25000)]
    [InlineData("payElf", 2, "Unlock the Elf for 50000?", 50000)]
    public void A_click_on_an_unlock_asks_first_and_no_keeps_the_coins(string button, int pick, string question, int price)
    {
        // A hundred coins more than the price, so the purchase is possible and the remainder is
        // known: 25100 for the Wizard, 50100 for the Elf.
        using var run = new ShellRun("menu", prepare: dir =>
            File.WriteAllText(Path.Combine(dir, "save.json"), $"{{\"coins\": {price + 100}}}"));
        run.Frames(5);
        // One Tab brings up the Wizard and two the Elf; the matching unlock button must be showing
        // before it can be clicked.
        for (var i = 0; i < pick; i++) run.Tap(KeyboardKey.Tab);
        run.Frames(2);
        Click(run, button);
        var ask = Assert.IsType<ConfirmOverlay>(run.Shell.Overlays.Top);
        Assert.Equal(question, ask.Title);
        Assert.Equal($"You have {price + 100} coins.", ask.Message);
        Assert.Equal("no", ask.Focus!.Id);
        // Enter presses the focused "no". The question closes, neither character is paid for and
        // no coins are gone.
        run.Tap(KeyboardKey.Enter);
        run.Frames(3);
        Assert.Null(run.Shell.Overlays.Top);
        Assert.Equal((false, false, price + 100), (PlayerSelect.paidWiz, PlayerSelect.paidElf, global::Depths.Game.Economy.CoinController.score));

        Click(run, button);
        var yes = run.Shell.Overlays.Top!.Find("yes")!;
        // This time "yes" is clicked with the pointer, four pixels inside its corner, and only the
        // extra hundred is left.
        run.Frame(d => { d.Mouse = new(yes.X + 4, yes.Y + 4); d.MousePressed = true; });
        run.Frames(3);
        Assert.Equal(100, global::Depths.Game.Economy.CoinController.score);
        Assert.True(pick == 1 ? PlayerSelect.paidWiz : PlayerSelect.paidElf);
    }

    [Fact]
    public void An_unlock_the_purse_cannot_pay_for_asks_nothing_and_the_shop_says_what_is_missing()
    {
        // One coin short of 25000, the closest case that must be refused; hence "Need 1 more" in
        // the hint.
        using var run = new ShellRun("menu", prepare: dir =>
            File.WriteAllText(Path.Combine(dir, "save.json"), "{\"coins\": 24999}"));
        run.Frames(5);
        run.Tap(KeyboardKey.Tab);
        run.Frames(2);
        Click(run, "payWiz");
        run.Frames(2);
        Assert.Null(run.Shell.Overlays.Top);
        var hint = run.World.Objects.First(o => o.Name == "ShopHint").Get<global::Depths.Engine.TextLabel>()!.Text;
        Assert.Equal("Need 1 more coins for the Wizard.", hint);
    }

    [Fact]
    public void The_levels_menu_button_opens_the_pause_menu_instead_of_leaving()
    {
        using var run = new ShellRun("depth1");
        run.Frames(30);
        Click(run, "menu");
        Assert.IsType<PauseOverlay>(run.Shell.Overlays.Top);
        // Two and a half seconds in which a change of scene would show. Under the pause menu the
        // level must still be the active one.
        run.Frames(150);
        Assert.Equal("depth1", run.World.Scenes.ActiveName);
        // From there, "Quit to menu" leaves as before.
        run.Shell.Overlays.Top!.Find("quitToMenu")!.Activate!();
        run.Frames(200);
        Assert.Equal("menu", run.World.Scenes.ActiveName);
    }

    /// <summary>
    /// Each row gives the saved level, the button's label and the scene it starts. Level 6 comes
    /// after the four levels of depth 1 and is 2-2; level 12 comes after eight and is 3-4, which is
    /// played in boss3.
    /// </summary>
    [Theory]
    [InlineData(1, "Start", "depth1")]
    [InlineData(6, "Continue: Depth 2-2", "depth2")]
    [InlineData(12, "Continue: Depth 3-4", "boss3")]
    public void From_launch_enter_starts_the_saved_level_and_the_start_button_says_which(int level, string label, string scene)
    {
        using var run = new ShellRun("menu", prepare: dir =>
            File.WriteAllText(Path.Combine(dir, "save.json"), $"{{\"levelCount\": {level}}}"));
        run.Frames(2);
        var start = run.World.Buttons.First(b => b.ButtonName == "startGame");
        Assert.Equal(label, start.Label);
        // Measures the label as drawn at size 10 and asks for eight pixels to spare within the
        // button.
        Assert.True(global::Depths.Desktop.PixelText.Measure(label, 10) + 8 <= start.Width, "the label does not fit its button");
        Assert.Equal("startGame", run.Shell.Focus.FocusId);
        // The confirm key's hint stands beside the focused button, and only there.
        Assert.Equal("Enter", run.Shell.HintFor("startGame", start.Hint));
        run.Tap(KeyboardKey.Up);
        Assert.Equal("selectPlayer", run.Shell.Focus.FocusId);
        // The focus has moved up, so "Enter" goes with it: the start button shows nothing, and
        // selectPlayer shows the confirm key in place of its own "Tab".
        Assert.Equal(("", "Enter"), (run.Shell.HintFor("startGame", start.Hint), run.Shell.HintFor("selectPlayer", "Tab")));
        run.Tap(KeyboardKey.Left);
        Assert.Equal("startGame", run.Shell.Focus.FocusId);
        // Along a row, left and right keep to it, however wide the button above.
        var path = new List<string?>();
        foreach (var k in new[] { KeyboardKey.Down, KeyboardKey.Right, KeyboardKey.Left, KeyboardKey.Up })
        {
            run.Tap(k);
            path.Add(run.Shell.Focus.FocusId);
        }
        Assert.Equal(["buyLife", "reviewButton", "buyLife", "startGame"], path);

        // A pointer resting on another button takes no focus until it moves.
        var review = CentreOf(run.World, "reviewButton");
        // The pointer is over the review button but MouseMoved is left false. The Enter that
        // follows must go to the focused start button, and the trace may hold no "link" event.
        run.Frame(d => d.Mouse = review);
        run.Tap(KeyboardKey.Enter);
        run.Frames(80);
        Assert.Equal(scene, run.World.Scenes.ActiveName);
        var trace = run.Trace();
        Assert.DoesNotContain(trace, e => Kind(e) == "link");
        // The first state traced in the new scene must already carry the caption of the saved
        // level, not one left from the menu.
        var first = trace.First(e => Kind(e) == "state" && e.GetProperty("scene").GetString() == scene);
        Assert.Equal(Levels.CaptionOf(level), first.GetProperty("caption").GetString());
    }

    [Fact]
    public void A_link_the_system_cannot_open_is_shown_on_screen_and_can_be_copied()
    {
        using var run = new ShellRun("menu");
        run.Frames(3);
        const string url = "market://details?id=com.depths.game";
        run.Shell.LinkFailed(url, "Nothing on this computer opens market: links.");
        var shown = Assert.IsType<LinkOverlay>(run.Shell.Overlays.Top);
        // The overlay breaks the address into lines that fit. Joined again they must give the
        // whole of it, with nothing lost or added at the breaks.
        Assert.Equal(url, string.Concat(shown.Lines));
        // The game stands still while the link is shown.
        Assert.True(run.Shell.Stopped);
        Assert.Equal("ok", shown.Focus!.Id);
        // Left goes from "ok" to the copy button and Enter presses it. The overlay stays open with
        // its label changed to "Copied", until right and Enter press "ok".
        run.Tap(KeyboardKey.Left, KeyboardKey.Enter);
        Assert.Equal(url, run.Window.Clipboard);
        Assert.Equal("Copied", shown.Find("copyLink")!.Label);
        run.Tap(KeyboardKey.Right, KeyboardKey.Enter);
        Assert.Null(run.Shell.Overlays.Top);
        Assert.Contains("shell: could not open " + url, ShellRun.Logs(run.Trace()));
    }

    [Fact]
    public void A_click_pressed_and_let_go_between_two_polls_of_one_frame_still_counts()
    {
        var reader = new global::Depths.Desktop.DeviceReader();
        // Two polls inside one frame: the first saw the button go down, the second go up.
        reader.Gather(new() { MousePressed = true, Wheel = 1 });
        reader.Gather(new() { MousePressed = false, Wheel = 1 });
        var frame = new global::Depths.Desktop.DeviceFrame();
        reader.Take(frame);
        // Gather keeps a press once any poll has seen it, and adds up the wheel: 1 + 1 = 2. Simply
        // taking the last poll would lose the click.
        Assert.Equal((true, 2f), (frame.MousePressed, frame.Wheel));
        var next = new global::Depths.Desktop.DeviceFrame();
        // Take hands over what was gathered and starts afresh, so a second Take without a new poll
        // finds no press.
        reader.Take(next);
        Assert.False(next.MousePressed); // counted once

        // The second half gives that frame to the shell: a press with the button already up must
        // still work selectPlayer, which puts pSelect at 1.
        using var run = new ShellRun("menu");
        run.Frames(3);
        run.Frame(d =>
        {
            d.Mouse = CentreOf(run.World, "selectPlayer");
            d.MousePressed = frame.MousePressed;
            d.MouseDown = false; // let go before the frame was read
        });
        run.Frames(2);
        Assert.Equal(1, PlayerSelect.pSelect);
    }

    [Fact]
    public void The_pointers_first_change_of_place_finds_it_and_only_later_ones_are_moves()
    {
        var reader = new global::Depths.Desktop.DeviceReader();
        System.Numerics.Vector2 a = new(0, 0), b = new(300, 200), c = new(301, 200);
        // The calls run in the order written. The first a only sets a starting place; b is the
        // first change and is not counted as a move; c is the second and is. A place seen again is
        // no move, hence a single true in the row.
        bool[] moved = [reader.Moved(a), reader.Moved(a), reader.Moved(b), reader.Moved(b), reader.Moved(c), reader.Moved(c)];
        Assert.Equal([false, false, false, false, true, false], moved);
    }

    [Fact]
    public void After_a_fullscreen_start_the_settings_row_reads_on_and_one_press_leaves_it()
    {
        using var run = new ShellRun("depth1", ["{\"t\":0.5,\"host\":\"pause\"}", "{\"t\":0.5,\"host\":\"press\",\"widget\":\"settings\"}"]);
        // Set on the fake window directly, so the window and the saved setting disagree until the
        // settings screen opens.
        run.Window.IsFullscreen = true; // started with --fullscreen, the setting off
        run.Frames(40);
        Assert.IsType<SettingsOverlay>(run.Shell.Overlays.Top);
        Assert.True(run.Settings.Fullscreen);
        // Three rows down from the master volume is fullscreen. Had the row still read off, this
        // Enter would have turned the setting on and left the window as it was.
        run.Tap(KeyboardKey.Down, KeyboardKey.Down, KeyboardKey.Down, KeyboardKey.Enter);
        Assert.False(run.Window.IsFullscreen);
    }

    [Fact]
    public void The_fullscreen_key_flips_what_the_window_shows()
    {
        using var run = new ShellRun("depth1");
        run.Window.IsFullscreen = true; // started with --fullscreen, the setting off
        run.Frames(3);
        run.Tap(KeyboardKey.F11);
        // The flip starts from what the window shows. Flipping the setting, which is off, would
        // have asked for fullscreen again and seemed to do nothing.
        Assert.False(run.Window.IsFullscreen);
        // Alt is held while Enter is tapped in the same frame, the other way to switch fullscreen.
        // Afterwards the window and the setting agree.
        run.Frame(d => { d.KeysDown.Add(KeyboardKey.LeftAlt); d.TapKey(KeyboardKey.Enter); });
        Assert.True(run.Window.IsFullscreen);
        Assert.True(run.Settings.Fullscreen);
        Assert.Equal(2, run.Window.WindowApplied);
    }

    [Fact]
    public void Hints_name_the_binding_of_the_device_used_last()
    {
        using var run = new ShellRun("menu");
        run.Frames(3);
        Assert.Equal(("Enter", "Tab", ""), (run.Shell.HintFor("startGame", "Enter"), run.Shell.HintFor("selectPlayer", "Tab"), run.Shell.HintFor("menu", "Esc")));
        // Pushing the right stick is enough to make the pad the device used last, and the hints
        // change to its button names.
        run.Frame(d => { d.PadPresent = true; d.PadRight = new(0, -1); });
        Assert.Equal(("A", "Y"), (run.Shell.HintFor("startGame", "Enter"), run.Shell.HintFor("selectPlayer", "Tab")));
        // The hint is looked up at each call, so a new binding shows at once, with no frame in
        // between.
        run.Settings.Bindings.BindPad(GameAction.Confirm, GamepadButton.RightTrigger2);
        Assert.Equal("RT", run.Shell.HintFor("startGame", "Enter"));
        run.Tap(KeyboardKey.F1); // a key: back to the keyboard's names
        run.Settings.Bindings.BindKey(GameAction.NextCharacter, 0, KeyboardKey.N);
        Assert.Equal("N", run.Shell.HintFor("selectPlayer", "Tab"));
        // For level2 the text passed in comes back unchanged, whichever device was used last.
        Assert.Equal("dev", run.Shell.HintFor("level2", "dev"));
    }

    [Fact]
    public void Escape_on_the_menu_asks_before_quitting_and_no_is_the_default()
    {
        using var run = new ShellRun("menu");
        run.Frames(5);
        run.Tap(KeyboardKey.Escape);
        var ask = Assert.IsType<ConfirmOverlay>(run.Shell.Overlays.Top);
        Assert.Equal("Quit?", ask.Title);
        run.Tap(KeyboardKey.Enter); // "No" is focused
        Assert.Null(run.Shell.Overlays.Top);
        Assert.False(run.Shell.QuitRequested);
        run.Frame(d => d.TapPad(GamepadButton.MiddleRight)); // Start on the menu: the same question
        // Left on the pad's cross goes from "No" to "Yes", and the lower face button confirms it.
        run.Frame(d => d.TapPad(GamepadButton.LeftFaceLeft));
        run.Frame(d => d.TapPad(GamepadButton.RightFaceDown));
        Assert.True(run.Shell.QuitRequested);
    }

    [Fact]
    public void Losing_focus_or_unplugging_the_pad_in_use_pauses_a_level()
    {
        using var run = new ShellRun("depth1");
        run.Frames(10);
        run.Frame(d => d.Away = true);
        Assert.Equal("the window lost focus", Assert.IsType<PauseOverlay>(run.Shell.Overlays.Top).Reason);
        // The window is still away while the pause menu is already open; one Resume afterwards has
        // to be enough to get back to the level.
        run.Frame(d => d.Away = true);
        run.Shell.Resume();

        // A pad that is merely plugged in does not count; pushing its stick puts it in use.
        run.Frame(d => { d.PadPresent = true; d.PadLeft = new(1, 0); });
        Assert.True(run.Shell.PadInUse);
        // A frame with no devices set has PadPresent false, which the shell takes as the pad being
        // pulled out.
        run.Frame();
        Assert.Equal("the gamepad was unplugged", Assert.IsType<PauseOverlay>(run.Shell.Overlays.Top).Reason);
    }

    [Fact]
    public void Away_from_the_menu_the_game_stands_still_and_saves_without_a_pause_menu()
    {
        using var run = new ShellRun("menu");
        run.Frames(5);
        var f0 = run.World.Clock.Frame;
        // Half a second away. The clock must not move, and the trace may hold one save for the
        // whole absence rather than one for each frame.
        for (var i = 0; i < 30; i++) run.Frame(d => d.Away = true);
        Assert.Equal(f0, run.World.Clock.Frame);
        Assert.Null(run.Shell.Overlays.Top);
        run.Frames(5);
        Assert.True(run.World.Clock.Frame > f0);
        Assert.Single(run.Trace(), e => Kind(e) == "save");
    }

    [Fact]
    public void With_the_sticks_hidden_the_mouse_aims_toward_the_cursor_anywhere_and_never_walks()
    {
        using var run = new ShellRun("depth1");
        run.Frames(20);
        var hero = run.World.Scenes.FindWithTag("Player")!;
        // The hero's place on the screen, through the same camera that the shell is given, so the
        // expected aim can be worked out from it.
        var at = run.Camera.WorldToScreen(hero.Position);
        // Bottom left, where the on-screen move stick sits when it is shown.
        var corner = new System.Numerics.Vector2(30, global::Depths.Engine.Viewport.Height - 30);
        // The press comes in one frame, and the button is then held for five more with the pointer
        // still.
        run.Frame(d => { d.Mouse = corner; d.MousePressed = d.MouseDown = true; });
        for (var i = 0; i < 5; i++) run.Frame(d => { d.Mouse = corner; d.MouseDown = true; });
        // A press in this corner would drag the move stick if it were shown. Hidden, it gives no
        // walking at all, and the right stick points from the hero to the cursor.
        Assert.Equal(System.Numerics.Vector2.Zero, run.Shell.Mapper.Left);
        var want = global::Depths.Desktop.StickMath.Toward(at, corner);
        Assert.Equal(want.X, run.Shell.Mapper.Right.X, 2);
        Assert.Equal(want.Y, run.Shell.Mapper.Right.Y, 2);

        // Chosen in the settings, the sticks are back and the corner drags the move stick.
        run.Settings.OnScreenSticks = "always";
        run.Frame(d => { d.Mouse = corner; d.MousePressed = d.MouseDown = true; });
        Assert.NotEqual(System.Numerics.Vector2.Zero, run.Shell.Mapper.Left);
    }

    [Theory]
    [InlineData(8, true, 0)]     // nearly on it: turned onto the monster
    [InlineData(-10, true, 0)]
    [InlineData(8, false, 8)]    // assist off: exactly as the stick points
    [InlineData(30, true, 30)]   // well off to the side: left alone
    public void The_pads_aim_turns_onto_a_monster_it_nearly_points_at(float offDegrees, bool assist, float expectOff)
    {
        using var run = new ShellRun("depth1");
        run.Frames(20);
        run.Settings.AimAssist = assist;
        var hero = run.World.Scenes.FindWithTag("Player")!;
        var monsters = run.World.Scenes.FindAllWithTag("enemy1");
        var target = monsters[0];
        // The monsters are first moved forty units below the hero, out of the aim's reach. The
        // target is one of them, so it has to be placed after this loop.
        foreach (var m in monsters) m.Position = hero.Position + new System.Numerics.Vector3(0, -40, 0);
        target.Position = hero.Position + new System.Numerics.Vector3(4, 1.5f, 0);
        // A target 4 across and 1.5 up lies at about 20.6 degrees. An offset of 8 points the stick
        // at 28.6, near enough to be turned back onto it; an offset of 30 points it at 50.6, which
        // stays as it is.
        var toward = MathF.Atan2(1.5f, 4);
        var a = toward + offDegrees * MathF.PI / 180;
        // The pad reports y down.
        run.Frame(d => { d.PadPresent = true; d.PadRight = new(MathF.Cos(a), -MathF.Sin(a)); });
        var aim = run.Shell.Mapper.Right;
        // How far the final aim is from the monster, in degrees: 0 when it was turned all the way,
        // the given offset when it was left alone.
        var off = (MathF.Atan2(aim.Y, aim.X) - toward) * 180 / MathF.PI;
        Assert.Equal(expectOff, off, 1);
        // The assist may turn the stick but not change how far it is pushed.
        Assert.Equal(1f, aim.Length(), 2);
    }

    [Theory]
    [InlineData("100", 60)]
    [InlineData("80", 48)]
    [InlineData("60", 36)]
    public void The_game_speed_runs_fewer_fixed_steps_per_second(string speed, int steps)
    {
        using var run = new ShellRun("depth1");
        run.Frames(5);
        run.Settings.GameSpeed = speed;
        var f0 = run.World.Clock.Frame;
        run.Frames(60);
        // Sixty frames are one second, so 80 % gives 60 x 0.8 = 48 steps and 60 % gives 36. One
        // step either way is allowed for time carried over at the ends of the count.
        Assert.InRange(run.World.Clock.Frame - f0, steps - 1, steps + 1);
    }

    [Fact]
    public void The_first_play_shows_the_controls_once_and_any_key_dismisses_them()
    {
        // The help card appears because this run is not automated and no settings file turns it
        // off. Unlike the pause menu it does not stop the clock, and X, a key picked at random,
        // closes it.
        using (var run = new ShellRun("depth1", automated: false))
        {
            run.Frames(3);
            var help = Assert.IsType<HelpOverlay>(run.Shell.Overlays.Top);
            Assert.Contains(help.Lines, l => l.Contains("WASD"));
            var f0 = run.World.Clock.Frame;
            run.Frames(30);
            Assert.True(run.World.Clock.Frame > f0, "the game goes on under the help card");
            run.Tap(KeyboardKey.X);
            Assert.Null(run.Shell.Overlays.Top);
        }
        GameStatics.ResetAll();
        // With showFirstRunHelp already false in the file, the same start shows no card.
        using (var again = new ShellRun("depth1", automated: false, prepare: dir =>
                   File.WriteAllText(Path.Combine(dir, GameSettings.FileName), "{\"showFirstRunHelp\": false}")))
        {
            again.Frames(3);
            Assert.Null(again.Shell.Overlays.Top);
        }
    }

    [Fact]
    public void Every_overlay_reaches_all_its_widgets_by_its_focus_neighbours()
    {
        using var run = new ShellRun("depth1");
        run.Frames(3);
        // The overlays are made directly and not opened, so each is checked in the state it has
        // when new.
        Overlay[] overlays =
        [
            new PauseOverlay(run.Shell, "test"), new SettingsOverlay(run.Shell), new BindingsOverlay(run.Shell),
            new ConfirmOverlay(run.Shell, "c", "Quit?", "", () => { }),
        ];
        foreach (var o in overlays)
        {
            // Walks outward from the focused widget along its four neighbours. A widget seen
            // before is skipped, which ends the walk although the neighbours lead round in
            // circles.
            var seen = new HashSet<Widget>();
            var queue = new Queue<Widget>([o.Focus!]);
            while (queue.Count > 0)
            {
                var w = queue.Dequeue();
                if (!seen.Add(w)) continue;
                foreach (var n in new[] { w.Up, w.Down, w.Left, w.Right })
                    if (n != null) queue.Enqueue(n);
            }
            // The sets have to be equal both ways, so a neighbour that is not among the overlay's
            // own widgets fails as well as one that cannot be reached.
            Assert.True(seen.SetEquals(o.Widgets), $"{o.Name}: {o.Widgets.Count - seen.Count} widgets cannot be reached");
            // Nothing overlaps on screen, and everything is on it.
            var shown = o.Widgets.Where(w => w.Visible).ToList();
            // Only visible widgets are compared; rows scrolled out of the bindings list take up no
            // room on the screen.
            foreach (var a in shown)
            {
                Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.Width <= global::Depths.Engine.Viewport.Width && a.Y + a.Height <= global::Depths.Engine.Viewport.Height, $"{o.Name}.{a.Id} is off screen");
                // Two widgets overlap only when they cross both sideways and up and down. The
                // comparisons are strict, so one ending at 10 and the next starting at 10 merely
                // touch, which is allowed.
                foreach (var b in shown)
                    if (a != b) Assert.False(a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height, $"{o.Name}: {a.Id} overlaps {b.Id}");
            }
        }
    }
}
