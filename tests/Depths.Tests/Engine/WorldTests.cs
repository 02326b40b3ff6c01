/*
 * Exercises the world's frame loop and its object tree through small scripted behaviours that
 * record what they live through. A test builds a TestWorld, changes something from outside or from
 * a tick, runs a known number of frames and compares the recorded frames, contacts or transforms.
 * The first group covers timing: waits, scene loads, removal and input. The contact tests log
 * trigger events by frame and push bodies at walls. The later ones compare an object whose state
 * is read early or often with one read late, or with a plain recomputation, so that a stale kept
 * value shows up.
 */
using System.Numerics;
using Depths.Engine;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Engine;

public class WorldTests
{
    /// Runs a scripted routine and records the frame of each step.
    sealed class Script : Behaviour
    {
        /// <summary>
        /// When left null, Start begins no sequence and the frame list stays empty.
        /// </summary>
        public Func<Script, IEnumerator<Wait?>>? routine;
        public readonly List<long> frames = new();
        public override void Start()
        {
            if (routine != null) StartSequence(routine(this));
        }
        public void Mark() => frames.Add(Time.Frame);
    }

    /// <summary>
    /// Marks once before the first wait and once after each wait that ends, so the number of marks
    /// is the number of finished waits plus one. A null entry yields null, which waits for the next
    /// frame, instead of a timed wait.
    /// </summary>
    static IEnumerator<Wait?> Steps(Script s, params float?[] waits)
    {
        s.Mark();
        foreach (var w in waits)
        {
            if (w == null) yield return null;
            else yield return Wait.Seconds(w.Value);
            s.Mark();
        }
    }

    [Theory]
    [InlineData(60, 0.25f, 15)]   // exactly on a frame boundary: that frame
    [InlineData(60, 0.26f, 16)]   // between frames: the first frame after
    [InlineData(60, 0.001f, 1)]   // a tiny wait ends in the next frame
    [InlineData(30, 0.25f, 8)]    // 7.5 frames at 30 steps a second: frame 8
    public void A_wait_resumes_in_the_first_frame_at_or_after_its_time(int rate, float wait, long frame)
    {
        Script? s = null;
        var tw = new TestWorld(w => s = w.Create("s").Add(new Script { routine = x => Steps(x, wait) }), stepsPerSecond: rate);
        Assert.Equal(new long[] { 0 }, s!.frames); // the first step runs inside the start call
        // Runs three frames past the expected one, so a resume that came late or twice would also
        // show in the list.
        tw.Frames((int)frame + 3);
        Assert.Equal(new long[] { 0, frame }, s.frames);
    }

    [Fact]
    public void A_null_wait_resumes_next_frame_and_deactivation_ends_the_sequence()
    {
        Script? s = null;
        var tw = new TestWorld(w => s = w.Create("s").Add(new Script { routine = x => Steps(x, null, null, 1f, 1f) }));
        tw.Frames(2);
        Assert.Equal(new long[] { 0, 1 }, s!.frames); // started at boot, before frame 0; resumed in frame 1
        s.Object.SetActive(false);
        // Three seconds off and three on are longer than the two waits of 1 s still to come. A
        // count of 2 therefore shows that the sequence neither went on nor was started afresh by
        // the object coming back.
        tw.Seconds(3);
        s.Object.SetActive(true);
        tw.Seconds(3);
        Assert.Equal(2, s.frames.Count);
    }

    sealed class Loader : Behaviour
    {
        /// <summary>
        /// Set to ask for one load. The tick clears it after the call, so later ticks do not ask
        /// again.
        /// </summary>
        public string? target;
        public string? seenAfterLoad;
        public override void Tick()
        {
            if (target == null) return;
            Scenes.Load(target);
            target = null;
            // Read straight after the call in the same tick, to show that the load has only been
            // asked for and the old scene is still the active one.
            seenAfterLoad = Scenes.ActiveName;
        }
    }

    sealed class Counter : Behaviour
    {
        public int ticks;
        public override void Tick() => ticks++;
    }

