using System.Globalization;
using Depths.Game.Player;

namespace Depths.Hosting;

/// The assists a player may turn on in the settings, off by default so the rules hold as
/// written. A run records the ones that were on as replay lines, so its replay plays the same
/// game: the grace after a hit changes what a hit costs; the game speed changes only how fast
/// the window steps the game, never what happens in it, and is kept for the record.
public static class Assists
{
    /// One assist: its name in replay lines, the unit of its value there, the range, the
    /// value that means off, how a run applies it and how the trace says it.
    public sealed record Assist(string Name, string Unit, double Min, double Max, double Off, Action<float> Apply, Func<float, string> Say);

    public static readonly Assist HitGrace = new("hitGrace", "seconds", 0, 2, 0,
        v => PlayerController.hitGrace = v,
        v => v > 0 ? $"a grace of {v.ToString("0.##", CultureInfo.InvariantCulture)} s after a hit" : "no grace after a hit");

    public static readonly Assist GameSpeed = new("gameSpeed", "percent", 10, 100, 100,
        _ => { },
        v => $"game speed {v.ToString("0", CultureInfo.InvariantCulture)} %");

    public static readonly IReadOnlyList<Assist> All = new[] { HitGrace, GameSpeed };

    public static Assist? Find(string name)
    {
        foreach (var a in All)
            if (a.Name == name) return a;
        return null;
    }
}
