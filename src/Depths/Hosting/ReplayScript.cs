using System.Globalization;
using System.Text.Json;
using Depths.Desktop.Bindings;

namespace Depths.Hosting;

public enum ReplayKind { Press, Stick, App, Host, Key, Pad, Assist }

/// Arg is the widget a host press names; X the seconds of a host wait, or an assist's value.
public sealed record ReplayLine(double T, ReplayKind Kind, string Name, float X = 0, float Y = 0, string? Arg = null)
{
    /// A line for the window around the game (its shell and devices), not for the game.
    public bool ForWindow => Kind is ReplayKind.Host or ReplayKind.Key or ReplayKind.Pad;
}

public sealed class ReplayException(string message) : Exception(message);

/// Input for a run, as JSON Lines: presses, stick values (held until the next line for that
/// stick), app pause, resume and quit, the assists the player had on; and for the window
/// around the game, the shell's own
/// lines (pause menu, its buttons, waits in real time, the pad coming and going) and taps of
/// keys and pad buttons as if from the devices.
public sealed class ReplayScript
{
    readonly List<ReplayLine> lines;
    int next;

    ReplayScript(List<ReplayLine> lines) => this.lines = lines;

    public IReadOnlyList<ReplayLine> Lines => lines;

    public static ReplayScript Load(string path)
    {
        try
        {
            return Parse(File.ReadAllLines(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException($"{path}: could not be read ({e.Message})");
        }
    }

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
        try
        {
            return Fields(e, Bad);
        }
        catch (InvalidOperationException)
        {
            // A name or text that is not valid text (a lone surrogate, broken UTF-8).
            throw Bad("holds text that is not valid");
        }
    }

    static ReplayLine Fields(JsonElement e, Func<string, ReplayException> Bad)
    {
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
        if (e.TryGetProperty("host", out var host))
        {
            var what = host.ValueKind == JsonValueKind.String ? host.GetString() : null;
            switch (what)
            {
                case "pause" or "resume" or "unplug" or "plug":
                    return new ReplayLine(t, ReplayKind.Host, what);
                case "press":
                    if (!e.TryGetProperty("widget", out var wv) || wv.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(wv.GetString()))
                        throw Bad("a host press needs a \"widget\"");
                    return new ReplayLine(t, ReplayKind.Host, what, Arg: wv.GetString());
                case "wait":
                    if (!e.TryGetProperty("seconds", out var sv) || sv.ValueKind != JsonValueKind.Number || sv.GetDouble() is < 0 or > 3600 or double.NaN)
                        throw Bad("a host wait needs \"seconds\" from 0 to 3600");
                    return new ReplayLine(t, ReplayKind.Host, what, (float)sv.GetDouble());
                default:
                    throw Bad("\"host\" must be pause, resume, press, wait, unplug or plug");
            }
        }
        if (e.TryGetProperty("assist", out var assist))
        {
            var name = assist.ValueKind == JsonValueKind.String ? assist.GetString() : null;
            var a = name != null ? Assists.Find(name) : null;
            if (a == null) throw Bad("\"assist\" must be " + string.Join(" or ", Assists.All.Select(x => x.Name)));
            if (!e.TryGetProperty(a.Unit, out var av) || av.ValueKind != JsonValueKind.Number || av.GetDouble() is var value && !(value >= a.Min && value <= a.Max))
                throw Bad($"an assist \"{a.Name}\" needs \"{a.Unit}\" from {a.Min.ToString(CultureInfo.InvariantCulture)} to {a.Max.ToString(CultureInfo.InvariantCulture)}");
            return new ReplayLine(t, ReplayKind.Assist, a.Name, (float)av.GetDouble());
        }
        if (e.TryGetProperty("key", out var key))
        {
            var name = key.ValueKind == JsonValueKind.String ? key.GetString() : null;
            if (string.IsNullOrEmpty(name) || !ControlNames.TryParseKey(name, out var k) || k == Raylib_cs.KeyboardKey.Null)
                throw Bad("\"key\" must name a key (W, Enter, Escape, Down, ...)");
            return new ReplayLine(t, ReplayKind.Key, name);
        }
        if (e.TryGetProperty("pad", out var pad))
        {
            var name = pad.ValueKind == JsonValueKind.String ? pad.GetString() : null;
            if (string.IsNullOrEmpty(name) || !ControlNames.TryParsePad(name, out var b) || b == null)
                throw Bad("\"pad\" must name a pad button (RightFaceDown, MiddleRight, LeftFaceUp, ...)");
            return new ReplayLine(t, ReplayKind.Pad, name);
        }
        throw Bad("needs one of \"press\", \"stick\", \"app\", \"assist\", \"host\", \"key\" or \"pad\"");
    }

    // Times are written to four decimals; this keeps a line on the frame it was recorded in.
    const double Tolerance = 1e-4;

    /// The lines due at the given game time, each once, in order.
    public IEnumerable<ReplayLine> Due(double time)
    {
        while (next < lines.Count && lines[next].T <= time + Tolerance) yield return lines[next++];
    }

    /// The next line due at the given game time, taken; false when none is due (so a reader
    /// can stop part way and go on later).
    public bool TryTake(double time, out ReplayLine line)
    {
        if (next < lines.Count && lines[next].T <= time + Tolerance)
        {
            line = lines[next++];
            return true;
        }
        line = null!;
        return false;
    }

    public bool Finished => next >= lines.Count;

    public static string Format(ReplayLine l)
    {
        var t = l.T.ToString("0.####", CultureInfo.InvariantCulture);
        return l.Kind switch
        {
            ReplayKind.Press => $"{{\"t\":{t},\"press\":{JsonSerializer.Serialize(l.Name)}}}",
            ReplayKind.Stick => $"{{\"t\":{t},\"stick\":\"{l.Name}\",\"x\":{l.X.ToString("0.###", CultureInfo.InvariantCulture)},\"y\":{l.Y.ToString("0.###", CultureInfo.InvariantCulture)}}}",
            ReplayKind.Key => $"{{\"t\":{t},\"key\":{JsonSerializer.Serialize(l.Name)}}}",
            ReplayKind.Pad => $"{{\"t\":{t},\"pad\":{JsonSerializer.Serialize(l.Name)}}}",
            ReplayKind.Host when l.Name == "press" => $"{{\"t\":{t},\"host\":\"press\",\"widget\":{JsonSerializer.Serialize(l.Arg)}}}",
            ReplayKind.Host when l.Name == "wait" => $"{{\"t\":{t},\"host\":\"wait\",\"seconds\":{l.X.ToString("0.###", CultureInfo.InvariantCulture)}}}",
            ReplayKind.Host => $"{{\"t\":{t},\"host\":\"{l.Name}\"}}",
            ReplayKind.Assist => $"{{\"t\":{t},\"assist\":\"{l.Name}\",\"{Assists.Find(l.Name)!.Unit}\":{l.X.ToString("0.###", CultureInfo.InvariantCulture)}}}",
            _ => $"{{\"t\":{t},\"app\":\"{l.Name}\"}}",
        };
    }
}
