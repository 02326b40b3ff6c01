using System.Numerics;
using Depths.Engine;
using Depths.Game.Content;
using Depths.Hosting;

namespace Depths.Testing.People;

/// A player with a person's limits. It looks at the screen (a picture each frame of what the
/// view shows) and acts on the picture of a reaction time ago, changing its mind only every
/// so often. It aims with a wobble and cannot swing the aim faster than a hand can; it reads a
/// bullet's flight a few degrees off and sidesteps where it thinks the bullet goes. It knows
/// the level's layout (walls and the stairs), as a player who has seen the map does, walks to
/// the stairs, shoots what it sees in reach, backs away from monsters closing in, goes for a
/// potion it saw when hurt, and in a boss arena keeps its distance and circles the boss.
public sealed class HumanPlayer
{
    /// The knight's walk (units per second) and how far its shots fly before they fade.
    const float HeroSpeed = 4f;
    const float Reach = 5.2f;
    // A boss is big: shots count from its edge, so it is in reach from further off.
    const float BossReach = 6.2f;
    // In an arena: the distance kept from the boss, and nearer than which it never goes.
    const float KeepAt = 5.2f;
    const float TooClose = 2.4f;
    // Monsters nearer than this are backed away from.
    const float BackOff = 2.6f;
    // How near a bullet may pass before it counts as a hit: the hero's body and a bullet's.
    const float Graze = 0.8f;
    const float Step = 1 / 60f;

    readonly HumanLimits limits;
    readonly ISight sight;
    readonly Random rng;
    readonly Dictionary<string, (TiledMap map, Navigator nav, Vector2? exit)> maps = new();
    readonly List<Picture> pictures = new();
    readonly Stack<Picture> spare = new();
    // What the hand did since each picture: the player knows where it steered.
    readonly List<(double at, Vector2 moved)> steered = new();
    // How far off each bullet's flight is read: one misjudgement per bullet, kept while it flies.
    readonly Dictionary<object, float> misread = new(ReferenceEqualityComparer.Instance);
    readonly List<Vector2> potionsSeen = new();
    readonly List<(Vector2 p, Vector2 v)> threats = new();

    string scene = "";
    double nextDecision;
    Vector2 move;
    Vector2 aim = Vector2.UnitX;
    Vector2? aimWanted;
    float orbit = 1;
    int pressed;
    // Getting nowhere: where it stood a while ago, and a way out it is trying.
    Vector2 progressFrom;
    double progressSince;
    Vector2 detour;
    double detourUntil;

    readonly Func<string, string> mapPath;

    /// `mapPath`: where a scene's map is (the game's own maps unless given).
    public HumanPlayer(HumanLimits limits, int seed, ISight? sight = null, Func<string, string>? mapPath = null)
    {
        this.limits = limits;
        this.sight = sight ?? new CameraSight();
        this.mapPath = mapPath ?? GameContent.Scenes.MapPath;
        rng = new Random(seed);
    }

    public HumanLimits Limits => limits;

    /// Looks at the screen and sets both sticks for the coming frame.
    public void Drive(GameSession session) => Drive(session.World, session.SetStick);

    /// The same on a bare world: `stick` sets a stick by name ("left", "right").
    public void Drive(World world, Action<string, float, float> stick)
    {
        sight.Follow(world);
        var now = world.Clock.ElapsedPrecise;
        var picture = spare.Count > 0 ? spare.Pop() : new Picture();
        picture.Take(world, sight);
        pictures.Add(picture);
        if (picture.Scene != scene) NewScene(picture.Scene, now);
        Forget(now);

        if (now + 1e-9 >= nextDecision)
        {
            Decide(now);
            nextDecision = now + limits.DecideEvery;
        }
        if (aimWanted is { } wanted) aim = Turn(aim, wanted, (float)(limits.TurnRate * Math.PI / 180) * Step);
        stick("left", move.X, move.Y);
        if (aimWanted != null) stick("right", aim.X, aim.Y);
        else stick("right", 0, 0);
        steered.Add((now, move * HeroSpeed * Step));
    }

    void NewScene(string name, double now)
    {
        scene = name;
        potionsSeen.Clear();
        misread.Clear();
        steered.Clear();
        (move, aimWanted, orbit) = (Vector2.Zero, null, 1);
        nextDecision = now + limits.Reaction;
        progressSince = now;
        detourUntil = 0;
    }

