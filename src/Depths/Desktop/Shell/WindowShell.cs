using System.Numerics;
using Depths.Desktop.Bindings;
using Depths.Desktop.Settings;
using Depths.Engine;
using Depths.Game.Content;
using Depths.Game.Economy;
using Depths.Game.Flow;
using Depths.Game.State;
using Depths.Hosting;
using Raylib_cs;

namespace Depths.Desktop.Shell;

/// The window's shell around the game: the overlay stack (pause, settings, bindings, confirm,
/// first-run help), keyboard and pad focus over the game's own menu buttons, the fixed steps
/// at the chosen game speed, and the replay's lines for the window. The game's scenes know nothing
/// of it: an overlay that stops the game reports the app pause, and leaving a level presses the
/// level's own menu button. Nothing here touches raylib's window, so it runs in tests.
public sealed class WindowShell
{
    public const double Step = FixedStepper.Step;

    readonly GameSession session;
    readonly IShellWindow window;
    readonly InputMapper mapper;
    readonly ShellInput input = new();
    readonly bool automated;
    readonly FixedStepper stepper = new();
    readonly ShellReplay? replay;
    bool reportedPause;
    bool wasAway, padWasPresent;
    // Away from a screen that is not a level: held without a pause menu.
    bool awayOffLevel;
    bool dirty;

    readonly List<KeyboardKey> replayKeys = new();
    readonly List<GamepadButton> replayPad = new();
    bool replayPadPlugged;

    /// `replay`: the run's replay, read here rather than by the session (which is then made
    /// without one), so the lines for the window never reach it.
    public WindowShell(GameSession session, GameSettings settings, IShellWindow window, bool automated, ReplayScript? replay = null)
    {
        this.session = session;
        this.window = window;
        this.automated = automated;
        if (replay != null) this.replay = new ShellReplay(replay, session);
        Settings = settings;
        mapper = new InputMapper(settings);
        World.SceneStarted += OnSceneStarted;

        PauseButton = new Widget("pauseButton", "II");
        PauseButton.Place(Viewport.Width - 68, 4, 14, 14);
        MenuSettings = new Widget("menuSettings", "Settings") { Activate = OpenSettings };
        MenuSettings.Place(Viewport.Width - 64, 4, 60, 14);
        MenuQuit = new Widget("menuQuit", "Quit") { Activate = AskQuitGame };
        MenuQuit.Place(Viewport.Width - 64, 21, 60, 14);
        PauseButton.Activate = () => OpenPause("the pause button");
        levelWidgets = [PauseButton];
        menuWidgets = [MenuSettings, MenuQuit];
        // A replay carries the assists of the run it was recorded from; a run played by hand
        // takes the settings' own.
        if (replay == null) ApplyAssists();
    }

    public GameSettings Settings { get; }

    /// The game stands still: an overlay stops it, or the window is away.
    public bool Stopped => Overlays.StopsGame || awayOffLevel;
    public OverlayStack Overlays { get; } = new();
    public SceneFocus Focus { get; } = new();
    public InputMapper Mapper => mapper;
    public World World => session.World;

    /// The shell's buttons on the game's screens.
    public Widget PauseButton { get; }
    public Widget MenuSettings { get; }
    public Widget MenuQuit { get; }

    /// The player asked to close the game (Quit game, or Quit? on the menu).
    public bool QuitRequested { get; private set; }

    /// The menus' own sounds: the focus moved, a button confirmed, a step back. The window
    /// plays them; the shell only says when.
    public event Action<ShellSound>? Sounded;

    public void Sound(ShellSound s) => Sounded?.Invoke(s);

    public LastUsedDevice.Device LastDevice { get; private set; } = LastUsedDevice.Device.Keyboard;
    public bool PadInUse => LastDevice == LastUsedDevice.Device.Pad;
    /// Keyboard or pad focus is shown; a mouse player sees hover instead.
    public bool ShowFocus => LastDevice != LastUsedDevice.Device.Mouse;

    /// A level is playing (not the splash, the menu or another screen).
    public bool InLevel => Levels.FirstLevelOf(World.Scenes.ActiveName ?? "") != null;
    public bool OnMenu => World.Scenes.ActiveName == "menu";

    /// The shell's buttons on the screen showing now; fixed lists, so asking every frame costs nothing.
    public IReadOnlyList<Widget> SceneWidgets => InLevel ? levelWidgets : OnMenu ? menuWidgets : [];
    readonly Widget[] levelWidgets, menuWidgets;

