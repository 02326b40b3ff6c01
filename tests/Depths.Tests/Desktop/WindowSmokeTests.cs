/*
 * Runs the built game as a child process and judges it by what it leaves behind: exit code, error
 * text, screenshot, saved files, trace and recorded sound. The window tests wrap the command in
 * xvfb-run when there is no display, and every game run goes through Run, which collects the
 * output and sets a time limit. Png decodes the screenshot so that its colours can be counted, and
 * SoundServer gives the music test a sink to record from. The last class calls the stick,
 * letterbox, device and display arithmetic directly, with no child process.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Numerics;
using Depths.Desktop;
using Depths.Engine;
using Depths.Testing;
using Xunit;
using Xunit.Abstractions;

namespace Depths.Tests.Desktop;

/// The real executable in a real window. One window per process, so the game runs as a child
/// process and this test process never loads raylib.
[Collection(nameof(WindowSmokeTests))] // runs the executable; shares no state
public sealed class WindowSmokeTests : IDisposable
{
    readonly ITestOutputHelper output;
    /// <summary>
    /// xUnit makes a new instance for each test, so the GUID gives each one its own folder and no
    /// save carries over to the next.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "depths-window-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The game's assembly is looked for beside the test assembly and is run as an argument of
    /// `dotnet`.
    /// </summary>
    static string Dll => Path.Combine(AppContext.BaseDirectory, "Depths.dll");

    [NeedsFact(Need.Window)]
    public void A_level_runs_in_a_window_and_its_screenshot_shows_the_game()
    {
        // Null means the display already there is used; otherwise this is the wrapper that brings
        // a virtual one.
        var xvfb = Needs.HasDisplay ? null : Needs.Program("xvfb-run");

        var shot = Path.Combine(dir, "shot.png");
        var data = Path.Combine(dir, "data");
        var game = new[] { Dll, "--scene", "depth1", "--until", "3", "--screenshot", shot, "--data-dir", data };
        // With xvfb-run, -a picks a free display number and -s passes the screen size to the
        // server; the command to run, `dotnet` and the game's arguments, comes after them.
        var (code, stdout, stderr) = xvfb != null
            ? Run(xvfb, new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }.Concat(game), null)
            : Run("dotnet", game, null);
        output.WriteLine(stdout);
        output.WriteLine(stderr);

        Assert.True(code == 0, $"exit code {code}: {stderr}");
        Assert.True(File.Exists(shot), "no screenshot at " + shot);
        var (width, height, pixels) = Png.Decode(File.ReadAllBytes(shot));
        Assert.True(width >= Viewport.Width && height >= Viewport.Height, $"screenshot is {width}x{height}");
        var colours = new HashSet<uint>(pixels);
        output.WriteLine($"screenshot {width}x{height}, {colours.Count} colours, top-left pixel {pixels[0]:X8}, centre {pixels[height / 2 * width + width / 2]:X8}");
        Assert.True(colours.Count > 8, $"only {colours.Count} colours: the window drew (nearly) nothing");
        // The middle of the picture is the level around the hero, not the letterbox or the void.
        var centre = new HashSet<uint>();
        // The middle quarter of each side: in a 1280x720 picture x runs from 480 to 799 and y from
        // 270 to 449.
        for (var y = height * 3 / 8; y < height * 5 / 8; y++)
            for (var x = width * 3 / 8; x < width * 5 / 8; x++)
                centre.Add(pixels[y * width + x]);
        Assert.True(centre.Count > 4, $"the centre of the screen has only {centre.Count} colours");
        // Quitting saved the progress and the window's settings.
        Assert.True(File.Exists(Path.Combine(data, "save.json")), "no save.json after the run");
        Assert.True(File.Exists(Path.Combine(data, "settings.json")), "no settings.json after the run");
    }

    [NeedsFact(Need.Linux)]
    public void Without_a_display_the_window_says_to_use_headless_in_one_line()
    {
        // Run removes a variable whose value is null, so the child sees no display even when the
        // test process has one.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var (code, _, stderr) = Run("dotnet", new[] { Dll, "--scene", "depth1", "--until", "1", "--data-dir", Path.Combine(dir, "data") }, env);

        Assert.NotEqual(0, code);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // An unhandled exception would print its stack trace over several lines and fail here.
        Assert.True(lines.Length == 1, "expected one line, got: " + stderr);
        Assert.Contains("--headless", lines[0]);
        Assert.DoesNotContain("Exception", stderr);
    }

    [NeedsFact(Need.Window, Need.SoundServer)]
    public void The_menu_music_is_heard_through_a_real_sound_server()
    {
        var xvfb = Needs.HasDisplay ? null : Needs.Program("xvfb-run");
        var pulse = Needs.Program("pulseaudio");
        var parec = Needs.Program("parec");

        // The CI's own server when it runs one, else a private one with a null sink.
        using var server = SoundServer.FromEnvironment() ?? SoundServer.Start(pulse, Path.Combine(dir, "pulse"));
        var recording = Path.Combine(dir, "heard.raw");
        var rec = new ProcessStartInfo(parec) { RedirectStandardError = true };
        // Raw mono 16-bit samples at 44100 a second, with no header; the reading below relies on
        // this format, so change both together.
        foreach (var a in new[] { "--server", server.Address, "-d", server.Monitor, "--format=s16le", "--channels=1", "--rate=44100", "--raw", recording })
            rec.ArgumentList.Add(a);
        // Recording starts before the game does, so the music is caught from its beginning.
        using var recorder = Process.Start(rec)!;
        try
        {
            var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = server.Address };
            var game = new[] { Dll, "--until", "3", "--data-dir", Path.Combine(dir, "data") };
            var (code, stdout, stderr) = xvfb != null
                ? Run(xvfb, new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }.Concat(game), env)
                : Run("dotnet", game, env);
            output.WriteLine(stdout);
            output.WriteLine(stderr);
            Assert.True(code == 0, $"exit code {code}: {stderr}");
            Assert.DoesNotContain("no audio device", stderr);
        }
        finally
        {
            // The recorder doesn't end with the game, so it is stopped here, also when a check
            // above failed; waiting for its exit comes before reading the file.
            recorder.Kill();
            recorder.WaitForExit(5000);
        }

        var bytes = File.ReadAllBytes(recording);
        // Two bytes make a sample, and the division drops an odd last byte.
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        // The loudness is a fraction of full scale: samples all at 3277 would give about 0.1. An
        // empty recording counts as 0, since Average throws on an empty sequence.
        var rms = samples.Length == 0 ? 0 : Math.Sqrt(samples.Average(x => (double)x * x)) / short.MaxValue;
        output.WriteLine($"recorded {samples.Length / 44100.0:F2} s, RMS {rms:F4}");
        // More than one second of sound must have been recorded from a run of three.
        Assert.True(samples.Length > 44100, $"only {samples.Length} samples recorded");
        Assert.True(rms > 0.005, $"the recording is silent (RMS {rms:F5})");
    }

    [NeedsFact(Need.Window)]
    public void A_replay_in_the_window_writes_the_trace_of_the_same_replay_headless()
    {
        var xvfb = Needs.HasDisplay ? null : Needs.Program("xvfb-run");
        // The window loads its art and sound while the splash shows and holds the game's clock
        // until it is done; the game itself must not notice.
        var replay = Path.Combine(dir, "replay.jsonl");
        // All three inputs fall before the run's end at 5, so both runs play the whole replay.
        File.WriteAllLines(replay, new[]
        {
            "{\"t\":1.5,\"press\":\"buyLife\"}",
            "{\"t\":2.0,\"press\":\"startGame\"}",
            "{\"t\":3.5,\"stick\":\"left\",\"x\":1,\"y\":0}",
        });
        // Runs the replay once and returns its trace without log events. Each mode has its own
        // trace file and data folder, so progress saved by the first run can't alter the second.
        List<string> Trace(bool headless)
        {
            var trace = Path.Combine(dir, headless ? "headless.jsonl" : "window.jsonl");
            var game = new List<string> { Dll, "--replay", replay, "--until", "5", "--trace", trace, "--data-dir", Path.Combine(dir, headless ? "h" : "w") };
            if (headless) game.Add("--headless");
            var (code, _, stderr) = headless || xvfb == null
                ? Run("dotnet", game, null)
                : Run(xvfb, new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }.Concat(game), null);
            Assert.True(code == 0, $"exit code {code}: {stderr}");
            // The window's own log lines (its shell) are not the game's.
            return File.ReadLines(trace).Where(l => !l.Contains("\"event\":\"log\"")).ToList();
        }
        var window = Trace(headless: false);
        Assert.Equal(Trace(headless: true), window);
        // Two traces in which nothing happened would also be equal; these lines prove that the
        // replay reached the level and that the playError clip was traced.
        Assert.Contains(window, l => l.Contains("\"scene\":\"depth1\",\"event\":\"scene\""));
        Assert.Contains(window, l => l.Contains("\"clip\":\"playError\""));
    }

    /// A PulseAudio server to play into and record from.
    sealed class SoundServer : IDisposable
    {
        /// <summary>
        /// Null for a server found through the environment, which Dispose then leaves running; only
        /// a process started here is killed.
        /// </summary>
        Process? own;

        public required string Address { get; init; }
        public required string Monitor { get; init; }

        /// <summary>
        /// Both variables are needed. If either is unset or empty the result is null, and the
        /// caller starts a private server instead.
        /// </summary>
        public static SoundServer? FromEnvironment()
        {
            var address = Environment.GetEnvironmentVariable("PULSE_SERVER");
            var sink = Environment.GetEnvironmentVariable("DEPTHS_TEST_SINK");
            return string.IsNullOrEmpty(address) || string.IsNullOrEmpty(sink) ? null : new SoundServer { Address = address, Monitor = sink + ".monitor" };
        }

        /// <summary>
        /// Starts a server with a null sink, which needs no sound hardware; what is played into it
        /// can be recorded from its monitor source.
        /// </summary>
        public static SoundServer Start(string pulseaudio, string folder)
        {
            Directory.CreateDirectory(folder);
            var socket = Path.Combine(folder, "native");
            var psi = new ProcessStartInfo(pulseaudio) { RedirectStandardError = true, RedirectStandardOutput = true };
            // -n skips the default startup script, so just the two modules named here are loaded.
            // Without daemonizing, the started process is the server itself and can be killed
            // through it, and the idle time of -1 keeps it alive while no client is connected.
            foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--disable-shm=yes",
                         "--load=module-null-sink sink_name=depths_test", $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1" })
                psi.ArgumentList.Add(a);
            // A home and runtime folder of its own keep this server apart from one the user may be
            // running.
            psi.Environment["HOME"] = folder;
            psi.Environment["XDG_RUNTIME_DIR"] = folder;
            var server = new SoundServer { Address = "unix:" + socket, Monitor = "depths_test.monitor", own = Process.Start(psi)! };
            // The socket file appearing is the sign that the server is up; the wait is at most 100
            // times 50 ms, 5 seconds.
            for (var i = 0; i < 100 && !File.Exists(socket); i++) Thread.Sleep(50);
            if (!File.Exists(socket)) throw new InvalidOperationException("the PulseAudio server did not start");
            return server;
        }

        public void Dispose()
        {
            if (own == null) return;
            own.Kill();
            own.WaitForExit(5000);
            own.Dispose();
        }
    }

    /// <summary>
    /// Runs a program to its end and returns its exit code and output. A null env leaves the
    /// inherited environment as it is; within env, a null value removes that variable.
    /// </summary>
    static (int code, string stdout, string stderr) Run(string program, IEnumerable<string> args, IDictionary<string, string?>? env)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi)!;
        // Both streams are read while the program runs; a child writing to a full pipe that nobody
        // empties would block and never exit.
        var err = p.StandardError.ReadToEndAsync();
        var outp = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            // Under xvfb-run the game is a descendant of the started process, so the whole tree
            // has to go.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the windowed game did not finish: " + string.Join(' ', psi.ArgumentList));
        }
        return (p.ExitCode, outp.Result, err.Result);
    }
}

/// Just enough of PNG to read the screenshot back: 8-bit RGB or RGBA, not interlaced.
static class Png
{
    /// <summary>
    /// Walks the chunks, inflates the joined image data and undoes each row's filter. Pixels come
    /// back row by row from the top, as red, green, blue, alpha from the highest byte down: opaque
    /// red is FF0000FF.
    /// </summary>
    public static (int width, int height, uint[] pixels) Decode(byte[] file)
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG");
        int width = 0, height = 0, channels = 0;
        // The IDAT chunks are pieces of one zlib stream, so they are joined here before any
        // inflating.
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= file.Length)
        {
            var length = BigEndian(file, pos);
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var body = pos + 8;
            if (type == "IHDR")
            {
                width = BigEndian(file, body);
                height = BigEndian(file, body + 4);
                var depth = file[body + 8];
                var colour = file[body + 9];
                var interlace = file[body + 12];
                // Colour type 2 is RGB and 6 is RGBA. Zero marks any other type, and still being
                // zero after the loop means that no header was found.
                channels = colour switch { 2 => 3, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0)
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colour}, interlace {interlace}");
            }
            else if (type == "IDAT") idat.Write(file, body, length);
            else if (type == "IEND") break;
            pos = body + length + 4; // the chunk's CRC
        }
        if (channels == 0) throw new InvalidDataException("PNG without a header");

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var data = raw.ToArray();
        var stride = width * channels;
        // One filter byte precedes each row: an RGB row 1280 pixels wide takes 3840 + 1 bytes.
        if (data.Length < height * (stride + 1)) throw new InvalidDataException("PNG data is short");

        var pixels = new uint[width * height];
        // The first row has no row above it, and the filters count that as zeros, which a new
        // array holds. After each row the two buffers swap, so prev is always the finished row
        // above.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = data[y * (stride + 1)];
            Array.Copy(data, y * (stride + 1) + 1, line, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // The neighbours are the same channel to the left, above, and above left, already
                // unfiltered. One pixel back is `channels` bytes, so the first pixel of a row has
                // zeros on its left.
                int a = i >= channels ? line[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                // The cast keeps the sum modulo 256, as PNG filters require: 200 + 100 becomes 44.
                line[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad PNG filter " + filter),
                });
            }
            for (var x = 0; x < width; x++)
            {
                var o = x * channels;
                var alpha = channels == 4 ? line[o + 3] : (byte)255;
                pixels[y * width + x] = (uint)(line[o] << 24 | line[o + 1] << 16 | line[o + 2] << 8 | alpha);
            }
            (prev, line) = (line, prev);
        }
        return (width, height, pixels);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and the result is 20. The order of the
    /// comparisons matters: another tie rule would decode wrong colours.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The highest byte comes first, whatever the machine's own order: 0, 0, 5, 0 is 1280.
    /// </summary>
    static int BigEndian(byte[] b, int at) => b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3];
}

/// The desktop's device arithmetic, which needs no window.
public sealed class DesktopInputTests
{
    /// <summary>
    /// Left, right, up and down, then the x and y expected. Two keys at right angles give 1 / √2,
    /// about 0.7071, on each axis.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, float, float> Keys => new()
    {
        { false, false, false, false, 0, 0 },
        { false, true, false, false, 1, 0 },
        { false, false, true, false, 0, 1 },   // up is +y: the game's y points up
        { false, false, false, true, 0, -1 },
        { true, false, true, false, -0.7071f, 0.7071f }, // a diagonal is not faster
        { true, true, false, false, 0, 0 },    // opposite keys cancel
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Direction_keys_make_a_stick_of_at_most_length_one(bool left, bool right, bool up, bool down, float x, float y)
    {
        var v = StickMath.FromKeys(left, right, up, down);
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
    }

    /// <summary>
    /// With a deadzone of 0.2, a push of 0.6 gives (0.6 - 0.2) / (1 - 0.2) = 0.5. The corner 0.9,
    /// 0.9 is about 1.27 long, so it is cut to length 1, which leaves 0.7071 on each axis with y
    /// turned over.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]        // inside the deadzone: nothing
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]      // rescaled so the edge of the deadzone is zero
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 1f)]         // the pad's y points down; pushing up is +y
    [InlineData(0.9f, 0.9f, 0.7071f, -0.7071f)] // a corner of a square pad stays on the unit circle
    public void A_pad_stick_has_a_rescaled_radial_deadzone(float ax, float ay, float x, float y)
    {
        var v = StickMath.FromPad(ax, ay, 0.2f);
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
    }

    [Fact]
    public void Dragging_an_on_screen_stick_gives_offset_over_radius_inside_the_unit_circle()
    {
        // Half of the radius 26 is 13, so a drag of 13 pixels must give 0.5.
        var centre = new Vector2(44, 226);
        var half = StickMath.FromDrag(centre + new Vector2(13, 0), centre, 26);
        Assert.Equal(new Vector2(0.5f, 0), half);
        var up = StickMath.FromDrag(centre + new Vector2(0, -13), centre, 26);
        Assert.Equal(0.5f, up.Y, 4); // dragging up the screen pushes the stick up
        // This drag is about 141 pixels long, well past the radius: the length stops at 1 while
        // the direction, right and down, is kept.
        var far = StickMath.FromDrag(centre + new Vector2(100, 100), centre, 26);
        Assert.Equal(1f, far.Length(), 4);
        Assert.True(far.X > 0 && far.Y < 0);
    }

    [Fact]
    public void Mouse_aim_points_from_the_hero_toward_the_cursor()
    {
        var v = StickMath.Toward(new Vector2(100, 100), new Vector2(100, 40));
        Assert.Equal(new Vector2(0, 1), v); // cursor above the hero: aim up
        // Points 0.2 pixels apart are too close to give an aim, so the result is zero rather than
        // a full-length direction.
        Assert.Equal(Vector2.Zero, StickMath.Toward(new Vector2(5, 5), new Vector2(5.2f, 5)));
    }

    /// <summary>
    /// The picture keeps 16:9 and rounds down: a width of 1000 allows a height of 562.5, so 562,
    /// and (1000 - 562) / 2 = 219 is the bar above.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1000, 1000, 0, 219, 1000, 562)] // bars above and below
    [InlineData(2000, 600, 467, 0, 1066, 600)]  // bars left and right
    public void The_virtual_screen_fits_the_window_centred_on_whole_pixels(int w, int h, int x, int y, int bw, int bh)
    {
        Assert.Equal(new Letterbox(x, y, bw, bh), Letterbox.Fit(w, h));
    }

    [Fact]
    public void The_mouse_maps_through_the_letterbox_to_virtual_pixels()
    {
        // The picture starts at x 467 and is 1066 wide, so those edges map to 0 and
        // Viewport.Width. Points on the bars are not clamped, which lets a caller tell that they
        // are outside.
        var lb = Letterbox.Fit(2000, 600);
        var topLeft = lb.ToVirtual(new Vector2(467, 0));
        Assert.Equal(0, topLeft.X, 2);
        Assert.Equal(0, topLeft.Y, 2);
        var corner = lb.ToVirtual(new Vector2(467 + 1066, 600));
        Assert.Equal(Viewport.Width, corner.X, 2);
        Assert.Equal(Viewport.Height, corner.Y, 2);
        Assert.True(lb.ToVirtual(new Vector2(100, 300)).X < 0, "a point on the bar is off the virtual screen");
    }

    [Fact]
    public void The_device_that_started_pushing_last_drives_the_stick()
    {
        // The chooser remembers earlier calls, so these steps depend on their order. The second
        // argument is the mouse: null when it isn't in use, zero when it is held on the centre.
        var d = new LastUsedDevice();
        var pad = new Vector2(0, 1);
        var mouse = new Vector2(1, 0);
        Assert.Equal(pad, d.Choose(Vector2.Zero, null, pad));
        // The mouse joins while the pad is still pushed: the mouse wins.
        Assert.Equal(mouse, d.Choose(Vector2.Zero, mouse, pad));
        // The same input again must not hand the stick back to the pad.
        Assert.Equal(mouse, d.Choose(Vector2.Zero, mouse, pad));
        // The mouse lets go: the pad, still pushed, takes over.
        Assert.Equal(pad, d.Choose(Vector2.Zero, null, pad));
        // A mouse held on the centre of a stick holds it at zero even with the pad pushed.
        Assert.Equal(Vector2.Zero, d.Choose(Vector2.Zero, Vector2.Zero, pad));
        Assert.Equal(Vector2.Zero, d.Choose(Vector2.Zero, null, Vector2.Zero));
    }

    [Fact]
    public void A_display_is_needed_only_on_X_or_Wayland_systems()
    {
        // The lookup is passed in, so the real environment plays no part. An empty variable counts
        // as unset, either variable is enough, and null means that nothing is missing.
        Assert.Equal("DISPLAY is not set", DisplayProbe.Missing(_ => null, usesXOrWayland: true));
        Assert.Equal("DISPLAY is not set", DisplayProbe.Missing(_ => "", usesXOrWayland: true));
        Assert.Null(DisplayProbe.Missing(k => k == "WAYLAND_DISPLAY" ? "wayland-0" : null, usesXOrWayland: true));
        Assert.Null(DisplayProbe.Missing(k => k == "DISPLAY" ? ":99" : null, usesXOrWayland: true));
        Assert.Null(DisplayProbe.Missing(_ => null, usesXOrWayland: false));
    }
}
