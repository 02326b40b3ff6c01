using System.Numerics;
using Depths.Engine;
using Depths.Hosting;

namespace Depths.Testing;

/// A plain player: walks the shortest way to the exit and shoots at the nearest monster in
/// reach. Given a seed it plays like a person rather than a machine: it takes a moment to
/// react to a new monster, its aim wavers and its walk wobbles, each run a little differently.
public sealed class WalkAndShootPlayer
{
    const float Reach = 6;

    readonly Navigator nav;
    readonly Random? human;
    SceneObject? target;
    int reactIn;
    int wobbleIn;
    float aimError;
    Vector2 wobble;

    /// seed null: a machine-perfect player (no delay, no wobble).
    public WalkAndShootPlayer(Navigator nav, int? seed = null)
    {
        this.nav = nav;
        if (seed != null) human = new Random(seed.Value);
    }

    /// Sets both sticks for the coming frame; no hero or no exit leaves them released.
    public void Drive(GameSession s)
    {
        var hero = s.World.Scenes.FindWithTag("Player");
        var exit = s.World.Scenes.FindWithTag("win1");
        if (hero == null || exit == null)
        {
            s.SetStick("left", 0, 0);
            s.SetStick("right", 0, 0);
            target = null;
            return;
        }
        var walk = nav.Steer(hero.Position, exit.Position);
        if (human != null && walk != Vector2.Zero)
        {
            if (--wobbleIn <= 0)
            {
                wobbleIn = human.Next(10, 30);
                wobble = new Vector2(-walk.Y, walk.X) * (float)(human.NextDouble() * 0.6 - 0.3);
            }
            walk = Vector2.Normalize(walk + wobble);
        }
        s.SetStick("left", walk.X, walk.Y);

        SceneObject? nearest = null;
        var best = Reach * Reach;
        var at = new Vector2(hero.Position.X, hero.Position.Y);
        foreach (var m in s.World.Scenes.FindAllWithTag("enemy1"))
        {
            var d = new Vector2(m.Position.X, m.Position.Y) - at;
            if (d.LengthSquared() < best) { best = d.LengthSquared(); nearest = m; }
        }
        if (nearest != target)
        {
            target = nearest;
            reactIn = human?.Next(8, 24) ?? 0;
        }
        if (nearest == null || reactIn-- > 0)
        {
            s.SetStick("right", 0, 0);
            return;
        }
        var aim = Vector2.Normalize(new Vector2(nearest.Position.X, nearest.Position.Y) - at);
        if (human != null)
        {
            if (human.Next(12) == 0) aimError = (float)((human.NextDouble() * 2 - 1) * 12 * Math.PI / 180);
            var (sin, cos) = MathF.SinCos(aimError);
            aim = new Vector2(aim.X * cos - aim.Y * sin, aim.X * sin + aim.Y * cos);
        }
        s.SetStick("right", aim.X, aim.Y);
    }
}