    /// The shortcut shown beside one of the game's buttons: its action's binding on the device
    /// in use; the game's own hint for a button no action presses.
    public string HintFor(string button, string authored)
    {
        if (button == "menu") return ""; // the pause key opens the pause menu, not this
        // Confirm presses whatever has the focus, so its key stands beside that button alone.
        if (!InLevel && ShowFocus && Focus.FocusId == button) return Settings.Bindings.Hint(GameAction.Confirm, PadInUse);
        var a = BindingTable.ActionOfButton(button);
        if (a == GameAction.Confirm) return "";
        return a is { } action ? Settings.Bindings.Hint(action, PadInUse) : authored;
    }

    /// One drawn frame: devices in, overlays and focus, then as many fixed steps as the
    /// frame's time (at the game speed) allows.
    public void Frame(DeviceFrame d, double dt, Camera camera)
    {
        replay?.BeginFrame(dt);
        foreach (var k in replayKeys) d.TapKey(k);
        foreach (var b in replayPad) d.TapPad(b);
        replayKeys.Clear();
        replayPad.Clear();
        if (replayPadPlugged) d.PadPresent = true;
        NoteDevice(d);

        // The window going to the background, or the pad in use going away, pauses a level;
        // any other screen just stands still (and saves) until the window is back.
        if (d.Away && !wasAway)
        {
            if (InLevel) OpenPause("the window lost focus");
            else Log("the window lost focus");
        }
        else if (!d.Away && wasAway && !InLevel) Log("the window is back");
        wasAway = d.Away;
        awayOffLevel = d.Away && Overlays.Top is null or HelpOverlay;
        if (padWasPresent && !d.PadPresent && PadInUse) OpenPause("the gamepad was unplugged");
        padWasPresent = d.PadPresent;

        input.Read(d, Settings.Bindings);
        if (input.Fullscreen)
        {
            // From what the window shows, which --fullscreen may have set without the setting.
            Settings.Fullscreen = !window.IsFullscreen;
            SettingChanged(SettingsTable.Fullscreen);
        }

        var top = Overlays.Top;
        if (top != null)
        {
            top.Handle(input);
            if (!Stopped) GameInput(d, camera, consumed: true);
            else mapper.Release(session);
        }
        else SceneInput(d, camera);

        ReportPause();
        if (!Stopped)
        {
            stepper.Add(dt, Settings.SpeedFactor);
            while (!session.Finished && !Stopped && stepper.TakeStep())
            {
                ReadReplayBeforeStep();
                // A line just read may have stopped the game or ended the run: no frame then.
                if (session.Finished || Stopped) break;
                session.Step();
            }
        }
        else
        {
            stepper.Hold();
            // Read while the game stands still, so the lines that resume it are read.
            ReadReplay();
        }
        ReportPause();

        if (dirty)
        {
            dirty = false;
            Settings.Save(World.Services.Log);
        }
    }

    void SceneInput(DeviceFrame d, Camera camera)
    {
        Focus.Collect(World, SceneWidgets);
        if (!InLevel) Focus.FocusFirst();
        var clicked = false;
        // Only a pointer that really moved takes the focus: one resting on a button does not.
        if (input.PointerMoved || input.Click) Focus.Hover(input.Pointer);
        var widgets = SceneWidgets;
        for (var i = 0; i < widgets.Count && input.Click; i++)
            if (widgets[i] is var w && w.Contains(input.Pointer.X, input.Pointer.Y))
            {
                Log($"scene: {w.Id}");
                Sound(ShellSound.Confirm);
                w.Activate?.Invoke();
                clicked = true;
                break;
            }
        // A click on a game button that costs something asks first instead of pressing it.
        if (!clicked && input.Click && Focus.At(input.Pointer) is { Game: not null } hit && Guarded(hit.Id))
        {
            PressGameButton(hit.Id);
            clicked = true;
        }

        if (!clicked && input.Pause)
        {
            if (InLevel) OpenPause("the pause key");
            else if (OnMenu) AskQuitGame();
        }
        else if (!clicked && input.Back && OnMenu)
        {
            Sound(ShellSound.Back);
            AskQuitGame();
        }
        else if (!clicked && !InLevel)
        {
            // Menus without a hero: arrows move the focus, confirm presses the focused button.
            // Tab stays the game's "next character" here.
            if (input.Up || input.Down || input.Left || input.Right)
            {
                var was = Focus.FocusId;
                Focus.Move(input);
                if (Focus.FocusId != was) Sound(ShellSound.Move);
            }
            if (input.Confirm)
            {
                if (Focus.Focused == null) Focus.Move(input);
                if (Focus.Focused is { } f)
                {
                    Sound(ShellSound.Confirm);
                    if (f.Host != null)
                    {
                        Log($"scene: {f.Id}");
                        f.Host.Activate?.Invoke();
                    }
                    else PressGameButton(f.Id);
                }
            }
        }
        if (Overlays.Top == null) GameInput(d, camera, consumed: clicked);
    }

