using System.Numerics;
using Depths.Engine;
using Depths.Game.Bosses;

namespace Depths.Testing.People;

/// One moment as the screen showed it: the hero, the hearts in the corner, and the monsters,
/// hostile shots and potions inside the view. Things off screen are not in it. Objects are
/// kept only as keys, to tell one bullet from another between pictures.
public sealed class Picture
{
    public double Time;
    public string Scene = "";
    public Vector2? Hero;
    public int Hearts;
    public readonly List<(object Key, Vector2 At)> Monsters = new();
    public Vector2? Boss;
    public readonly List<(object Key, Vector2 At)> Shots = new();
    public readonly List<Vector2> Potions = new();

    void Clear()
    {
        Hero = Boss = null;
        Hearts = 0;
        Monsters.Clear();
        Shots.Clear();
        Potions.Clear();
    }

    /// Fills the picture from the world as the sight shows it. Reads what is drawn: where
    /// things are and what they look like, never how they are doing inside.
    public void Take(World world, ISight sight)
    {
        Clear();
        Time = world.Clock.ElapsedPrecise;
        Scene = world.Scenes.ActiveName;
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsRemoved || !o.ActiveInHierarchy) continue;
            switch (o.Tag)
            {
                case "Player" when Hero == null:
                    Hero = Flat(o.Position);
                    break;
                case "enemy1" when sight.Shows(Flat(o.Position)):
                    // The boss is told apart by its look: the big fighter the arena is built round.
                    if (o.Get<Boss1Health>() != null) Boss = Flat(o.Position);
                    else Monsters.Add((o, Flat(o.Position)));
                    break;
                case "enemyAxe" or "enemyAxeOneHit" when sight.Shows(Flat(o.Position)):
                    Shots.Add((o, Flat(o.Position)));
                    break;
                case "potionHealth" when sight.Shows(Flat(o.Position)):
                    Potions.Add(Flat(o.Position));
                    break;
            }
            // The hearts in the screen's corner.
            if (o.Name is "h1" or "h2" or "h3" && o.Parent?.Name == "HUD") Hearts++;
        }
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
