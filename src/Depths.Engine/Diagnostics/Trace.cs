using System.Buffers;
using System.Numerics;
using System.Text.Json;

namespace Depths.Engine;

/// JSON Lines of what happened in a run: every line has t, frame, scene and event.
/// Lines gather in memory and go to the stream once per frame, and the stream goes to the
/// file at most every few hundredths of a second of real time: a headless run does thousands
/// of frames a second, and a write to the file for each cost more than the whole trace.
public sealed class Trace : IDisposable
{
    // Real time only decides when lines reach the file, never what they say.
#pragma warning disable RS0030
    readonly Stream stream;
    readonly ArrayBufferWriter<byte> pending = new(1 << 14);
    readonly Utf8JsonWriter writer;
    // How often, in real time, what was traced reaches the file while a run goes on.
    static readonly long FlushEvery = System.Diagnostics.Stopwatch.Frequency / 20;
    long lastFlush = System.Diagnostics.Stopwatch.GetTimestamp();

    public Trace(Stream stream)
    {
        this.stream = stream;
        writer = new Utf8JsonWriter(pending, new JsonWriterOptions { SkipValidation = true });
    }

    public static Trace ToFile(string path) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16));

    /// Pushes what was written so far to the file, so it can be read while the run goes on.
    public void Flush()
    {
        Push();
        FlushStream();
        lastFlush = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    void Push()
    {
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

    /// The end of a frame: its lines go to the stream, and to the file when it is time.
    public void EndFrame()
    {
        if (pending.WrittenCount == 0) return;
        Push();
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (now - lastFlush < FlushEvery) return;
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

    JsonEncodedText Encoded(string text)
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
    static readonly long[] Scale = { 1, 10, 100, 1000, 10000, 100000, 1000000 };

    /// Writes `value` rounded to `digits` decimals (at most 6), exactly as the writer prints
    /// Math.Round(value, digits), but as the decimal digits it stands for: the writer's general
    /// shortest-float printing was the larger part of a busy trace's cost.
    public static void WriteRounded(Utf8JsonWriter w, JsonEncodedText name, double value, int digits)
    {
        var rounded = Math.Round(value, digits);
        var scale = Scale[digits];
        // The rounded value is the double nearest k / 10^digits; the writer prints that as
        // k's digits, for numbers of this size. Zero (and minus zero), huge values, NaN and
        // the infinities go the writer's own way.
        if (!(Math.Abs(rounded) < 1e9) || rounded == 0)
        {
            w.WriteNumber(name, rounded);
            return;
        }
        var k = (long)Math.Round(rounded * scale);
        Span<byte> text = stackalloc byte[32];
        var at = 0;
        if (k < 0)
        {
            text[at++] = (byte)'-';
            k = -k;
        }
        var whole = k / scale;
        var part = k % scale;
        at += WriteDigits(text[at..], whole, 0);
        if (part != 0)
        {
            var width = digits;
            while (part % 10 == 0)
            {
                part /= 10;
                width--;
            }
            text[at++] = (byte)'.';
            at += WriteDigits(text[at..], part, width);
        }
        w.WritePropertyName(name);
        w.WriteRawValue(text[..at], skipInputValidation: true);
    }

    // Decimal digits of a non-negative number, zero-padded to `width`.
    static int WriteDigits(Span<byte> into, long n, int width)
    {
        Span<byte> reversed = stackalloc byte[20];
        var count = 0;
        do
        {
            reversed[count++] = (byte)('0' + n % 10);
            n /= 10;
        } while (n != 0);
        while (count < width) reversed[count++] = (byte)'0';
        for (var i = 0; i < count; i++) into[i] = reversed[count - 1 - i];
        return count;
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
