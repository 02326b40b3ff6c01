using Depths.Engine;

namespace Depths.Game;

/// Every event the game raises, in one list: what a player would notice happen. The window's
/// effects and sounds (and a player model) listen to these instead of watching the game's
/// state; the game raises them where the thing happens and never hears them itself.
/// Object, At, Tag and Value of each are as written here (see Happening).
public static class GameEvents
{
    // The engine's own, listed here so that every name is in one place.
    public static readonly EventKind Spawned = EventKind.Spawned;
    public static readonly EventKind Deactivated = EventKind.Deactivated;
    public static readonly EventKind SceneStarted = EventKind.SceneStarted;
    public static readonly EventKind ButtonPressed = EventKind.ButtonPressed;

    /// A hero shot struck a monster or a boss. Object: the monster; Value: its health left.
    public static readonly EventKind MonsterHit = new("monster hit");

    /// A monster ran out of health and fell, or a boss was beaten. Object: the monster, by
    /// then inactive (its poses keep their own flags). One cleared from the start area is not one.
    public static readonly EventKind MonsterFell = new("monster fell");

    /// The hero lost hearts. Object: the hero; Value: hearts left (0 when it was the last).
    public static readonly EventKind HeroHurt = new("hero hurt");

    /// The hero's hearts now, whenever they change (a new level, a hit, a potion). Value: hearts.
    public static readonly EventKind HeartsChanged = new("hearts changed");

    /// The last heart went: the hero falls and a life is taken. Object: the hero, by then inactive.
    public static readonly EventKind HeroDied = new("hero died");

    /// The wizard, caught by the hero, vanished and stood again across its room. Object: the
    /// wizard, at its new spot; At: where it vanished from.
    public static readonly EventKind WizardVanished = new("wizard vanished");

    /// A hero shot broke a crate. Object: the crate, by then inactive.
    public static readonly EventKind CrateBroken = new("crate broken");

    /// A broken crate left a pickup. Object: the pickup's copy, where the crate stood.
    public static readonly EventKind LootDropped = new("loot dropped");

    /// The hero took a pickup. Object: it, by then inactive; Tag: "coin1", "ruby1", "potionHealth" or "oneUp".
    public static readonly EventKind PickupTaken = new("pickup taken");

    /// The hero fired. Object: the shot; Value: shots left in the magazine.
    public static readonly EventKind ShotFired = new("shot fired");

    /// The magazine ran dry and the reload began. Object: the weapon's object.
    public static readonly EventKind ReloadStarted = new("reload started");

    /// The weapon can fire: it was made ready, or a reload filled it. Object: the weapon's
    /// object; Value: shots in the magazine. A reload started again while one waited fills
    /// it again, and says so again.
    public static readonly EventKind WeaponReady = new("weapon ready");

    /// The level's death panel, the game-over panel and the win panel came up. Object: the panel.
    public static readonly EventKind DeathPanel = new("death panel");
    public static readonly EventKind GameOverPanel = new("game over panel");
    public static readonly EventKind WinPanel = new("win panel");
}
