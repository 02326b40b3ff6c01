using System.Buffers;
using System.Buffers.Text;
using System.Numerics;
using System.Text.Json;

namespace Depths.Engine;

/// JSON Lines of what happened in a run: every line has t, frame, scene and event.
/// Lines gather in memory and go to the stream in one write when some kilobytes have gathered,
/// at most a few hundredths of a second of real time after they were written, and at Flush: a
/// headless run does thousands of frames a second, and a write for each cost more than the
/// whole trace. The writes stay on the game's thread: handed to a thread of their own they
/// cost a busy machine more, waiting for that thread to be run, than the writes themselves.
public sealed class Trace : IDisposable
{
    // Real time only decides when lines reach the file, never what they say.
#pragma warning disable RS0030
    readonly Stream stream;
    readonly ArrayBufferWriter<byte> pending = new(1 << 15);
    readonly Utf8JsonWriter writer;
    // What gathers before it is written.
    const int WriteAt = 28 << 10;
    // How often, in real time, what was traced reaches the file while a run goes on.
    static readonly long FlushEvery = System.Diagnostics.Stopwatch.Frequency / 20;
    long lastFlush = System.Diagnostics.Stopwatch.GetTimestamp();
    // How much was pending at the end of the last frame: a frame that added nothing reads no clock.
    int pendingAtFrameEnd;

    public Trace(Stream stream)
    {
        this.stream = stream;
        writer = new Utf8JsonWriter(pending, new JsonWriterOptions { SkipValidation = true });
    }