    [Fact]
    public void A_scene_load_takes_effect_after_the_frame_and_ends_the_old_scene()
    {
        Loader? loader = null;
        Script? old = null;
        var tw = new TestWorld(w =>
        {
            loader = w.Create("loader").Add(new Loader { target = "second" });
            old = w.Create("old").Add(new Script { routine = x => Steps(x, 0.5f) });
        });
        Counter? fresh = null;
        // The loader asks for this scene in its first tick, so it has to be registered before any
        // frame runs.
        tw.Scenes.Add("second", w => fresh = w.Create("fresh").Add(new Counter()));
        tw.Frames(1);
        Assert.Equal("test", loader!.seenAfterLoad);
        Assert.Equal("second", tw.World.Scenes.ActiveName);
        Assert.True(old!.Object.IsRemoved);
        // The new scene is built at the end of the frame that asked for it, and its objects get
        // their first tick in the next one. The 60 frames that follow then give exactly 60 ticks.
        Assert.Equal(0, fresh!.ticks);
        tw.Seconds(1);
        // The 0.5 s wait would have ended within the second just run, so one mark shows that it
        // never resumed.
        Assert.Single(old.frames); // its sequence ended with its scene
        Assert.Equal(60, fresh.ticks);
    }

    sealed class KeepTagged : Behaviour
    {
        public override void Created()
        {
            // The count includes this object, so a value above 1 means that an earlier keeper is
            // still there. The tag must be set before this behaviour is added, as Build does, or
            // the wrong tag would be counted. The next line also runs for a copy that has just
            // removed itself, and the copy must still end up removed.
            if (Scenes.CountWithTag(Object.Tag) > 1) Object.Remove();
            Object.KeepAcrossLoads();
        }
    }

    [Fact]
    public void A_persistent_object_survives_loads_and_a_later_copy_removes_itself()
    {
        var made = new List<SceneObject>();
        void Build(World w)
        {
            var o = w.Create("keeper");
            o.Tag = "keeper";
            o.Add(new KeepTagged());
            o.Add(new Counter());
            made.Add(o);
        }
        var tw = new TestWorld(Build);
        tw.Scenes.Add("test", Build);
        tw.Frames(10);
        // Loading the running scene's own name runs Build a second time, which is why the list
        // ends with two keepers.
        tw.World.Scenes.Load("test");
        tw.Frames(1);
        tw.Frames(10);
        Assert.Equal(2, made.Count);
        Assert.False(made[0].IsRemoved);
        Assert.True(made[1].IsRemoved);
        Assert.Equal(0, made[1].Get<Counter>()!.ticks);
        // The first keeper ticks through 10 + 1 + 10 frames, including the one that carries out
        // the load. The copy is removed while it is being built and never gets a tick.
        Assert.Equal(21, made[0].Get<Counter>()!.ticks);
        Assert.Equal(1, tw.World.Scenes.CountWithTag("keeper"));
    }

    sealed class ContactLog : Behaviour
    {
        /// <summary>
        /// Holds the kind and the frame only. The other collider is ignored, so the tests using
        /// this log keep to a single contact pair.
        /// </summary>
        public readonly List<(string kind, long frame)> events = new();
        public override void TriggerEnter(Collider other) => events.Add(("enter", Time.Frame));
        public override void TriggerStay(Collider other) => events.Add(("stay", Time.Frame));
        public override void TriggerExit(Collider other) => events.Add(("exit", Time.Frame));
    }

    [Fact]
    public void Trigger_contacts_enter_once_stay_once_per_step_and_exit()
    {
        SceneObject? mover = null;
        ContactLog? area = null;
        var tw = new TestWorld(w =>
        {
            var a = w.Create("area");
            a.Add(Collider.Box(2, 2, CollisionLayer.Trigger));
            area = a.Add(new ContactLog());
            mover = w.Create("mover");
            mover.Position = new Vector3(5, 0, 0);
            mover.Add(new Body());
            mover.Add(Collider.Circle(0.3f, CollisionLayer.Actor, trigger: false));
        });
        tw.Frames(2);
        Assert.Empty(area!.events);
        mover!.Position = Vector3.Zero;
        tw.Frames(4);
        mover.Position = new Vector3(5, 0, 0);
        tw.Frames(2);
        // The four frames at the origin give one enter and three stays, and the first frame after
        // leaving gives the exit. The second frame away adds nothing.
        Assert.Equal(new[] { "enter", "stay", "stay", "stay", "exit" }, area.events.Select(e => e.kind));
        // As many distinct frames as events means that no step reported two, such as an enter and
        // a stay together.
        Assert.Equal(area.events.Select(e => e.frame).Distinct().Count(), area.events.Count);
    }