    // Keeps the pictures a reaction time back and one before that (to see how things move).
    void Forget(double now)
    {
        var keepFrom = now - limits.Reaction - 0.1;
        var drop = 0;
        while (drop < pictures.Count - 2 && pictures[drop + 1].Time < keepFrom) drop++;
        for (var i = 0; i < drop; i++) spare.Push(pictures[i]);
        pictures.RemoveRange(0, drop);
        var s = 0;
        while (s < steered.Count && steered[s].at < keepFrom) s++;
        steered.RemoveRange(0, s);
    }

    (TiledMap map, Navigator nav, Vector2? exit)? MapOf(string name)
    {
        if (maps.TryGetValue(name, out var m)) return m;
        var path = mapPath(name);
        if (!File.Exists(path)) return null;
        var map = TiledMap.Load(path);
        Vector2? exit = null;
        foreach (var o in map.Objects)
            if (o.Class == "Exit")
            {
                var p = LevelBuilder.PointOf(map, o);
                exit = new Vector2(p.X, p.Y);
            }
        m = (map, new Navigator(map), exit);
        maps[name] = m;
        return m;
    }

    void Decide(double now)
    {
        // The picture a reaction time old, and the one before it.
        var at = -1;
        for (var i = pictures.Count - 1; i >= 0; i--)
            if (pictures[i].Time <= now - limits.Reaction + 1e-9) { at = i; break; }
        var seen = at >= 0 ? pictures[at] : null;
        var before = at >= 1 ? pictures[at - 1] : null;
        var level = seen == null ? null : MapOf(seen.Scene);
        if (seen?.Hero is not { } heroSeen || level is not var (_, nav, exit))
        {
            (move, aimWanted) = (Vector2.Zero, null);
            return;
        }

        // Where the hero is now, as far as the player can tell: where it was seen, plus where
        // the hand has steered it since.
        var me = heroSeen;
        foreach (var (t, moved) in steered)
            if (t >= seen.Time) me += moved;
        var lag = (float)(now - seen.Time);

        RememberPotions(seen);
        ReadThreats(seen, before, lag);

        // Aim: the boss when in reach, else the nearest monster in reach, where it was seen.
        Vector2? target = null;
        if (seen.Boss is { } b && Vector2.Distance(me, b) <= BossReach) target = b;
        else
        {
            var best = Reach;
            foreach (var (_, p) in seen.Monsters)
            {
                var d = Vector2.Distance(me, p);
                if (d < best) (best, target) = (d, p);
            }
        }
        aimWanted = target is { } tp && Vector2.Distance(tp, me) > 0.01f
            ? Rotate(Vector2.Normalize(tp - me), Gauss() * (float)(limits.AimError * Math.PI / 180))
            : null;

        // Where to go: a potion it saw when hurt, the boss's ring of distance, or the stairs.
        Vector2? goal = null;
        var path = Vector2.Zero;
        if (seen.Hearts < 3 && NearestPotion(me) is { } potion)
        {
            path = nav.Steer(new Vector3(me, 0), new Vector3(potion, 0));
            // One it cannot get to is given up.
            if (path == Vector2.Zero && Vector2.Distance(me, potion) > 0.5f) potionsSeen.Remove(potion);
            else goal = potion;
        }
        if (goal == null && seen.Boss == null && exit is { } e)
        {
            goal = e;
            path = nav.Steer(new Vector3(me, 0), new Vector3(e, 0));
        }

        // Stuck against something on the way: try another way for a moment.
        if (Vector2.Distance(me, progressFrom) > 0.6f || path == Vector2.Zero) (progressFrom, progressSince) = (me, now);
        else if (now - progressSince > 1.5)
        {
            var a = rng.NextDouble() * Math.PI * 2;
            (detour, detourUntil) = (new Vector2((float)Math.Cos(a), (float)Math.Sin(a)), now + 0.6);
            (progressFrom, progressSince) = (me, now);
        }

        move = Choose(nav, me, path, seen, now < detourUntil ? detour : null);
    }

