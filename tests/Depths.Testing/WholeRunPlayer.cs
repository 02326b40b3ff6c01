using System.Numerics;
using Depths.Engine;
using Depths.Game.Bosses;
using Depths.Game.Content;
using Depths.Hosting;

namespace Depths.Testing;

/// A plain player for whole runs: in a depth it is the walk-and-shoot player; in a boss arena
/// it keeps its distance from the boss, strafes round it, sidesteps the bullets it sees coming,
/// fetches a potion when hurt and shoots the boss.
public sealed class WholeRunPlayer
{
    const float HeroSpeed = 4f;
    const float KeepAt = 4.6f;
    // Like a player, it minds only the bullets close by and looks a short moment ahead.
    const float Sight = 5f;
    const int Lookahead = 6;
    readonly Dictionary<string, Navigator> maps = new();
    readonly Dictionary<string, WalkAndShootPlayer> walkers = new();
    // A player's hand answers what it sees a few times a second, not every frame.
    const int ReactionFrames = 1;
    float orbit = 1;
    int stuck;
    long decidedAt = -1000;
    Vector2 lastMove;

    Navigator? MapOf(string scene)
    {
        if (maps.TryGetValue(scene, out var nav)) return nav;
        var path = GameContent.Scenes.MapPath(scene);
        nav = File.Exists(path) ? new Navigator(TiledMap.Load(path)) : null;
        if (nav != null) maps[scene] = nav;
        return nav;
    }

    /// Sets both sticks for the coming frame.
    public void Drive(GameSession session)
    {
        var world = session.World;
        var hero = world.Scenes.FindWithTag("Player");
        var nav = MapOf(world.Scenes.ActiveName);
        if (hero == null || nav == null || !hero.ActiveInHierarchy)
        {
            session.SetStick("left", 0, 0);
            session.SetStick("right", 0, 0);
            return;
        }
        var boss = FindBoss(world);
        if (boss == null)
        {
            var scene = world.Scenes.ActiveName;
            if (!walkers.TryGetValue(scene, out var walker)) walkers[scene] = walker = new WalkAndShootPlayer(nav);
            walker.Drive(session);
            return;
        }
        var (move, aim) = FightBoss(world, nav, hero, boss);
        session.SetStick("left", move.X, move.Y);
        session.SetStick("right", aim.X, aim.Y);
    }

    static SceneObject? FindBoss(World world)
    {
        foreach (var o in world.Objects)
            if (o.Parent == null && o.ActiveInHierarchy && o.Get<Boss1Health>() is { Beaten: false })
                return o;
        return null;
    }

    (Vector2 move, Vector2 aim) FightBoss(World world, Navigator nav, SceneObject hero, SceneObject boss)
    {
        var at = new Vector2(hero.Position.X, hero.Position.Y);
        var bossAt = new Vector2(boss.Position.X, boss.Position.Y);
        var dist0 = Vector2.Distance(at, bossAt);
        var aim0 = dist0 < 7.5f ? (bossAt - at) / dist0 : Vector2.Zero;
        if (world.Clock.Frame - decidedAt < ReactionFrames) return (lastMove, aim0);
        decidedAt = world.Clock.Frame;
        var bullets = new List<(Vector2 p, Vector2 v)>();
        foreach (var tag in new[] { "enemyAxe", "enemyAxeOneHit" })
            foreach (var b in world.Scenes.FindAllWithTag(tag))
            {
                if (!b.ActiveInHierarchy || b.Get<Body>() is not { } body) continue;
                var p = new Vector2(b.Position.X, b.Position.Y);
                if (Vector2.DistanceSquared(p, at) < Sight * Sight) bullets.Add((p, body.Velocity));
            }

        // Hurt: fetch the nearest potion first.
        Vector2? potion = null;
        if (Depths.Game.Player.PlayerController.health < 3)
            foreach (var p in world.Scenes.FindAllWithTag("potionHealth"))
                if (p.ActiveInHierarchy && (potion == null || Vector2.Distance(at, new Vector2(p.Position.X, p.Position.Y)) < Vector2.Distance(at, potion.Value)))
                    potion = new Vector2(p.Position.X, p.Position.Y);

        var toBoss = bossAt - at;
        var dist = toBoss.Length();
        var radial = dist > 0.01f ? toBoss / dist : Vector2.UnitY;
        var tangent = new Vector2(-radial.Y, radial.X) * orbit;

        var best = Vector2.Zero;
        var bestCost = float.MaxValue;
        for (var k = -1; k < 16; k++)
        {
            var dir = k < 0 ? Vector2.Zero : new Vector2(MathF.Cos(k * MathF.PI / 8), MathF.Sin(k * MathF.PI / 8));
            var cost = 0f;
            // Bullets: the closest each comes over the next half second, hero moving this way.
            for (var s = 1; s <= Lookahead; s++)
            {
                var t = s * 0.08f;
                var p = at + dir * HeroSpeed * t;
                if (s == 3 && !nav.IsOpen(p)) cost += 1000;
                foreach (var (bp, bv) in bullets)
                {
                    var gap = Vector2.Distance(bp + bv * t, p);
                    if (gap < 0.75f) cost += (0.75f - gap) * 400 / s;
                }
            }
            var end = at + dir * HeroSpeed * 0.3f;
            var d = Vector2.Distance(end, bossAt);
            if (potion is { } goal) cost += Vector2.Distance(end, goal) * 6;
            else cost += MathF.Abs(d - KeepAt) * 6;
            if (d < 2.2f) cost += 300;
            // Keep moving round the boss, so aimed shots miss behind.
            cost -= Vector2.Dot(dir, tangent) * 2.5f;
            if (!nav.ClearLine(end, bossAt)) cost += 8;
            // Room to dodge: stay off the walls, and out of the gap behind the boss.
            if (!nav.IsOpen(end, 1.0f)) cost += 5;
            if (end.Y > bossAt.Y) cost += (end.Y - bossAt.Y) * 4;
            if (cost < bestCost) { bestCost = cost; best = dir; }
        }

        // Pressed against a wall: go round the other way.
        if (Vector2.Dot(best, tangent) < -0.3f || best == Vector2.Zero) stuck++;
        else stuck = 0;
        if (stuck > 45) { orbit = -orbit; stuck = 0; }

        lastMove = best;
        return (best, aim0);
    }
}