    [Fact]
    public void A_still_area_is_noticed_in_the_next_step_when_it_moves_goes_out_comes_back_or_is_removed()
    {
        SceneObject? area = null, holder = null;
        ContactLog? log = null;
        var tw = new TestWorld(w =>
        {
            area = w.Create("area");
            area.Add(Collider.Box(2, 2, CollisionLayer.Trigger));
            holder = w.Create("holder");
            holder.Position = new Vector3(20, 0, 0);
            var mover = w.Create("mover");
            mover.Add(new Body());
            mover.Add(Collider.Circle(0.3f, CollisionLayer.Actor, trigger: false));
            log = mover.Add(new ContactLog());
        });
        // The hero stands still at the origin (long enough to fall asleep) while the area changes;
        // what it feels in the three steps after each change, by step. A shape back in play meets
        // nothing until the next pairing, one step later.
        var steps = new (string what, Action change, string felt)[]
        {
            ("as built", () => { }, "enter@0 stay@1 stay@2"),
            ("moved away", () => area!.Position = new Vector3(5, 0, 0), "exit@0"),
            ("moved back", () => area!.Position = Vector3.Zero, "enter@0 stay@1 stay@2"),
            ("switched off", () => area!.SetActive(false), "exit@0"),
            ("switched on", () => area!.SetActive(true), "enter@1 stay@2"),
            ("carried off by a parent far away", () => area!.AttachTo(holder), "exit@0"),
            ("put down again", () => { area!.AttachTo(null); area.Position = Vector3.Zero; }, "enter@0 stay@1 stay@2"),
            ("removed", () => area!.Remove(), "exit@0"),
        };
        foreach (var (what, change, felt) in steps)
        {
            change();
            // Taken after the change and before any frame runs, so it is the number of the first
            // frame that can feel the change.
            var frame = tw.World.Clock.Frame;
            tw.Frames(40);
            var seen = log!.events.Where(e => e.frame >= frame && e.frame < frame + 3).Select(e => $"{e.kind}@{e.frame - frame}");
            Assert.True(felt == string.Join(" ", seen), $"{what}: {string.Join(" ", seen)}");
        }
    }

    [Fact]
    public void A_moving_body_senses_through_a_child_only_while_the_child_and_the_body_are_on()
    {
        SceneObject? body = null, sense = null;
        ContactLog? log = null;
        var tw = new TestWorld(w =>
        {
            var post = w.Create("post");
            post.Position = new Vector3(1, 0, 0);
            post.Add(Collider.Box(0.2f, 0.2f, CollisionLayer.Actor, trigger: false));
            log = post.Add(new ContactLog());
            body = w.Create("monster");
            body.Add(new Body { Kind = BodyKind.Dynamic, Mass = 1 });
            body.Add(Collider.Circle(0.3f, CollisionLayer.Mover, trigger: false));
            sense = w.Create("sense", body);
            // Reaches x = 1, past the post's near face at 0.9, while the body's own circle ends at
            // 0.3. The post can therefore meet the monster only through this child.
            sense.Add(Collider.Circle(1, CollisionLayer.Trigger));
        });
        // What the post feels in the three steps after each change, by step, while the monster
        // paces on the spot as a chaser does.
        var steps = new (string what, Action change, string felt)[]
        {
            ("as built", () => { }, "enter@0 stay@1 stay@2"),
            ("its sense off", () => sense!.SetActive(false), "exit@0"),
            ("its sense on", () => sense!.SetActive(true), "enter@0 stay@1 stay@2"),
            ("the body off", () => body!.SetActive(false), "exit@0"),
            ("the body on", () => body!.SetActive(true), "enter@0 stay@1 stay@2"),
            ("the body walks off", () => body!.Position += new Vector3(-0.7f, 0, 0), "exit@0"),
            ("and back", () => body!.Position += new Vector3(0.7f, 0, 0), "enter@0 stay@1 stay@2"),
            ("its sense removed", () => sense!.Remove(), "stay@0 exit@1"),
        };
        foreach (var (what, change, felt) in steps)
        {
            change();
            var frame = tw.World.Clock.Frame;
            for (var i = 0; i < 40; i++)
            {
                tw.Frames(1);
                // Steps of +0.01 and -0.01 take turns over an even number of frames, so the body
                // ends where it began but has moved before each later step. The reach of 1.0
                // against the face at 0.9 leaves room for this.
                body!.Position += new Vector3(i % 2 == 0 ? 0.01f : -0.01f, 0, 0);
            }
            var seen = string.Join(" ", log!.events.Where(e => e.frame >= frame && e.frame < frame + 3).Select(e => $"{e.kind}@{e.frame - frame}"));
            Assert.True(felt == seen, $"{what}: {seen}");
        }
    }

