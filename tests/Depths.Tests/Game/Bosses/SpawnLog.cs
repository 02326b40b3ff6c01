using System.Text.Json;
using Depths.Engine;

namespace Depths.Tests.Game.Bosses;

/// The spawn events of a world's trace, read back as the trace file would give them.
public sealed class SpawnLog
{
    readonly MemoryStream stream = new();
    readonly Trace trace;

    public SpawnLog(World world) => world.Trace = trace = new Trace(stream);

    public sealed record Spawned(double T, long Frame, string Template, string By, string Field, double X, double Y, double Angle);

    public List<Spawned> All()
    {
        trace.Flush();
        var text = System.Text.Encoding.UTF8.GetString(stream.ToArray());
        var list = new List<Spawned>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var e = JsonDocument.Parse(line).RootElement;
            if (e.GetProperty("event").GetString() != "spawn") continue;
            list.Add(new Spawned(e.GetProperty("t").GetDouble(), e.GetProperty("frame").GetInt64(),
                e.GetProperty("template").GetString()!, e.GetProperty("by").GetString()!, e.GetProperty("field").GetString()!,
                e.GetProperty("x").GetDouble(), e.GetProperty("y").GetDouble(), e.GetProperty("angle").GetDouble()));
        }
        return list;
    }

    /// Frames (from `origin`) in which copies of a template appeared, with how many each time.
    public List<(long frame, int count)> Volleys(string template, long origin = 0) =>
        All().Where(s => s.Template == template).GroupBy(s => s.Frame)
            .Select(g => (g.Key - origin, g.Count())).ToList();
}