    /// The trace gathers its own writes, so the file keeps no buffer of its own.
    public static Trace ToFile(string path)
    {
        var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, bufferSize: 0);
        // Cut only a file that has something to cut: a file the file system saw cut to nothing
        // it writes out to the disk at its close (ext4 does), which a new trace need not wait for.
        if (file.CanSeek && file.Length > 0) file.SetLength(0);
        return new Trace(file);
    }

    /// Puts what was written so far in the file, so it can be read while the run goes on.
    public void Flush()
    {
        Push();
        FlushStream();
        lastFlush = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    void Push()
    {
        pendingAtFrameEnd = 0;
        if (pending.WrittenCount == 0) return;
        if (Failure == null)
        {
            try
            {
                stream.Write(pending.WrittenSpan);
            }
            catch (IOException e)
            {
                Fail(e);
            }
        }
        pending.ResetWrittenCount();
    }

    void FlushStream()
    {
        if (Failure != null) return;
        try
        {
            stream.Flush();
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    /// The end of a frame: its lines go to the file when enough have gathered or it is time.
    public void EndFrame()
    {
        var count = pending.WrittenCount;
        if (count == pendingAtFrameEnd) return;
        if (count >= WriteAt) Push();
        else pendingAtFrameEnd = count;
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (now - lastFlush < FlushEvery) return;
        Push();
        FlushStream();
        lastFlush = now;
    }

    /// Why the file stopped taking lines (a full disk, a file that takes no writes), or null.
    /// From then on lines are dropped: a failing trace costs the trace, never the run.
    public string? Failure { get; private set; }

    /// Raised once, when the file stops taking lines.
    public event Action<string>? Failed;

    void Fail(IOException e)
    {
        Failure = OneLine.Of(e.Message);
        Failed?.Invoke(Failure);
    }

#pragma warning restore RS0030

    /// Starts a line with the fields every line has; the caller writes its own fields and
    /// then calls End. One line at a time.
    public Utf8JsonWriter Begin(World world, string name)
    {
        writer.WriteStartObject();
        WriteRounded(writer, T, world.Clock.ElapsedPrecise, 4);
        writer.WriteNumber(FrameName, world.Clock.Frame);
        writer.WriteString(SceneName, Encoded(world.Scenes.ActiveName));
        writer.WriteString(EventName, Encoded(name));
        return writer;
    }

    public void End()
    {
        writer.WriteEndObject();
        writer.Flush();
        pending.Write("\n"u8);
        // Each line is a value of its own: without the reset the next would follow a comma.
        writer.Reset();
    }

    /// Writes one event; the callback adds its own fields. For rare events: a callback that
    /// captures costs an allocation, so frequent ones use Begin and End.
    public void Event(World world, string name, Action<Utf8JsonWriter>? fields = null)
    {
        var w = Begin(world, name);
        fields?.Invoke(w);
        End();
    }

    public void Spawn(World world, string template, string by, string field, Vector3 position, Quaternion rotation)
    {
        var probe = Vector3.Transform(Vector3.UnitX, rotation);
        var angle = MathF.Atan2(probe.Y, probe.X) * 180f / MathF.PI;
        if (!PutSpawn(world, template, by, field, position, angle)) SpawnByWriter(world, template, by, field, position, angle);
    }

    // The commonest line, a few a frame in a fight, put together byte by byte as the JSON
    // writer writes it, without the writer's checks and calls for each field. False, and
    // nothing written, for a number the writer prints its own way.
    bool PutSpawn(World world, string template, string by, string field, Vector3 position, float angle)
    {
        var scene = Encoded(world.Scenes.ActiveName).EncodedUtf8Bytes;
        var tpl = Encoded(template).EncodedUtf8Bytes;
        var who = Encoded(by).EncodedUtf8Bytes;
        var what = Encoded(field).EncodedUtf8Bytes;
        var into = pending.GetSpan(SpawnFixed + scene.Length + tpl.Length + who.Length + what.Length);
        var at = Put(into, 0, "{\"t\":"u8);
        if (!PutRounded(into, ref at, world.Clock.ElapsedPrecise, 4)) return false;
        at = Put(into, at, ",\"frame\":"u8);
        Utf8Formatter.TryFormat(world.Clock.Frame, into[at..], out var n);
        at = Put(into, at + n, ",\"scene\":\""u8);
        at = Put(into, at, scene);
        at = Put(into, at, "\",\"event\":\"spawn\",\"template\":\""u8);
        at = Put(into, at, tpl);
        at = Put(into, at, "\",\"by\":\""u8);
        at = Put(into, at, who);
        at = Put(into, at, "\",\"field\":\""u8);
        at = Put(into, at, what);
        at = Put(into, at, "\",\"x\":"u8);
        if (!PutRounded(into, ref at, position.X, 4)) return false;
        at = Put(into, at, ",\"y\":"u8);
        if (!PutRounded(into, ref at, position.Y, 4)) return false;
        at = Put(into, at, ",\"angle\":"u8);
        if (!PutRounded(into, ref at, angle, 3)) return false;
        at = Put(into, at, "}\n"u8);
        pending.Advance(at);
        return true;
    }

    static bool PutRounded(Span<byte> into, ref int at, double value, int digits)
    {
        var n = FormatRounded(into[at..], value, digits);
        if (n < 0) return false;
        at += n;
        return true;
    }

    // Room for the spawn line besides its four texts: its names, and 32 bytes for each number.
    const int SpawnFixed = 256;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static int Put(Span<byte> into, int at, ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(into[at..]);
        return at + bytes.Length;
    }

    // A number too large for the digits (none in a game) goes the writer's way, and the whole line with it.
    void SpawnByWriter(World world, string template, string by, string field, Vector3 position, float angle)
    {
        var w = Begin(world, "spawn");
        w.WriteString(TemplateName, Encoded(template));
        w.WriteString(ByName, Encoded(by));
        w.WriteString(FieldName, Encoded(field));
        WriteRounded(w, X, position.X, 4);
        WriteRounded(w, Y, position.Y, 4);
        WriteRounded(w, Angle, angle, 3);
        End();
    }

    // Names and the few texts every line repeats (scenes, events, templates, who spawned
    // what) are escaped once, not at every line: the same bytes, without the look at each.
    static readonly JsonEncodedText T = JsonEncodedText.Encode("t");
    static readonly JsonEncodedText FrameName = JsonEncodedText.Encode("frame");
    static readonly JsonEncodedText SceneName = JsonEncodedText.Encode("scene");
    static readonly JsonEncodedText EventName = JsonEncodedText.Encode("event");
    static readonly JsonEncodedText TemplateName = JsonEncodedText.Encode("template");
    static readonly JsonEncodedText ByName = JsonEncodedText.Encode("by");
    static readonly JsonEncodedText FieldName = JsonEncodedText.Encode("field");
    // By the string itself: these are names held by the game, the same string every time.
    readonly Dictionary<object, JsonEncodedText> encoded = new(ReferenceEqualityComparer.Instance);
    const int MostEncoded = 1024;

    /// A text the game holds (the same string each time: a name, a caption), escaped once.
    public JsonEncodedText Encoded(string text)
    {
        if (encoded.TryGetValue(text, out var e)) return e;
        // A run that names things anew each time (none does now) stays bounded.
        if (encoded.Count >= MostEncoded) encoded.Clear();
        e = JsonEncodedText.Encode(text);
        encoded[text] = e;
        return e;
    }

    public static readonly JsonEncodedText X = JsonEncodedText.Encode("x");
    public static readonly JsonEncodedText Y = JsonEncodedText.Encode("y");
    static readonly JsonEncodedText Angle = JsonEncodedText.Encode("angle");
    static readonly double[] Scale = { 1, 10, 100, 1000, 10000, 100000, 1000000 };
    static readonly double[] Limit = { 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15 };

    /// Writes `value` rounded to `digits` decimals (at most 6), exactly as the writer prints
    /// Math.Round(value, digits), but as the decimal digits it stands for: the writer's general
    /// shortest-float printing was the larger part of a busy trace's cost.
    public static void WriteRounded(Utf8JsonWriter w, JsonEncodedText name, double value, int digits)
    {
        Span<byte> text = stackalloc byte[32];
        var n = FormatRounded(text, value, digits);
        if (n < 0)
        {
            w.WriteNumber(name, Math.Round(value, digits));
            return;
        }
        w.WritePropertyName(name);
        w.WriteRawValue(text[..n], skipInputValidation: true);
    }

    /// The text the writer prints for Math.Round(value, digits), into `into` (32 bytes at
    /// least); -1 for a number it prints its own way (huge ones, NaN, the infinities).
    static int FormatRounded(Span<byte> into, double value, int digits)
    {
        // Math.Round(value, digits) is the nearest whole k to value * 10^digits, divided back;
        // the writer prints that double as k's digits, for numbers of this size.
        var k = Math.Round(value * Scale[digits]);
        if (k == 0)
        {
            // Minus zero is printed with its sign.
            if (double.IsNegative(k))
            {
                into[0] = (byte)'-';
                into[1] = (byte)'0';
                return 2;
            }
            into[0] = (byte)'0';
            return 1;
        }
        // |k / 10^digits| < 1e9, without the division.
        if (!(Math.Abs(k) < Limit[digits])) return -1;
        var at = 0;
        if (k < 0) into[at++] = (byte)'-';
        // k's digits, the decimals' trailing zeros left out, a zero before the point at least.
        var u = (ulong)Math.Abs(k);
        var decimals = digits;
        while (decimals > 0 && u % 10 == 0)
        {
            u /= 10;
            decimals--;
        }
        var count = 1;
        for (var rest = u / 10; rest != 0; rest /= 10) count++;
        if (count <= decimals) count = decimals + 1;
        var end = at + count + (decimals > 0 ? 1 : 0);
        var pos = end;
        for (var i = 0; i < decimals; i++)
        {
            into[--pos] = (byte)('0' + u % 10);
            u /= 10;
        }
        if (decimals > 0) into[--pos] = (byte)'.';
        while (pos > at)
        {
            into[--pos] = (byte)('0' + u % 10);
            u /= 10;
        }
        return end;
    }

    public void Dispose()
    {
        Flush();
        try
        {
            stream.Dispose();
        }
        catch (IOException e)
        {
            if (Failure == null) Fail(e);
        }
    }
}