    /// A game button whose press costs something: the level's menu button (it leaves the
    /// level) and an unlock the purse can pay for (with too few coins the game's own press
    /// says how many more are needed).
    bool Guarded(string button) => button switch
    {
        "menu" => InLevel,
        _ => UnlockOf(button) is { } who && CoinController.score >= who.Unlock!.Price,
    };

    /// The character a buy button unlocks, from the roster.
    static Character? UnlockOf(string button)
    {
        foreach (var c in Roster.ForSale)
            if (c.Unlock!.Button == button) return c;
        return null;
    }

    /// Presses one of the game's buttons for a click or a confirm, asking first where the
    /// press costs something.
    void PressGameButton(string button)
    {
        if (!Guarded(button))
        {
            session.Press(button);
            return;
        }
        Log($"scene: {button}");
        if (button == "menu")
        {
            OpenPause("the menu button");
            return;
        }
        var who = UnlockOf(button)!;
        ConfirmOverlay? ask = null;
        ask = new ConfirmOverlay(this, "confirmUnlock", $"Unlock the {who.Name} for {who.Unlock!.Price}?",
            $"You have {CoinController.score} coins.", () =>
            {
                Close(ask!);
                session.Press(button);
            });
        Open(ask);
        ReportPause();
    }

    void GameInput(DeviceFrame d, Camera camera, bool consumed)
    {
        if (consumed) d.MousePressed = false;
        // Arrows and WASD steer the menu's focus; they move the hero only where there is one.
        mapper.Update(d, session, camera);
    }

    void NoteDevice(DeviceFrame d)
    {
        if (d.PadPressed.Count > 0 || (d.PadPresent && (StickMath.FromPad(d.PadLeft.X, d.PadLeft.Y, Settings.PadDeadzone) != Vector2.Zero
                                                         || StickMath.FromPad(d.PadRight.X, d.PadRight.Y, Settings.PadDeadzone) != Vector2.Zero)))
            LastDevice = LastUsedDevice.Device.Pad;
        else if (d.KeysPressed.Count > 0) LastDevice = LastUsedDevice.Device.Keyboard;
        else if (d.MouseMoved || d.MousePressed) LastDevice = LastUsedDevice.Device.Mouse;
    }

    /// The app pause is reported once each way, when the first overlay that stops the game
    /// opens and when the last one closes.
    void ReportPause()
    {
        var stopped = Stopped;
        if (stopped == reportedPause) return;
        reportedPause = stopped;
        session.Pause(stopped);
    }

    void OnSceneStarted(string scene)
    {
        Focus.Clear();
        // A help card or a confirm from the scene before does not carry over.
        foreach (var o in Overlays.Open.Where(o => o is HelpOverlay).ToList()) Overlays.Remove(o);
        if (scene == "depth1" && SaveLoadController.levelNum == 1 && Settings.ShowFirstRunHelp && !automated)
        {
            Settings.ShowFirstRunHelp = false;
            dirty = true;
            Open(new HelpOverlay(this));
        }
    }

    void Open(Overlay o)
    {
        Overlays.Push(o);
        Log($"open {o.Name}");
    }

    public void OpenPause(string reason)
    {
        if (!InLevel || Overlays.Find<PauseOverlay>() != null) return;
        foreach (var h in Overlays.Open.OfType<HelpOverlay>().ToList()) Overlays.Remove(h);
        Overlays.Push(new PauseOverlay(this, reason));
        Log($"open pause ({reason})");
        ReportPause();
    }

    /// Closes the pause menu and anything opened from it.
    public void Resume()
    {
        if (Overlays.Find<PauseOverlay>() is not { } pause) return;
        Overlays.CloseFrom(pause);
        Log("resume");
        ReportPause();
    }

    public void OpenSettings()
    {
        // The row shows what the window shows, which --fullscreen may have set without the setting.
        Settings.Fullscreen = window.IsFullscreen;
        Open(new SettingsOverlay(this));
    }

    public void OpenBindings() => Open(new BindingsOverlay(this));

    public void AskForBinding(GameAction action, int slot) => Open(new RebindPrompt(this, action, slot));

