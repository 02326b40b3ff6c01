using System.Numerics;
using Depths.Engine;
using Depths.Game.Bosses;
using Depths.Game.Enemies;
using Depths.Game.Flow;
using Depths.Game.Player;

namespace Depths.Desktop.Effects;

public enum FeelEvent { HeroHit, HeroDied, MonsterHit, MonsterDied, CrateBroken, PickupTaken, LootAppeared, DeathPanel, WinPanel }

/// One thing that happened in the game this frame, as a player would see it.
public readonly record struct GameEvent(FeelEvent Kind, SceneObject Object, Vector2 At, string Tag = "", string Art = "");

/// Watches what the game shows, frame after frame, and tells what changed: a heart lost, a
/// monster hit or fallen, a crate broken, a pickup taken, a panel shown. It only reads.
public sealed class EventWatch
{
    const int Ppu = Viewport.PixelsPerUnit;

    struct Seen
    {
        public long Frame;
        public bool Active;
        public float Health;
        public string Art;
    }

    readonly Dictionary<SceneObject, Seen> seen = new(256);
    readonly List<GameEvent> events = new(32);
    readonly List<Vector2> brokenCrates = new(8);
    SceneObject? hero;
    int heroHealth;
    bool heroAlive;
    SceneObject? diedPanel, wonPanel;
    bool diedShown, wonShown;
    long pass;
    long lastFrame = -1;

    public IReadOnlyList<GameEvent> Events => events;

    /// The hero and the exit as of the last look (null when there is none).
    public SceneObject? Hero { get; private set; }
    public SceneObject? Exit { get; private set; }

    /// The world position in world pixels (y down), where the effects draw.
    public static Vector2 PixelsOf(Vector3 p) => new(p.X * Ppu, -p.Y * Ppu);

    /// Looks at the world once per simulated frame; several steps between two looks are seen
    /// as one.
    public void Look(World world)
    {
        events.Clear();
        if (world.Clock.Frame == lastFrame) return;
        lastFrame = world.Clock.Frame;
        pass++;
        brokenCrates.Clear();
        Hero = world.Scenes.FindWithTag("Player");
        Exit = world.Scenes.FindWithTag("win1");
        WatchHero();
        // By index: the effects look every frame, and an interface's enumerator is an allocation.
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsRemoved) continue;
            switch (o.Tag)
            {
                case "enemy1": WatchMonster(o); break;
                case "crate1": WatchCrate(o); break;
                case "coin1" or "ruby1" or "potionHealth" or "oneUp": WatchPickup(o); break;
            }
            if (o.Get<GameController>() is { } flow) WatchPanels(flow);
        }
        // A second pass for loot: it appears where a crate broke in this same frame.
        if (brokenCrates.Count > 0)
            for (var i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.Tag is not ("coin1" or "ruby1" or "potionHealth") || !o.ActiveInHierarchy) continue;
                if (seen.TryGetValue(o, out var s) && s.Frame == pass && s.Health == 0)
                    for (var c = 0; c < brokenCrates.Count; c++)
                        if (Vector2.DistanceSquared(brokenCrates[c], PixelsOf(o.Position)) < 4)
                            events.Add(new GameEvent(FeelEvent.LootAppeared, o, brokenCrates[c], o.Tag));
            }
        foreach (var (o, s) in seen)
            if (s.Frame != pass) seen.Remove(o);
    }

    void WatchHero()
    {
        var h = Hero;
        if (h != null && h != hero)
        {
            hero = h;
            heroHealth = PlayerController.health;
            heroAlive = true;
            return;
        }
        if (hero == null || !heroAlive) return;
        var health = PlayerController.health;
        if (health < heroHealth) events.Add(new GameEvent(FeelEvent.HeroHit, hero, PixelsOf(hero.Position), Art: ArtOf(hero)));
        heroHealth = health;
        if (hero.IsRemoved || !hero.ActiveInHierarchy)
        {
            heroAlive = false;
            if (health < 0) events.Add(new GameEvent(FeelEvent.HeroDied, hero, PixelsOf(hero.Position), Art: lastHeroArt));
        }
        else lastHeroArt = ArtOf(hero);
    }

    string lastHeroArt = "";

    void WatchMonster(SceneObject o)
    {
        // A monster counts its health in its hit behaviour, a boss in its own.
        var hit = o.Get<EnemyHit>();
        var boss = hit == null ? o.Get<Boss1Health>() : null;
        var counted = hit != null || boss != null;
        var health = hit?.health ?? boss?.health ?? 0;
        var active = o.ActiveInHierarchy;
        if (seen.TryGetValue(o, out var s))
        {
            if (active && counted && health < s.Health) events.Add(new GameEvent(FeelEvent.MonsterHit, o, PixelsOf(o.Position)));
            // Cleared from the start area is not a death: only a monster that ran out of health falls.
            if (s.Active && !active && counted && health < 1)
                events.Add(new GameEvent(FeelEvent.MonsterDied, o, PixelsOf(o.Position), Art: s.Art));
        }
        seen[o] = new Seen { Frame = pass, Active = active, Health = health, Art = active ? ArtOf(o) : s.Art ?? "" };
    }

    void WatchCrate(SceneObject o)
    {
        var active = o.ActiveInHierarchy;
        if (seen.TryGetValue(o, out var s) && s.Active && !active)
        {
            var at = PixelsOf(o.Position);
            brokenCrates.Add(at);
            events.Add(new GameEvent(FeelEvent.CrateBroken, o, at, Art: "crate"));
        }
        seen[o] = new Seen { Frame = pass, Active = active };
    }

    void WatchPickup(SceneObject o)
    {
        var active = o.ActiveInHierarchy;
        var known = seen.TryGetValue(o, out var s);
        if (known && s.Active && !active) events.Add(new GameEvent(FeelEvent.PickupTaken, o, PixelsOf(o.Position), o.Tag));
        // Health 0 marks a pickup first seen in this look (a candidate for crate loot).
        seen[o] = new Seen { Frame = pass, Active = active, Health = known ? 1 : 0 };
    }

    void WatchPanels(GameController flow)
    {
        if (flow.youDied != diedPanel) { diedPanel = flow.youDied; diedShown = flow.youDied.ActiveInHierarchy; }
        if (flow.youWon != wonPanel) { wonPanel = flow.youWon; wonShown = flow.youWon.ActiveInHierarchy; }
        var died = flow.youDied.ActiveInHierarchy;
        var won = flow.youWon.ActiveInHierarchy;
        if (died && !diedShown) events.Add(new GameEvent(FeelEvent.DeathPanel, flow.youDied, Vector2.Zero));
        if (won && !wonShown) events.Add(new GameEvent(FeelEvent.WinPanel, flow.youWon, Vector2.Zero));
        diedShown = died;
        wonShown = won;
    }

    /// The picture a character shows now: the first active sprite under it.
    static string ArtOf(SceneObject o)
    {
        var s = ActiveSprite(o);
        return s == null ? "" : s.Frames is { Length: > 0 } f ? f[0] : s.Art;
    }

    static Sprite? ActiveSprite(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Get<Sprite>() is { } own) return own;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (ActiveSprite(children[i]) is { } s) return s;
        return null;
    }
}