    Vector2 Choose(Navigator nav, Vector2 me, Vector2 path, Picture seen, Vector2? detour)
    {
        var boss = seen.Boss;
        var tangent = Vector2.Zero;
        if (boss is { } bp0)
        {
            var radial = Vector2.Distance(me, bp0) > 0.01f ? Vector2.Normalize(bp0 - me) : Vector2.UnitY;
            tangent = new Vector2(-radial.Y, radial.X) * orbit;
        }
        var best = Vector2.Zero;
        var bestCost = float.MaxValue;
        for (var k = -1; k < 16; k++)
        {
            var dir = k < 0 ? Vector2.Zero : new Vector2(MathF.Cos(k * MathF.PI / 8), MathF.Sin(k * MathF.PI / 8));
            var cost = 0f;
            var end = me + dir * HeroSpeed * 0.3f;
            if (dir != Vector2.Zero && !nav.IsOpen(me + dir * HeroSpeed * 0.15f, 0.3f)) cost += 1000;
            if (detour is { } d) cost -= Vector2.Dot(dir, d) * 6;
            else if (path != Vector2.Zero) cost -= Vector2.Dot(dir, path) * 4;
            else if (boss is { } bp)
            {
                cost += MathF.Abs(Vector2.Distance(end, bp) - KeepAt) * 6;
                // Keep moving round the boss, so its aimed shots land behind.
                cost -= Vector2.Dot(dir, tangent) * 2.5f;
                if (!nav.IsOpen(end, 0.9f)) cost += 4;
            }
            // Never into the boss, not even on the way to a potion behind it.
            if (boss is { } b0 && Vector2.Distance(end, b0) < TooClose) cost += 300;
            foreach (var (_, m) in seen.Monsters)
            {
                var gap = Vector2.Distance(end, m);
                if (gap < BackOff) cost += (BackOff - gap) * 10;
            }
            // Bullets: how close each comes over the next second, the hero going this way (far
            // enough ahead that running off along a bullet's line shows as no escape).
            for (var s = 1; s <= 12; s++)
            {
                var t = s * 0.08f;
                var p = me + dir * HeroSpeed * t;
                foreach (var (bp, bv) in threats)
                {
                    var gap = Vector2.Distance(bp + bv * t, p);
                    if (gap < Graze) cost += (Graze - gap) * 400 / s;
                }
            }
            if (cost < bestCost) (bestCost, best) = (cost, dir);
        }
        // Pressed against a wall while circling: go round the other way.
        if (boss != null && (best == Vector2.Zero || Vector2.Dot(best, tangent) < -0.3f)) pressed++;
        else pressed = 0;
        if (pressed > 8) (orbit, pressed) = (-orbit, 0);
        return best;
    }

    // Shots it saw in two pictures, moved on to now; a player who does not dodge minds none.
    void ReadThreats(Picture seen, Picture? before, float lag)
    {
        threats.Clear();
        if (limits.BulletRead is not { } spread || before == null) return;
        var dt = (float)(seen.Time - before.Time);
        if (dt <= 0) return;
        foreach (var (key, p) in seen.Shots)
        {
            Vector2? was = null;
            foreach (var (k0, p0) in before.Shots)
                if (ReferenceEquals(k0, key)) { was = p0; break; }
            if (was is not { } p1) continue;
            if (!misread.TryGetValue(key, out var off)) misread[key] = off = Gauss() * (float)(spread * Math.PI / 180);
            var v = Rotate((p - p1) / dt, off);
            threats.Add((p + v * lag, v));
        }
    }

    void RememberPotions(Picture seen)
    {
        // A potion remembered where the screen now shows none is gone.
        potionsSeen.RemoveAll(p => seen.Hero is { } h && Vector2.Distance(p, h) < 7 && !seen.Potions.Exists(q => Vector2.Distance(p, q) < 0.3f));
        foreach (var p in seen.Potions)
            if (!potionsSeen.Exists(q => Vector2.Distance(p, q) < 0.3f)) potionsSeen.Add(p);
    }

    Vector2? NearestPotion(Vector2 me)
    {
        Vector2? best = null;
        foreach (var p in potionsSeen)
            if (best == null || Vector2.Distance(me, p) < Vector2.Distance(me, best.Value)) best = p;
        return best;
    }

    float Gauss()
    {
        var u1 = 1 - rng.NextDouble();
        var u2 = rng.NextDouble();
        return (float)(Math.Sqrt(-2 * Math.Log(u1)) * Math.Cos(2 * Math.PI * u2));
    }

    static Vector2 Rotate(Vector2 v, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// Swings a unit direction toward another by at most `most` radians.
    public static Vector2 Turn(Vector2 from, Vector2 to, float most)
    {
        var angle = MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to));
        if (MathF.Abs(angle) <= most) return to;
        return Vector2.Normalize(Rotate(from, MathF.Sign(angle) * most));
    }
}
