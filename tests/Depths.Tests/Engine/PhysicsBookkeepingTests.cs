/*
 * Tests the flags that the physics step keeps about its bodies, using the engine's own check,
 * which compares them with a fresh look at the world and throws when they disagree. Room builds a
 * small world with that check switched on. One test changes the room at random, one breaks a flag
 * by hand to show that the check notices, and one plays real levels with the check running.
 */
using System.Numerics;
using Depths.Engine;
using Depths.Hosting;
using Depths.Testing;
using Xunit;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Category = nkast.Aether.Physics2D.Dynamics.Category;

namespace Depths.Tests.Engine;

/// The step keeps flags instead of looking at every object every frame; these runs check the
/// flags against a look from scratch at every step.
public class PhysicsBookkeepingTests
{
    /// Every kind of body the game has: walls (one on a moving parent), a hero with a sensing
    /// child, monsters with a trigger child, a projectile, a kinematic area, boss bullets.
    static TestWorld Room(out List<SceneObject> things)
    {
        // An out parameter cannot be used inside a lambda, so the objects are gathered in a local
        // list and handed out at the end.
        var made = new List<SceneObject>();
        var tw = new TestWorld(w =>
        {
            SceneObject Make(string name, Vector3 at, SceneObject? parent = null)
            {
                var o = w.Create(name, parent);
                o.Position = at;
                made.Add(o);
                return o;
            }
            Make("wall", new(4, 0, 0)).Add(Collider.Box(1, 8, CollisionLayer.Wall, trigger: false));
            var gate = Make("gate", new(-4, 0, 0));
            // The post has a collider but no body of its own, so its place in the world changes
            // when the gate above it is moved.
            Make("gate post", new(-4, 1, 0), gate).Add(Collider.Box(1, 1, CollisionLayer.Wall, trigger: false));
            var hero = Make("hero", new(0, 0, 0));
            hero.Add(new Body());
            hero.Add(Collider.Circle(0.3f, CollisionLayer.Actor, trigger: false));
            Make("hero sense", new(0, 0, 0), hero).Add(Collider.Circle(1, CollisionLayer.Alarm));
            for (var i = 0; i < 3; i++)
            {
                var monster = Make($"monster {i}", new(i - 1, 2, 0));
                monster.Add(new Body());
                monster.Add(Collider.Circle(0.3f, CollisionLayer.Mover, trigger: false));
                Make($"monster {i} body", new(i - 1, 2, 0), monster).Add(Collider.Circle(0.4f, CollisionLayer.Trigger));
            }
            var shot = Make("shot", new(0, -1, 0));
            shot.Add(new Body { Mass = 1 });
            shot.Add(Collider.Circle(0.1f, CollisionLayer.Projectile));
            var area = Make("area", new(2, -2, 0));
            area.Add(new Body { Kind = BodyKind.Kinematic });
            area.Add(Collider.Box(2, 2, CollisionLayer.Trigger));
            for (var i = 0; i < 4; i++)
            {
                var bullet = Make($"bullet {i}", new(i - 2, 3, 0));
                bullet.Add(new Body { Mass = 1 });
                bullet.Add(Collider.Circle(0.15f, CollisionLayer.BossShot));
            }
        });
        things = made;
        // Set after the room is built, so the first step taken by a test is already checked.
        tw.World.Physics.CheckEveryStep = true;
        return tw;
    }