    [Fact]
    public void Walls_stop_a_body_moved_by_position_but_not_a_projectile()
    {
        SceneObject? walker = null, shot = null;
        var tw = new TestWorld(w =>
        {
            var wall = w.Create("wall");
            wall.Position = new Vector3(2, 0, 0);
            wall.Add(Collider.Box(1, 10, CollisionLayer.Wall, trigger: false));
            walker = w.Create("walker");
            walker.Add(new Body());
            walker.Add(Collider.Circle(0.3f, CollisionLayer.Actor, trigger: false));
            shot = w.Create("shot");
            shot.Position = new Vector3(0, 2, 0);
            shot.Add(new Body { Mass = 1 });
            shot.Add(Collider.Circle(0.1f, CollisionLayer.Projectile));
        });
        // With mass 1 this gives a speed of 10, or about 20 units in the 120 frames below.
        // Anything past 15 means the wall at x from 1.5 to 2.5 did not hold it.
        shot!.Get<Body>()!.ApplyImpulse(new Vector2(10, 0));
        for (var i = 0; i < 120; i++)
        {
            var p = walker!.Position;
            // Starts from the position left by the last frame and adds to it, so the walker keeps
            // pushing after contact. Unhindered it would cover 8 units.
            walker.Position = p + new Vector3(4f / 60, 0, 0);
            tw.Frames(1);
        }
        Assert.InRange(walker!.Position.X, 1.1f, 1.21f); // wall face at 1.5, radius 0.3
        Assert.True(shot.Position.X > 15, $"shot at {shot.Position.X}");
    }

    [Fact]
    public void Walls_stop_a_body_carried_by_its_parent_and_one_left_still_for_a_while()
    {
        SceneObject? carrier = null, rider = null, idler = null;
        var tw = new TestWorld(w =>
        {
            var wall = w.Create("wall");
            wall.Position = new Vector3(2, 0, 0);
            wall.Add(Collider.Box(1, 10, CollisionLayer.Wall, trigger: false));
            carrier = w.Create("carrier");
            // The rider's own position is never written. It changes only because its parent moves,
            // and the wall must hold it even while the carrier walks on to x = 8.
            rider = w.Create("rider", carrier);
            rider.Add(new Body());
            rider.Add(Collider.Circle(0.3f, CollisionLayer.Actor, trigger: false));
            idler = w.Create("idler");
            idler.Position = new Vector3(0, 3, 0);
            idler.Add(new Body());
            idler.Add(Collider.Circle(0.3f, CollisionLayer.Actor, trigger: false));
        });
        // The rider never moves itself: its parent walks it into the wall.
        for (var i = 0; i < 120; i++)
        {
            carrier!.Position += new Vector3(4f / 60, 0, 0);
            tw.Frames(1);
            Assert.True(rider!.Position.X <= 1.2001f, $"rider at {rider.Position.X} in frame {i}");
        }
        // Still for a second, then pushed into the wall at once.
        tw.Frames(60);
        // Puts the centre right on the wall's face, so a single frame has to bring it back by its
        // radius, to about 1.2. A body left at rest must be noticed at once for that.
        idler!.Position = new Vector3(1.5f, 3, 0);
        tw.Frames(1);
        Assert.InRange(idler.Position.X, 1.1f, 1.2001f);
    }

