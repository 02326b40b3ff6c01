using System.Globalization;
using System.Text.Json;

namespace Depths.Hosting;

public enum ReplayKind { Press, Stick, App }

public sealed record ReplayLine(double T, ReplayKind Kind, string Name, float X = 0, float Y = 0);

public sealed class ReplayException(string message) : Exception(message);

/// Input for a run, as JSON Lines: presses, stick values (held until the next line for that
/// stick) and app pause, resume and quit.
public sealed class ReplayScript
{
    readonly List<ReplayLine> lines;
    int next;

    ReplayScript(List<ReplayLine> lines) => this.lines = lines;

    public IReadOnlyList<ReplayLine> Lines => lines;

    public static ReplayScript Load(string path) => Parse(File.ReadAllLines(path), path);

    public static ReplayScript Parse(IEnumerable<string> text, string source = "replay")
    {
        var list = new List<ReplayLine>();
        var n = 0;
        foreach (var raw in text)
        {
            n++;
            if (string.IsNullOrWhiteSpace(raw)) continue;
            list.Add(ParseLine(raw, n, source));
        }
        // Stable by time, so lines at the same moment keep their order.
        var ordered = list.Select((l, i) => (l, i)).OrderBy(p => p.l.T).ThenBy(p => p.i).Select(p => p.l).ToList();
        return new ReplayScript(ordered);
    }

    static ReplayLine ParseLine(string raw, int n, string source)
    {
        ReplayException Bad(string why) => new($"{source} line {n}: {why}");
        JsonElement e;
        try
        {
            using var doc = JsonDocument.Parse(raw);
            e = doc.RootElement.Clone();
        }
        catch (JsonException x)
        {
            throw Bad("not JSON (" + x.Message + ")");
        }
        if (e.ValueKind != JsonValueKind.Object) throw Bad("not a JSON object");
        if (!e.TryGetProperty("t", out var tv) || tv.ValueKind != JsonValueKind.Number)
            throw Bad("needs a number \"t\"");
        var t = tv.GetDouble();
        if (t < 0 || double.IsNaN(t)) throw Bad("\"t\" must not be negative");
        if (e.TryGetProperty("press", out var press))
        {
            if (press.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(press.GetString()))
                throw Bad("\"press\" must name a button");
            return new ReplayLine(t, ReplayKind.Press, press.GetString()!);
        }
        if (e.TryGetProperty("stick", out var stick))
        {
            var name = stick.ValueKind == JsonValueKind.String ? stick.GetString() : null;
            if (name is not ("left" or "right")) throw Bad("\"stick\" must be \"left\" or \"right\"");
            float Axis(string k)
            {
                if (!e.TryGetProperty(k, out var v) || v.ValueKind != JsonValueKind.Number)
                    throw Bad($"a stick line needs a number \"{k}\"");
                var f = v.GetSingle();
                if (f < -1 || f > 1 || float.IsNaN(f)) throw Bad($"\"{k}\" must be between -1 and 1");
                return f;
            }
            return new ReplayLine(t, ReplayKind.Stick, name, Axis("x"), Axis("y"));
        }
        if (e.TryGetProperty("app", out var app))
        {
            var what = app.ValueKind == JsonValueKind.String ? app.GetString() : null;
            if (what is not ("pause" or "resume" or "quit")) throw Bad("\"app\" must be pause, resume or quit");
            return new ReplayLine(t, ReplayKind.App, what);
        }
        throw Bad("needs one of \"press\", \"stick\" or \"app\"");
    }

    // Times are written to four decimals; this keeps a line on the frame it was recorded in.
    const double Tolerance = 1e-4;

    /// The lines due at the given game time, each once, in order.
    public IEnumerable<ReplayLine> Due(double time)
    {
        while (next < lines.Count && lines[next].T <= time + Tolerance) yield return lines[next++];
    }

    public bool Finished => next >= lines.Count;

    public static string Format(ReplayLine l)
    {
        var t = l.T.ToString("0.####", CultureInfo.InvariantCulture);
        return l.Kind switch
        {
            ReplayKind.Press => $"{{\"t\":{t},\"press\":{JsonSerializer.Serialize(l.Name)}}}",
            ReplayKind.Stick => $"{{\"t\":{t},\"stick\":\"{l.Name}\",\"x\":{l.X.ToString("0.###", CultureInfo.InvariantCulture)},\"y\":{l.Y.ToString("0.###", CultureInfo.InvariantCulture)}}}",
            _ => $"{{\"t\":{t},\"app\":\"{l.Name}\"}}",
        };
    }
}
