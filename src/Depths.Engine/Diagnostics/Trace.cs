using System.Buffers;
using System.Buffers.Text;
using System.Numerics;
using System.Text.Json;

namespace Depths.Engine;

/// JSON Lines of what happened in a run: every line has t, frame, scene and event.
/// Lines gather in memory and go to the stream in one write when some hundred kilobytes have
/// gathered, at most a few hundredths of a second of real time after they were written, and at
/// Flush: a headless run does thousands of frames a second, and a write for each cost more
/// than the whole trace. The writes stay on the game's thread: handed to a thread of their own they
/// cost a busy machine more, waiting for that thread to be run, than the writes themselves.
/// Spawn lines, the commonest, are kept as their values and put into text some hundreds at a
/// time, before any other line and whenever lines go to the stream: the same bytes in the same
/// order, made in a run with the code and the names they use at hand, not one between each of a
/// fight's frames.
public sealed class Trace : IDisposable
{
    // Real time only decides when lines reach the file, never what they say.
#pragma warning disable RS0030
    readonly Stream stream;
    readonly TraceBuffer pending = new(1 << 18);
    readonly Utf8JsonWriter writer;
    // What gathers before it is written: each write to a file costs the file system its own
    // bookkeeping, which in a fight weighed as much as the bytes (28 KB writes cost a boss3 run
    // some 1.5 % more than 192 KB ones).
    const int WriteAt = 192 << 10;
    // How often, in real time, what was traced reaches the file while a run goes on, in
    // milliseconds: the coarse clock, a few milliseconds fine, is read for a fraction of the cost.
    const long FlushEvery = 50;
    long lastFlush = Environment.TickCount64;
    // Lines traced so far, and by the end of the last frame: a frame that added none reads no clock.
    long lines, linesAtFrameEnd;
    // Spawn lines not yet put into text, oldest first.
    readonly QueuedSpawn[] spawns = new QueuedSpawn[SpawnBatch];
    int spawnCount;
    const int SpawnBatch = 160;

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
        lastFlush = Environment.TickCount64;
    }

    void Push()
    {
        PutSpawns();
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
        if (lines == linesAtFrameEnd) return;
        linesAtFrameEnd = lines;
        if (pending.WrittenCount >= WriteAt) Push();
        var now = Environment.TickCount64;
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
        PutSpawns();
        return BeginAt(world.Clock.ElapsedPrecise, world.Clock.Frame, world.Scenes.ActiveName, name);
    }

    Utf8JsonWriter BeginAt(double t, long frame, string scene, string name)
    {
        writer.WriteStartObject();
        WriteRounded(writer, T, t, 4);
        writer.WriteNumber(FrameName, frame);
        writer.WriteString(SceneName, Encoded(scene));
        writer.WriteString(EventName, Encoded(name));
        return writer;
    }

    public void End()
    {
        CloseLine();
        lines++;
    }

    void CloseLine()
    {
        writer.WriteEndObject();
        writer.Flush();
        pending.Write("\n"u8);
        // Each line is a value of its own: without the reset the next would follow a comma.
        writer.Reset();
    }

    /// A line whose own fields the caller has as text already, each after a comma, as the
    /// writer would write them: the same bytes as Begin, those fields and End.
    public void Line(World world, string name, ReadOnlySpan<byte> fields)
    {
        PutSpawns();
        var t = world.Clock.ElapsedPrecise;
        var scene = Encoded(world.Scenes.ActiveName).EncodedUtf8Bytes;
        var what = Encoded(name).EncodedUtf8Bytes;
        var into = pending.GetSpan(LineFixed + scene.Length + what.Length + fields.Length);
        var at = Put(into, 0, "{\"t\":"u8);
        if (PutRounded(into, ref at, t, 4))
        {
            at = Put(into, at, ",\"frame\":"u8);
            Utf8Formatter.TryFormat(world.Clock.Frame, into[at..], out var n);
            at = Put(into, at + n, ",\"scene\":\""u8);
            at = Put(into, at, scene);
            at = Put(into, at, "\",\"event\":\""u8);
            at = Put(into, at, what);
            at = Put(into, at, "\""u8);
            at = Put(into, at, fields);
            at = Put(into, at, "}\n"u8);
            pending.Advance(at);
        }
        else
        {
            BeginAt(t, world.Clock.Frame, world.Scenes.ActiveName, name);
            writer.Flush();
            pending.Write(fields);
            pending.Write("}\n"u8);
            writer.Reset();
        }
        lines++;
    }

    // Room for a line's own names and its two numbers besides its texts.
    const int LineFixed = 128;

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
        if (spawnCount == SpawnBatch) PutSpawns();
        spawns[spawnCount++] = new QueuedSpawn(world.Clock.ElapsedPrecise, world.Clock.Frame, world.Scenes.ActiveName,
            template, by, field, position.X, position.Y, rotation);
        lines++;
    }

    // A spawn line's values, as they were when it happened.
    readonly record struct QueuedSpawn(double T, long Frame, string Scene, string Template, string By, string Field,
        float X, float Y, Quaternion Rotation);

    // The spawn lines waiting, into text, in the order they came.
    void PutSpawns()
    {
        for (var i = 0; i < spawnCount; i++)
        {
            ref readonly var s = ref spawns[i];
            var probe = Vector3.Transform(Vector3.UnitX, s.Rotation);
            var angle = MathF.Atan2(probe.Y, probe.X) * 180f / MathF.PI;
            if (!PutSpawn(s, angle)) SpawnByWriter(s, angle);
        }
        // The texts go, so the queue holds on to no scene's names.
        Array.Clear(spawns, 0, spawnCount);
        spawnCount = 0;
    }

    // What a spawn line says between its frame and its x: the same few for a whole fight.
    sealed record SpawnMiddle(string Scene, string Template, string By, string Field, byte[] Bytes);
    readonly SpawnMiddle?[] middles = new SpawnMiddle?[8];
    int nextMiddle;

    byte[] Middle(in QueuedSpawn s)
    {
        foreach (var m in middles)
            if (m != null && ReferenceEquals(m.Scene, s.Scene) && ReferenceEquals(m.Template, s.Template)
                && ReferenceEquals(m.By, s.By) && ReferenceEquals(m.Field, s.Field))
                return m.Bytes;
        var text = new TraceBuffer(128);
        text.Write(",\"scene\":\""u8);
        text.Write(Encoded(s.Scene).EncodedUtf8Bytes);
        text.Write("\",\"event\":\"spawn\",\"template\":\""u8);
        text.Write(Encoded(s.Template).EncodedUtf8Bytes);
        text.Write("\",\"by\":\""u8);
        text.Write(Encoded(s.By).EncodedUtf8Bytes);
        text.Write("\",\"field\":\""u8);
        text.Write(Encoded(s.Field).EncodedUtf8Bytes);
        text.Write("\",\"x\":"u8);
        var bytes = text.WrittenSpan.ToArray();
        middles[nextMiddle] = new SpawnMiddle(s.Scene, s.Template, s.By, s.Field, bytes);
        nextMiddle = (nextMiddle + 1) % middles.Length;
        return bytes;
    }

    // The commonest line, a few a frame in a fight, put together byte by byte as the JSON
    // writer writes it, without the writer's checks and calls for each field. False, and
    // nothing written, for a number the writer prints its own way.
    bool PutSpawn(in QueuedSpawn s, float angle)
    {
        var middle = Middle(s);
        var into = pending.GetSpan(SpawnFixed + middle.Length);
        var at = Put(into, 0, "{\"t\":"u8);
        if (!PutRounded(into, ref at, s.T, 4)) return false;
        at = Put(into, at, ",\"frame\":"u8);
        Utf8Formatter.TryFormat(s.Frame, into[at..], out var n);
        at = Put(into, at + n, middle);
        if (!PutRounded(into, ref at, s.X, 4)) return false;
        at = Put(into, at, ",\"y\":"u8);
        if (!PutRounded(into, ref at, s.Y, 4)) return false;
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
    void SpawnByWriter(in QueuedSpawn s, float angle)
    {
        var w = BeginAt(s.T, s.Frame, s.Scene, "spawn");
        w.WriteString(TemplateName, Encoded(s.Template));
        w.WriteString(ByName, Encoded(s.By));
        w.WriteString(FieldName, Encoded(s.Field));
        WriteRounded(w, X, s.X, 4);
        WriteRounded(w, Y, s.Y, 4);
        WriteRounded(w, Angle, angle, 3);
        // Counted when it was queued.
        CloseLine();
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
    // By the string itself: these are names held by the game, the same string every time. The
    // text is kept in a class of the game's so the table is the kind the runtime comes compiled for.
    readonly Dictionary<object, Escaped> encoded = new(ReferenceEqualityComparer.Instance);
    sealed record Escaped(JsonEncodedText Text);
    const int MostEncoded = 1024;

    /// A text the game holds (the same string each time: a name, a caption), escaped once.
    public JsonEncodedText Encoded(string text)
    {
        if (encoded.TryGetValue(text, out var box)) return box.Text;
        // A run that names things anew each time (none does now) stays bounded.
        if (encoded.Count >= MostEncoded) encoded.Clear();
        var e = JsonEncodedText.Encode(text);
        encoded[text] = new Escaped(e);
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
    public static int FormatRounded(Span<byte> into, double value, int digits)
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