    [Fact]
    public void RemoveAfter_takes_effect_at_the_end_of_the_first_frame_at_or_after_the_delay()
    {
        SceneObject? o = null;
        var tw = new TestWorld(w => o = w.Create("o"));
        o!.RemoveAfter(0.5f);
        // Runs frames 0 to 29, the last of them at about 0.483 s, just short of the delay.
        tw.Frames(30);
        Assert.False(o.IsRemoved);
        tw.Frames(1); // the frame at 0.5 s
        Assert.True(o.IsRemoved);
        Assert.DoesNotContain(o, tw.World.Objects);
    }

    [Fact]
    public void A_button_counts_as_pressed_only_while_its_control_is_active()
    {
        SceneObject? control = null;
        var tw = new TestWorld(w =>
        {
            control = w.Create("start");
            control.Add(new VirtualButton { ButtonName = "startGame" });
        });
        var input = tw.World.Input;
        input.Press("startGame");
        Assert.True(input.WasPressed("startGame"));
        tw.Frames(1);
        Assert.False(input.WasPressed("startGame")); // a press lasts one frame
        // The control goes off before the second press, so that press must not count. A name
        // without any control reads as not pressed, without an error.
        control!.SetActive(false);
        input.Press("startGame");
        Assert.False(input.WasPressed("startGame"));
        Assert.False(input.WasPressed("nothing"));
    }

    /// <summary>
    /// Snapping sends any nonzero value to the full -1 or 1 and keeps 0 at 0, so (0.3, -0.6)
    /// becomes (1, -1). Without it values are only limited to that range: 0.3 stays, and 1.7
    /// becomes 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f, -0.6f, 0.3f, -0.6f)]
    [InlineData(true, 0.3f, -0.6f, 1f, -1f)]
    [InlineData(true, 0f, 0.2f, 0f, 1f)]
    [InlineData(false, 1.7f, -3f, 1f, -1f)]
    public void A_joystick_reports_clamped_values_with_optional_snapping(bool snap, float x, float y, float h, float v)
    {
        VirtualJoystick? stick = null;
        var tw = new TestWorld(w => stick = w.Create("stick").Add(new VirtualJoystick { StickName = "left", SnapX = snap, SnapY = snap }));
        tw.World.Input.SetStick("left", x, y);
        Assert.Equal(h, stick!.Horizontal, 5);
        Assert.Equal(v, stick.Vertical, 5);
    }

    [Fact]
    public void A_half_turn_about_y_mirrors_the_object_and_its_children()
    {
        SceneObject? hero = null, hand = null;
        _ = new TestWorld(w =>
        {
            hero = w.Create("hero");
            hand = w.Create("hand", hero);
            hand.LocalPosition = new Vector3(0.5f, 0.1f, 0);
        });
        hero!.Position = new Vector3(3, 4, 0);
        hero.SetEulerAngles(0, -180, 0);
        Assert.Equal(-1, hero.Right.X, 5);
        Assert.Equal(1, hero.Up.Y, 5);
        // The half turn flips the hand's x offset and leaves y alone: 3 - 0.5 = 2.5 and 4 + 0.1 =
        // 4.1. The inverse transform below must undo the flip and give +0.5 again.
        Assert.Equal(2.5f, hand!.Position.X, 5);
        Assert.Equal(4.1f, hand.Position.Y, 5);
        Assert.True(hero.PlanarPose().mirrored);
        Assert.Equal(new Vector3(0.5f, 0.1f, 0).X, hero.InverseTransformPoint(hand.Position).X, 5);
    }

    /// Active in the hierarchy by its definition: not removed, and every flag up to the root on.
    static bool ActiveByDefinition(SceneObject o)
    {
        // Only the object's own removal is looked at, not that of its ancestors. The removal of a
        // parent must therefore have reached its children by the time this is asked, which is why
        // that change runs a frame.
        if (o.IsRemoved) return false;
        for (var p = o; p != null; p = p.Parent)
            if (!p.ActiveSelf) return false;
        return true;
    }

