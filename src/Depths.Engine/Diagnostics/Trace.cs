using System.Numerics;
using System.Text.Json;

namespace Depths.Engine;

/// JSON Lines of what happened in a run: every line has t, frame, scene and event.
public sealed class Trace : IDisposable
{
    readonly Stream stream;
    readonly Utf8JsonWriter writer;
    static readonly byte[] NewLine = "\n"u8.ToArray();

    public Trace(Stream stream)
    {
        this.stream = stream;
        writer = new Utf8JsonWriter(stream, new JsonWriterOptions { SkipValidation = true });
    }

    public static Trace ToFile(string path) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16));

    /// Pushes what was written so far to the file, so it can be read while the run goes on.
    public void Flush() => stream.Flush();

    /// Writes one event; the callback adds its own fields.
    public void Event(World world, string name, Action<Utf8JsonWriter>? fields = null)
    {
        writer.WriteStartObject();
        writer.WriteNumber("t", Math.Round(world.Clock.ElapsedPrecise, 4));
        writer.WriteNumber("frame", world.Clock.Frame);
        writer.WriteString("scene", world.Scenes.ActiveName);
        writer.WriteString("event", name);
        fields?.Invoke(writer);
        writer.WriteEndObject();
        writer.Flush();
        stream.Write(NewLine);
        writer.Reset();
    }

    public void Spawn(World world, string template, string by, string field, Vector3 position, Quaternion rotation)
    {
        var probe = Vector3.Transform(Vector3.UnitX, rotation);
        var angle = MathF.Atan2(probe.Y, probe.X) * 180f / MathF.PI;
        Event(world, "spawn", w =>
        {
            w.WriteString("template", template);
            w.WriteString("by", by);
            w.WriteString("field", field);
            w.WriteNumber("x", Math.Round(position.X, 4));
            w.WriteNumber("y", Math.Round(position.Y, 4));
            w.WriteNumber("angle", Math.Round(angle, 3));
        });
    }

    public void Dispose()
    {
        writer.Flush();
        stream.Flush();
        stream.Dispose();
    }
}
