using System.Numerics;
using Depths.Engine;
using Depths.Game.Content;
using Depths.Game.Player;

namespace Depths.Testing.People;

/// Where the hero's lost hearts came from, watched from outside the play: every hostile shot
/// is followed from where it was first seen, and when hearts go, the shot that vanished on
/// the hero is the cause (else a monster's or the boss's body).
public sealed class DamageLog
{
    public const string Ring = "ring", Aimed = "aimed", Axe = "axe", Bolt = "bolt", Contact = "contact";

    readonly Dictionary<SceneObject, Vector2> flying = new(ReferenceEqualityComparer.Instance);
    readonly List<SceneObject> gone = new();
    readonly Dictionary<string, Navigator?> maps = new();
    int health = 3;
    SceneObject? hero;

    /// Hearts lost by cause ("ring", "aimed", "axe", "bolt", "contact"); a shot that flew
    /// through a wall on its way also counts under "through a wall".
    public Dictionary<string, int> Hearts { get; } = new();
    public int ThroughWalls { get; private set; }
    public int Total { get; private set; }
    public int Deaths { get; private set; }
    /// Each loss: its cause, how many hearts, and where the hero stood.
    public List<(string Cause, int Hearts, Vector2 At)> Losses { get; } = new();

    /// Call after every step.
    public void Watch(World world)
    {
        // Hearts lost since the last step; a new hero (a level started or restarted) has three.
        var now = Math.Max(0, PlayerController.health);
        var lost = hero == null ? 0 : Math.Max(0, health - now);
        if (hero != null && health > 0 && PlayerController.health < 0) Deaths++;
        health = now;
        var h = world.Scenes.FindWithTag("Player");
        if (h != null && h != hero)
        {
            hero = h;
            health = 3;
            lost = 0;
            flying.Clear();
        }

        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Tag is not ("enemyAxe" or "enemyAxeOneHit") || o.IsRemoved || !o.ActiveInHierarchy) continue;
            if (!flying.ContainsKey(o)) flying[o] = new Vector2(o.Position.X, o.Position.Y);
        }
        string? cause = null;
        var crossed = false;
        gone.Clear();
        foreach (var (o, from) in flying)
        {
            if (!o.IsRemoved && o.ActiveInHierarchy) continue;
            gone.Add(o);
            if (lost == 0 || cause != null || hero == null) continue;
            var at = new Vector2(o.Position.X, o.Position.Y);
            if (Vector2.Distance(at, new Vector2(hero.Position.X, hero.Position.Y)) > 1.2f) continue;
            cause = Kind(o.Name);
            crossed = MapOf(world.Scenes.ActiveName) is { } nav && !nav.ClearLine(from, at);
        }
        foreach (var o in gone) flying.Remove(o);
        if (lost == 0) return;
        cause ??= Contact;
        Hearts[cause] = Hearts.GetValueOrDefault(cause) + lost;
        if (hero != null) Losses.Add((crossed ? cause + " through a wall" : cause, lost, new Vector2(hero.Position.X, hero.Position.Y)));
        if (crossed) ThroughWalls += lost;
        Total += lost;
    }

    static string Kind(string name) => name switch
    {
        "bossBullet" => Ring,
        "bossBolt" => Aimed,
        _ when name.StartsWith("axe", StringComparison.Ordinal) => Axe,
        _ => Bolt,
    };

    Navigator? MapOf(string scene)
    {
        if (maps.TryGetValue(scene, out var nav)) return nav;
        var path = GameContent.Scenes.MapPath(scene);
        maps[scene] = nav = File.Exists(path) ? new Navigator(TiledMap.Load(path)) : null;
        return nav;
    }
}