    [Fact]
    public void The_kept_flags_hold_through_every_kind_of_change_in_any_order()
    {
        var tw = Room(out var things);
        // A fixed seed makes a failing sequence of changes come back on the next run.
        var random = new Random(5);
        SceneObject Any() => things[random.Next(things.Count)];
        var spawned = 0;
        for (var frame = 0; frame < 1200; frame++)
        {
            // Several changes land between two steps, so flags also have to survive combinations,
            // such as an object moved and then switched off.
            for (var k = 0; k < 3; k++)
            {
                var o = Any();
                switch (random.Next(9))
                {
                    case 0: o.SetActive(!o.ActiveSelf); break;
                    case 1:
                    // Most moves are small, up to 0.1 on an axis. One in four is scaled by 3
                    // instead and reaches 1.5, enough to jump into or out of a contact.
                    case 2: o.Position += new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, 0) * (random.Next(4) == 0 ? 3 : 0.2f); break;
                    case 3: o.Get<Body>()?.ApplyImpulse(new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 5); break;
                    // A body's object taken under another object, or back to the top.
                    case 4 when o.Get<Body>() != null || o.Parent == null:
                        var parent = random.Next(2) == 0 ? null : Any();
                        // An object may not go under itself or one of its own descendants, which
                        // would close the tree into a loop. Such a pick is dropped and nothing
                        // changes.
                        if (parent == null || !parent.IsSelfOrDescendantOf(o)) o.AttachTo(parent);
                        break;
                    // Removal is kept rare, 1 in 9 * 8 = 72 changes or about 50 in the run, so
                    // that the room does not empty.
                    case 5 when random.Next(8) == 0: o.Remove(); break;
                    case 6:
                        // A new body, of a kind picked at random, with a solid or a trigger.
                        var n = tw.World.Create($"spawned {spawned++}");
                        n.Position = new Vector3(random.Next(-3, 4), random.Next(-3, 4), 0);
                        var kind = (BodyKind)random.Next(3);
                        n.Add(new Body { Kind = kind });
                        // A solid box goes on the layer that fits its body: a dynamic one is a
                        // mover, the other kinds are walls.
                        n.Add(random.Next(3) switch
                        {
                            0 => Collider.Circle(0.2f, CollisionLayer.BossShot),
                            1 => Collider.Box(0.5f, 0.5f, kind == BodyKind.Dynamic ? CollisionLayer.Mover : CollisionLayer.Wall, trigger: false),
                            _ => Collider.Circle(0.3f, CollisionLayer.Trigger),
                        });
                        tw.World.FinishBuild();
                        things.Add(n);
                        break;
                }
            }
            // Done once per frame, after the three changes, so a later change in the same frame
            // can still pick an object that was just removed.
            things.RemoveAll(o => o.IsRemoved);
            // Throws, naming what disagrees, at the first step whose bookkeeping is wrong.
            tw.Frames(1);
        }
        // About 3600 / 9 = 400 are expected. Far fewer would mean that the run no longer exercises
        // what it is meant to.
        Assert.True(spawned > 100, $"spawned {spawned}");
    }

    /// A fault in the bookkeeping, made by hand, and what the check must say about it.
    public static TheoryData<string, Action<SceneObject>, string> Faults => new()
    {
        { "a wall switched off without telling its body", o => { o.SetActive(false); o.physics!.Stale = false; o.physics.SeenVersion = VersionOf(o); }, "wall: Enabled is True, from scratch False" },
        { "the body's enabled flag", o => o.physics!.Enabled = false, "wall: Enabled is False" },
        { "the library's enabled flag", o => o.physics!.Raw.Enabled = false, "wall: the library's enabled flag is False" },
        { "a shape's filter", o => o.physics!.Fixtures[0].fixture.CollidesWith = Category.None, "wall: collider" },
        { "a body moved behind the step's back", o => o.physics!.Raw.SetTransform(new AVec(9, 9), 0), "wall: the library's place" },
        { "a mover taken off the movers", o => o.physics!.InMovers = false, "hero: InMovers is False" },
        { "a slider's parts", o => o.physics!.Parts = [], "hero: its solid parts differ" },
        { "a slider's solid forgotten", o => o.physics!.HasSolid = false, "hero: HasSolid is False" },
    };

    /// <summary>
    /// Used by the first fault: with Stale cleared and the current version copied into SeenVersion,
    /// the step has no sign left that the wall was switched off.
    /// </summary>
    static int VersionOf(SceneObject o) => o.Version;

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_check_names_a_flag_that_disagrees_with_the_world(string fault, Action<SceneObject> make, string said)
    {
        var tw = Room(out var things);
        // These steps are checked as well and must pass, so the exception further down comes from
        // the fault and not from the room.
        tw.Frames(3);
        // The expected message starts with the name of the object to break. The colon is part of
        // the match, so "hero:" does not pick "hero sense".
        make(things.First(o => said.StartsWith(o.Name + ":")));
        var e = Assert.ThrowsAny<Exception>(() => tw.Frames(1));
        Assert.True(e.Message.Contains(said), $"{fault}: {e.Message}");
    }

    [Theory]
    [InlineData("depth1")]
    [InlineData("depth3")]
    [InlineData("boss1")]
    [InlineData("boss3")]
    [InlineData("boss4")]
    public void The_kept_flags_hold_through_a_level_played_firing(string scene)
    {
        var dir = Directory.CreateTempSubdirectory("depths-bookkeeping").FullName;
        try
        {
            // Declared inside the try, so the session is disposed before the finally block deletes
            // its data folder.
            using var session = new GameSession(new HostOptions { Headless = true, Scene = scene, DataDir = dir, Invincible = true, Seed = 7 }, new Services());
            session.World.Physics.CheckEveryStep = true;
            var shots = new HashSet<SceneObject>();
            var bullets = 0;
            for (var frame = 0; frame < 60 * 40; frame++)
            {
                // Pacing left and right, the aim sweeping round: shots hit walls, crates and monsters.
                var a = frame * 0.05f;
                // The stick changes sides every 90 frames: frames 0 to 89 push to 1, 90 to 179 to
                // -1. The aim below goes full circle in about 126 frames, 2 * pi / 0.05.
                session.SetStick("left", frame / 90 % 2 == 0 ? 1 : -1, MathF.Sin(a * 0.3f));
                session.SetStick("right", MathF.Cos(a), MathF.Sin(a));
                session.Step();
                // A shot lives for many frames. The set keeps it from being counted more than
                // once.
                shots.UnionWith(session.World.Objects.Where(o => o.Tag == "bullet"));
                bullets = Math.Max(bullets, session.World.Physics.LaneCount);
            }
            // Either figure is enough to show that there was something to check. A run in which
            // nothing was fired would otherwise pass without proving much.
            Assert.True(shots.Count > 50 || bullets > 10, $"{shots.Count} shots fired, at most {bullets} boss bullets in flight");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
