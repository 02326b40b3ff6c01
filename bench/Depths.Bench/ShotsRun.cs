/*
 * Times two simulations of the same number of shots and returns the mean milliseconds per step of
 * each. Measure first boots a game world from Scenes, spawns the shots with a Wrap on each, runs
 * it untimed, then times it. It then builds a physics world with the same walls and circles but no
 * monsters, and does the same through BareStep. Both use Mod to bring strays back, and both draw
 * from one random generator, so the order of the draws matters.
 */
using System.Diagnostics;
using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Prefabs;
using Depths.Game.Player;
using Depths.Game.State;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Depths.Bench;

/// Many hero shots alive at once in a walled room with monsters, stepped by the game's world,
/// beside the floor: a bare physics world with the same sensors, walls and motion.
public static class ShotsRun
{
    const float Room = 40;

    /// Keeps a shot in the room: past a wall it comes back in on the other side.
    sealed class Wrap : Behaviour
    {
        public override void Tick()
        {
            var p = Object.Position;
            // A shot inside the bounds returns before the write, so its position is set only on
            // the ticks when it has strayed.
            if (p.X is > 1 and < Room - 1 && p.Y is > 1 and < Room - 1) return;
            Object.Position = new Vector3(Mod(p.X), Mod(p.Y), p.Z);
        }
    }

    /// <summary>
    /// Wraps into 1.5 to 38.5, inside the 1 to 39 bounds, so a wrapped shot is not wrapped again at
    /// once. Adding the span before the second remainder handles negatives: 39.2 gives 2.2, and 0.9
    /// gives 37.9.
    /// </summary>
    static float Mod(float v) => 1.5f + ((v - 1.5f) % (Room - 3) + (Room - 3)) % (Room - 3);

    sealed class Scenes : ISceneSource
    {
        public bool Has(string name) => name == "shots";

        public void Build(World world, string name)
        {
            var walls = world.Create("walls");
            foreach (var (x, y, w, h) in new[] { (Room / 2, 0.5f, Room, 1f), (Room / 2, Room - 0.5f, Room, 1f), (0.5f, Room / 2, 1f, Room), (Room - 0.5f, Room / 2, 1f, Room) })
            {
                var box = Collider.Box(w, h, CollisionLayer.Wall, trigger: false);
                box.Offset = new Vector2(x, y);
                walls.Add(box);
            }
            for (var i = 0; i < 20; i++)
            {
                var m = world.Create("monster");
                m.Tag = "decoy"; // touched, but not a monster the shots end on
                // Five columns 7 apart and four rows 8 apart: i = 13 lands at x 26, y 21.
                m.Position = new Vector3(5 + i % 5 * 7, 5 + i / 5 * 8, 0);
                m.Add(Collider.Circle(0.4f, CollisionLayer.Trigger));
            }
        }
    }

    public static (double gameMs, double floorMs) Measure(int shots, int steps)
    {
        GameStatics.ResetAll();
        BulletBehavior.range = 1e6f;
        var world = new World(new Scenes());
        world.Boot("shots");
        // The fixed seed repeats the same layout on each run. The bare shots continue this
        // sequence, so their places and angles differ from the game's.
        var r = new Random(3);
        for (var i = 0; i < shots; i++)
        {
            var s = world.Spawn(ShotTemplates.Hero, new Vector3(2 + (float)r.NextDouble() * (Room - 4), 2 + (float)r.NextDouble() * (Room - 4), 0), Quaternion.Identity);
            s.Add(new Wrap());
            world.FinishBuild();
            var a = r.NextDouble() * Math.PI * 2;
            s.Get<Body>()!.ApplyImpulse(new Vector2((float)Math.Cos(a), (float)Math.Sin(a)) * 6);
        }
        // These frames go untimed, so start-up work such as compiling stays out of the mean.
        for (var i = 0; i < 120; i++) world.Frame();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++) world.Frame();
        var game = clock.Elapsed.TotalMilliseconds / steps;

        // The floor: the physics library alone, the same sensors moving the same way.
        var bare = new nkast.Aether.Physics2D.Dynamics.World(new AVec(0, 0));
        foreach (var (x, y, w, h) in new[] { (Room / 2, 0.5f, Room, 1f), (Room / 2, Room - 0.5f, Room, 1f), (0.5f, Room / 2, 1f, Room), (Room - 0.5f, Room / 2, 1f, Room) })
            bare.CreateRectangle(w, h, 1, new AVec(x, y));
        var bodies = new List<nkast.Aether.Physics2D.Dynamics.Body>();
        for (var i = 0; i < shots; i++)
        {
            var b = bare.CreateCircle(0.15f, 1, new AVec(2 + (float)r.NextDouble() * (Room - 4), 2 + (float)r.NextDouble() * (Room - 4)), nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
            // A sensor reports contacts but is not pushed back, so shots pass through walls and
            // need the wrap below.
            b.FixtureList[0].IsSensor = true;
            var a = r.NextDouble() * Math.PI * 2;
            b.LinearVelocity = new AVec((float)Math.Cos(a) * 6, (float)Math.Sin(a) * 6);
            bodies.Add(b);
        }
        void BareStep()
        {
            bare.Step(1f / 60);
            foreach (var b in bodies)
            {
                var p = b.Position;
                if (p.X is > 1 and < Room - 1 && p.Y is > 1 and < Room - 1) continue;
                // Moves the body without touching its velocity, so the shot keeps its heading.
                b.SetTransform(new AVec(Mod(p.X), Mod(p.Y)), 0);
            }
        }
        for (var i = 0; i < 120; i++) BareStep();
        clock.Restart();
        for (var i = 0; i < steps; i++) BareStep();
        return (game, clock.Elapsed.TotalMilliseconds / steps);
    }
}