    public void QuitToMenu()
    {
        if (Overlays.Find<PauseOverlay>() is { } pause) Overlays.CloseFrom(pause);
        Log("quit to menu");
        ReportPause();
        // The level's own button, so its fade and its trace lines are the game's.
        session.Press("menu");
    }

    public void AskQuitGame()
    {
        var question = OnMenu ? "Quit?" : "Quit the game?";
        Open(new ConfirmOverlay(this, "confirmQuit", question, "Progress is saved.", () =>
        {
            Log("quit game");
            QuitRequested = true;
        }));
        ReportPause();
    }

    /// The system could not open a link: the player is told, and shown the link.
    public void LinkFailed(string url, string reason)
    {
        Log($"could not open {url}");
        Open(new LinkOverlay(this, url, reason));
        ReportPause();
    }

    public void CopyToClipboard(string text)
    {
        window.CopyToClipboard(text);
        Log("copied the link");
    }

    public void Close(Overlay o)
    {
        Overlays.Remove(o);
        Log($"close {o.Name}");
        ReportPause();
    }

    public void ResetBindings()
    {
        Settings.Bindings.ResetToDefaults();
        BindingChanged("reset to defaults");
    }

    public void BindingChanged(string text)
    {
        Log("binding " + text);
        dirty = true;
    }

    /// A setting changed on screen: applied at once, kept at the end of the frame.
    public void SettingChanged(SettingEntry e)
    {
        Log($"setting {e.Key} = {e.Show(Settings)}");
        dirty = true;
        switch (e.Apply)
        {
            case SettingApply.Window: window.ApplyWindow(Settings); break;
            case SettingApply.Audio:
                window.ApplyVolumes(Settings);
                // The music is heard as it plays; the effects need a sound to be heard by.
                if (e != SettingsTable.MusicVolume) window.PreviewVolume(Settings);
                break;
            case SettingApply.Assist: ApplyAssist(e); break;
        }
        Settings.NotifyChanged(e);
    }

    /// The run takes an assist setting as it now stands, and records it.
    void ApplyAssist(SettingEntry e)
    {
        if (e == SettingsTable.HitGrace) session.SetAssist(Assists.HitGrace, Settings.HitGraceSeconds);
        else if (e == SettingsTable.GameSpeed) session.SetAssist(Assists.GameSpeed, (float)Math.Round(Settings.SpeedFactor * 100));
    }

    /// At the start of a run played by hand, the assists the settings have on.
    void ApplyAssists()
    {
        if (Settings.HitGraceSeconds > 0) ApplyAssist(SettingsTable.HitGrace);
        if (Settings.SpeedFactor != 1) ApplyAssist(SettingsTable.GameSpeed);
    }

    /// A line in the platform log, which the trace keeps.
    public void Log(string text) => World.Services.Log.Log("shell: " + text);

    /// The lines read before a step are that step's input: --stats counts what they cost with
    /// the step, as it does in a run with no window.
    void ReadReplayBeforeStep()
    {
        if (session.Stats == null)
        {
            ReadReplay();
            return;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        ReadReplay();
        session.Stats.StepAllocated(GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    void ReadReplay()
    {
        while (replay != null && replay.Next(out var line)) OnWindowLine(line);
    }

    void OnWindowLine(ReplayLine line)
    {
        switch (line.Kind)
        {
            case ReplayKind.Key:
                ControlNames.TryParseKey(line.Name, out var k);
                replayKeys.Add(k);
                break;
            case ReplayKind.Pad:
                ControlNames.TryParsePad(line.Name, out var b);
                replayPadPlugged = true;
                replayPad.Add(b!.Value);
                break;
            case ReplayKind.Host:
                switch (line.Name)
                {
                    case "pause": OpenPause("replay"); break;
                    case "resume": Resume(); break;
                    case "wait": replay!.Wait(line.X); break;
                    case "unplug": replayPadPlugged = false; break;
                    case "plug": replayPadPlugged = true; break;
                    case "press": PressWidget(line.Arg!); break;
                }
                break;
        }
    }

    /// A replay's press of a shell button: the open overlay's, or one of the shell's buttons on
    /// the game's screen.
    void PressWidget(string id)
    {
        var w = Overlays.Top?.Find(id) ?? (Overlays.Top == null ? SceneWidgets.FirstOrDefault(s => s.Id == id) : null);
        if (w == null)
        {
            World.Trace?.Event(World, "ignored", x => x.WriteString("press", id));
            return;
        }
        if (Overlays.Top is { } top) top.Focus = w;
        Log($"{Overlays.Top?.Name ?? "scene"}: {id}");
        w.Activate?.Invoke();
    }
}