    [Fact]
    public void The_kept_active_answer_follows_flags_parents_and_removals_of_any_ancestor()
    {
        var tw = new TestWorld(_ => { });
        var w = tw.World;
        var root = w.Create("root");
        var mid = w.Create("mid", root);
        var leaf = w.Create("leaf", mid);
        var other = w.Create("other");
        var off = w.Create("off");
        off.SetActive(false);
        // These objects are made outside the build callback, so the build is finished by hand.
        w.FinishBuild();
        var all = new List<SceneObject> { root, mid, leaf, other, off };
        // The order matters, as each change works on the tree left by those before it. The leaf,
        // for example, hangs under the inactive root when that one is switched on, so the leaf
        // must turn active without being touched itself.
        var changes = new (string what, Action change)[]
        {
            ("grandparent off", () => root.SetActive(false)),
            ("grandparent on", () => root.SetActive(true)),
            ("parent off", () => mid.SetActive(false)),
            ("leaf moved under an active root", () => leaf.AttachTo(root)),
            ("leaf moved under an inactive one", () => leaf.AttachTo(off)),
            ("inactive one on", () => off.SetActive(true)),
            ("new child of the leaf", () => all.Add(w.Create("late", leaf))),
            ("inactive one off again", () => off.SetActive(false)),
            ("leaf back under the parent", () => leaf.AttachTo(mid)),
            ("parent on", () => mid.SetActive(true)),
            ("parent removed", () => { mid.Remove(); tw.Frames(1); }),
        };
        foreach (var (what, change) in changes)
        {
            // Read every answer first, so one kept from before the change would show.
            foreach (var o in all) _ = o.ActiveInHierarchy;
            // May add to the list being checked, as the late child does. That is allowed because
            // the loop above has ended and the one below has not begun.
            change();
            foreach (var o in all)
                Assert.True(ActiveByDefinition(o) == o.ActiveInHierarchy, $"{o.Name} after {what}");
        }
        Assert.True(leaf.IsRemoved && !leaf.ActiveInHierarchy && root.ActiveInHierarchy && other.ActiveInHierarchy);
    }

