/*
 * Pins down what a shot does on contact: it ignores walls, stays active for the rest of the frame
 * in which it touches something, and is switched off in the next. Crates are tested with a
 * scripted random source, which fixes the drop and records the range of each draw. Shots are
 * placed on top of a crate so that contact comes in the first frame, while the monster test lets
 * one fly and notes the contact with a probe. The timed hiding of short-lived objects is checked
 * here too.
 */
using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Prefabs;
using Depths.Game.Economy;
using Depths.Game.Player;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.Player;

/// Notes the frame of every trigger enter its object sees.
sealed class ContactProbe : Behaviour
{
    /// <summary>
    /// Holds the other object's tag at the moment of contact, so a test can tell what touched it
    /// and when.
    /// </summary>
    public readonly List<(long frame, string tag)> Enters = new();
    public override void TriggerEnter(Collider other) => Enters.Add((Time.Frame, other.Tag));
}

public class BulletBehaviorTests
{
    [Fact]
    public void A_shot_passes_walls_and_ends_the_frame_after_it_touches_a_monster()
    {
        ContactProbe monster = null!;
        var t = new TestWorld(w =>
        {
            var wall = w.Create("wall");
            wall.Position = new Vector3(1.5f, 0, 0);
            wall.Add(Collider.Box(0.5f, 3, CollisionLayer.Wall, trigger: false));
            var m = w.Create("monster");
            m.Tag = "enemy1";
            m.Position = new Vector3(3, 0, 0);
            m.Add(Collider.Circle(0.4f, CollisionLayer.Trigger));
            monster = m.Add(new ContactProbe());
        });
        // Long enough for the shot to reach the monster, so that it ends by the contact and not by
        // running out of range.
        BulletBehavior.range = 2;
        var shot = t.World.Spawn(ShotTemplates.Hero, Vector3.Zero, Quaternion.Identity);
        shot.Get<Body>()!.ApplyImpulse(new Vector2(6, 0));

        t.RunUntil(() => monster.Enters.Count > 0, 120);
        var hit = monster.Enters[0].frame;
        // The clock already stands at the next frame to run, hence the one added to the frame of
        // contact.
        Assert.Equal(hit + 1, t.World.Clock.Frame); // the contact came in frame `hit`
        Assert.True(shot.ActiveSelf);
        Assert.True(shot.Position.X > 2); // through the wall
        t.Frames(1);
        Assert.False(shot.ActiveSelf);
        Assert.Equal("bullet", monster.Enters[0].tag);
    }

    /// <summary>
    /// Indexed by the second draw: 0 and 1 give a coin, 2 the ruby, 3 to 5 a potion, and 6 to 11 a
    /// coin again.
    /// </summary>
    static readonly string[] DropOfA =
        { "coin", "coin", "ruby", "potion", "potion", "potion", "coin", "coin", "coin", "coin", "coin", "coin" };

    public static TheoryData<int, int, string?> LootTable()
    {
        // First draws of 0 and 4 drop nothing, and -1 marks that no second draw is expected. First
        // draws of 1 to 3 are paired with all twelve second draws, which makes 2 + 36 = 38 rows.
        var data = new TheoryData<int, int, string?>();
        foreach (var r in new[] { 0, 4 }) data.Add(r, -1, null);
        for (var r = 1; r <= 3; r++)
            for (var a = 0; a < 12; a++)
                data.Add(r, a, DropOfA[a]);
        return data;
    }

    [Theory]
    [MemberData(nameof(LootTable))]
    public void A_broken_crate_drops_by_the_two_draws(int r, int a, string? drop)
    {
        SceneObject crate = null!;
        var t = new TestWorld(w =>
        {
            crate = w.Create("crate");
            crate.Position = new Vector3(4, 2, 0);
            CratePrefab.Crate(crate);
        });
        var random = a < 0 ? new ScriptedRandom(r) : new ScriptedRandom(r, a);
        // Put in after the world is built, so the script is spent on the crate alone.
        t.World.Random = random;
        var shot = t.World.Spawn(ShotTemplates.Hero, new Vector3(4.2f, 2, 0), Quaternion.Identity);
        t.Frames(1);

        Assert.True(AudioController.play5);
        Assert.False(crate.ActiveSelf);
        // The recorded ranges are compared as well as the drop, so an extra draw or changed odds
        // fail even when the pickup happens to match.
        var expectedDraws = a < 0 ? new[] { (0, 5) } : new[] { (0, 5), (0, 12) };
        Assert.Equal(expectedDraws, random.Draws);
        var pickups = t.World.Objects.Where(o => o.Name is "coin" or "ruby" or "potion").ToList();
        if (drop == null) Assert.Empty(pickups);
        else
        {
            var p = Assert.Single(pickups);
            Assert.Equal(drop, p.Name);
            Assert.Equal(crate.Position, p.Position);
        }
        // The crate breaks in the frame of contact, but the shot lasts one frame more.
        Assert.True(shot.ActiveSelf);
        t.Frames(1);
        Assert.False(shot.ActiveSelf);
    }

    [Fact]
    public void Two_shots_in_one_step_break_a_crate_once()
    {
        SceneObject crate = null!;
        var t = new TestWorld(w =>
        {
            crate = w.Create("crate");
            CratePrefab.Crate(crate);
        });
        // Scripted for two breaks, so a second one would show up as four draws and two coins
        // instead of running out of numbers.
        var random = new ScriptedRandom(1, 0, 1, 0);
        t.World.Random = random;
        // The shots sit on either side of the crate's centre, so both touch it in the same step.
        var first = t.World.Spawn(ShotTemplates.Hero, new Vector3(0.1f, 0, 0), Quaternion.Identity);
        var second = t.World.Spawn(ShotTemplates.Elf, new Vector3(-0.1f, 0, 0), Quaternion.Identity);
        t.Frames(2);
        Assert.Equal(2, random.Draws.Count);
        Assert.Single(t.World.Objects, o => o.Name == "coin");
        // Both end on the crate; the second does not fly on through where it stood.
        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
    }

    [Fact]
    public void QuickDestroy_hides_its_object_three_seconds_after_it_starts()
    {
        SceneObject o = null!;
        var t = new TestWorld(w =>
        {
            o = w.Create("flash");
            o.Add(new QuickDestroy());
        });
        // Three seconds are 180 frames, so the object is still there after frame 179 and goes in
        // frame 180.
        t.Frames(180); // frames 0..179
        Assert.True(o.ActiveSelf);
        t.Frames(1);
        Assert.False(o.ActiveSelf);
        // Hidden only: it stays in the world.
        Assert.False(o.IsRemoved);
    }
}