    /// Two monsters with a muzzle each: one muzzle is read as soon as it is aimed, the other
    /// only after what follows has happened, and both must end the same to the bit.
    [Theory]
    [InlineData("the body turns to face left", 3f, 4f)]
    [InlineData("the body moves", -2f, 0.5f)]
    [InlineData("the muzzle is aimed again", 0f, -1f)]
    [InlineData("the muzzle is turned on top", -1f, -1f)]
    [InlineData("the muzzle is set outright", 1e-20f, 1f)]
    [InlineData("the body is mirrored and the muzzle aimed again", -5f, 1e-3f)]
    public void An_aimed_turn_read_late_is_the_one_asked_for(string then, float dx, float dy)
    {
        SceneObject? a = null, b = null;
        _ = new TestWorld(w =>
        {
            foreach (var i in new[] { 0, 1 })
            {
                var body = w.Create("body");
                // The body is tilted so that a direction in world terms and one in the body's own
                // terms differ. A mix-up of the two would then show.
                body.SetLocalEulerAngles(0, 0, 30);
                var muzzle = w.Create("muzzle", body);
                muzzle.LocalPosition = new Vector3(0.3f, 0.1f, 0);
                if (i == 0) a = muzzle; else b = muzzle;
            }
        });
        foreach (var m in new[] { a!, b! })
        {
            m.SetPlanarUp(dx, dy);
            // The read makes the first muzzle settle its turn now. The second keeps it open until
            // the comparison, after the body or the muzzle has changed again.
            if (m == a) _ = m.Rotation;
            switch (then)
            {
                case "the body turns to face left": m.Parent!.SetLocalEulerAngles(0, 180, 0); break;
                case "the body moves": m.Parent!.Position += new Vector3(1, 2, 0); break;
                // Turns the asked direction a quarter clockwise: up, (0, 1), would become (1, 0).
                // Only this second aim may count in the end.
                case "the muzzle is aimed again": m.SetPlanarUp(dy, -dx); break;
                case "the muzzle is turned on top": m.RotateSelf(0, 0, 45); break;
                case "the muzzle is set outright": m.LocalRotation = Quaternion.Identity; break;
                default:
                    m.Parent!.SetLocalEulerAngles(0, 180, 0);
                    m.SetPlanarUp(dx * 2, dy);
                    break;
            }
        }
        Assert.Equal(a!.LocalRotation, b!.LocalRotation);
        Assert.Equal(a.Rotation, b.Rotation);
        Assert.Equal(a.Position, b.Position);
        // Checked here only, because moving the body leaves the muzzle's direction alone, while
        // the other cases turn the body or change the aim. For (-2, 0.5) the up axis must come out
        // near (-0.970, 0.243) in spite of the body's 30 degrees.
        if (then == "the body moves")
        {
            // Aimed in world terms: the up axis lies along the direction asked for.
            var want = Vector2.Normalize(new Vector2(dx, dy));
            Assert.Equal(want.X, b.Up.X, 5);
            Assert.Equal(want.Y, b.Up.Y, 5);
        }
    }
    /// <summary>
    /// Compares raw bit patterns, so even 0 and -0 count as different, which float equality would
    /// let pass.
    /// </summary>
    static int[] Bits(Quaternion q) => [BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y),
        BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W)];

    static int[] Bits(Vector3 v) => [BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z)];

    /// Two spinning coins with a sparkle on each: one coin is read after every turn, the other
    /// only at the end, and both must end the same to the bit.
    [Theory]
    [InlineData("spins on")]
    [InlineData("another turn in between")]
    [InlineData("the sparkle is read in between")]
    [InlineData("set outright")]
    [InlineData("aimed")]
    [InlineData("turned by the world")]
    public void A_spin_read_late_is_the_one_turned_frame_by_frame(string then)
    {
        SceneObject? a = null, b = null;
        _ = new TestWorld(w =>
        {
            foreach (var i in new[] { 0, 1 })
            {
                var coin = w.Create("coin");
                coin.SetLocalEulerAngles(0, 0, 10);
                w.Create("sparkle", coin).LocalPosition = new Vector3(0.4f, -0.2f, 0);
                if (i == 0) a = coin; else b = coin;
            }
        });
        // Built once and shared, so both coins are turned by the very same values and a difference
        // can only come from when they are read.
        var turn = SceneObject.Euler(0, 0, 3.7f);
        var other = SceneObject.Euler(0, 0, -11f);
        foreach (var coin in new[] { a!, b! })
        {
            void Spin(Quaternion q, int times)
            {
                for (var k = 0; k < times; k++)
                {
                    coin.RotateSelf(q);
                    // Reading after each turn forces the first coin to work out its rotation step
                    // by step. The second is left with a run of unread turns, whose rounding must
                    // still match.
                    if (coin == a) _ = coin.LocalRotation;
                }
            }
            Spin(turn, 40);
            // "spins on" has no case here, so that coin simply gets 40 + 25 turns in a row. The
            // other cases break the run after 40 turns, with something that must take those turns
            // into account or replace them.
            switch (then)
            {
                case "another turn in between": Spin(other, 3); break;
                case "the sparkle is read in between": _ = coin.Children[0].Position; break;
                case "set outright": coin.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, 0, 0.3f); break;
                case "aimed": coin.SetPlanarUp(-1, 2); break;
                case "turned by the world": coin.Rotation *= other; break;
            }
            Spin(turn, 25);
        }
        Assert.Equal(Bits(a!.LocalRotation), Bits(b!.LocalRotation));
        Assert.Equal(Bits(a.Rotation), Bits(b.Rotation));
        Assert.Equal(Bits(a.Children[0].Position), Bits(b.Children[0].Position));
    }

    /// A hand on a body is read, then something changes, and it is read again: it is where
    /// its body puts it now, to the bit.
    [Theory]
    [InlineData("nothing")]
    [InlineData("the body moves")]
    [InlineData("the body spins")]
    [InlineData("the body is aimed")]
    [InlineData("the hand moves")]
    [InlineData("the hand goes to another body")]
    [InlineData("the body goes under another")]
    public void A_hand_read_again_is_where_its_body_puts_it_now(string change)
    {
        SceneObject? body = null, hand = null, spare = null;
        _ = new TestWorld(w =>
        {
            body = w.Create("body");
            body.Position = new Vector3(2, 3, 0);
            body.SetLocalEulerAngles(0, 0, 25);
            hand = w.Create("hand", body);
            hand.LocalPosition = new Vector3(0.5f, 0, 0);
            spare = w.Create("spare");
            spare.Position = new Vector3(-4, 1, 0);
            spare.SetLocalEulerAngles(0, 0, -70);
        });
        // This first read gives the hand a chance to keep its answer. Without it the later read
        // would have nothing stale to return and the test would prove little.
        _ = hand!.Position;
        switch (change)
        {
            case "the body moves": body!.Position += new Vector3(0.25f, -1, 0); break;
            case "the body spins": body!.RotateSelf(SceneObject.Euler(0, 0, 5)); break;
            case "the body is aimed": body!.SetPlanarUp(1, 1); break;
            case "the hand moves": hand.LocalPosition = new Vector3(0.5f, 0.1f, 0); break;
            case "the hand goes to another body": hand.AttachTo(spare); break;
            case "the body goes under another": body!.AttachTo(spare); break;
        }
        // Fetched after the change, so a hand given to another body is measured against the new
        // one.
        var parent = hand.Parent!;
        // Recomputes the position from the parent's present place and turn. With no change the
        // body at (2, 3), turned 25 degrees, puts the hand near (2.453, 3.211).
        Assert.Equal(Bits(parent.Position + Vector3.Transform(hand.LocalPosition, parent.Rotation)), Bits(hand.Position));
    }
    /// Switches something off or away in its tick, which comes before the ticks and waits of
    /// what it switches: those stop in the same frame.
    sealed class Switcher : Behaviour
    {
        /// <summary>
        /// Runs once: the tick clears it after the call, so the switch is not repeated in later
        /// frames.
        /// </summary>
        public Action? act;
        public override void Tick()
        {
            act?.Invoke();
            act = null;
        }
    }

    [Theory]
    [InlineData("its parent goes off")]
    [InlineData("it goes under a parent that is off")]
    [InlineData("it is being removed")]
    [InlineData("its parent goes off and on again")]
    public void A_tick_or_wait_stops_in_the_frame_its_object_goes_out_of_play(string how)
    {
        Switcher? first = null;
        Counter? ticker = null;
        Script? waiter = null;
        SceneObject? parent = null, off = null;
        var tw = new TestWorld(w =>
        {
            // Created before the child, and the expected counts rely on its tick coming first.
            first = w.Create("first").Add(new Switcher());
            parent = w.Create("parent");
            off = w.Create("off");
            off.SetActive(false);
            var child = w.Create("child", parent);
            ticker = child.Add(new Counter());
            // Starts at boot and would resume at 0.5 s, in frame 30. Only frames 0 to 2 have run
            // when the switch is set, so the wait is still open then.
            waiter = child.Add(new Script { routine = x => Steps(x, 0.5f) });
        });
        tw.Frames(3);
        var child = ticker!.Object;
        first!.act = how switch
        {
            "its parent goes off" => () => parent!.SetActive(false),
            "it goes under a parent that is off" => () => child.AttachTo(off),
            "it is being removed" => () => child.Remove(),
            _ => () =>
            {
                parent!.SetActive(false);
                parent.SetActive(true);
            },
        };
        // Read after the action is set but before the frame that runs it. The child gets no tick
        // in that frame either, so the count must stay exactly as it is here.
        var before = ticker.ticks;
        tw.Seconds(1);
        // Off and on within one tick: the ticks go on, but the wait was ended by the switch.
        Assert.Equal(how == "its parent goes off and on again" ? before + 60 : before, ticker.ticks);
        // Holds for all four cases, including off and on again: one mark means the ended wait does
        // not come back with its object.
        Assert.Single(waiter!.frames);
    }
}
