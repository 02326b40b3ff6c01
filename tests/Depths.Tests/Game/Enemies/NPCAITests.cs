/*
 * Checks the companion that follows a marker, and the marker that follows the hero. Most tests use
 * Rig, which puts a companion at the origin and a marker where the test wants it, then tick frames
 * and read the position and the idle and run poses. One test drives the marker alone from a moving
 * hero, and the last runs both in real levels. Many expected values come from the companion's
 * speed of 2.8575 units a second at 60 frames a second.
 */
using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Prefabs;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.Enemies;

public class NPCAITests
{
    static (TestWorld t, SceneObject npc, SceneObject marker) Rig(Vector3 marker)
    {
        SceneObject npc = null!, m = null!;
        var t = new TestWorld(w =>
        {
            m = w.Create("marker");
            // The companion is handed no reference to its marker; the tag is the only link between
            // them here.
            m.Tag = "npcTarget";
            m.Position = marker;
            npc = w.Create("companion");
            CompanionPrefab.Companion(npc);
        });
        return (t, npc, m);
    }

    /// <summary>
    /// Both poses are checked, so Standing and Running are both false if the two children are ever
    /// on or off together.
    /// </summary>
    static bool Standing(SceneObject npc) => npc.FindChild("idle")!.ActiveSelf && !npc.FindChild("run")!.ActiveSelf;
    static bool Running(SceneObject npc) => !npc.FindChild("idle")!.ActiveSelf && npc.FindChild("run")!.ActiveSelf;

    [Fact]
    public void The_companion_trots_onto_a_still_marker_and_stands_from_the_frame_it_lands()
    {
        // 2 units at 2.8575 a second: 41.99 frames, so it lands in frame 41.
        var (t, npc, _) = Rig(new Vector3(2, 0, 0));
        // 41 steps of 0.0476 make 1.953 units, just short of 2; the next step would pass the
        // marker, yet the position must equal it exactly, so the last step is cut to fit.
        t.Frames(41);
        Assert.True(Running(npc));
        Assert.True(npc.Position.X < 2);
        t.Frames(1);
        Assert.Equal(new Vector3(2, 0, 0), npc.Position);
        Assert.True(Standing(npc));
        t.Frames(60);
        Assert.True(Standing(npc));
    }

    [Fact]
    public void After_one_second_it_jumps_onto_a_far_marker()
    {
        var (t, npc, _) = Rig(new Vector3(10, 4, 0));
        t.Frames(60);
        // At its trotting speed it has covered about 2.86 units along the slope by now, some 2.65
        // of them in X, so reaching 10 in the next frame can only be the jump.
        Assert.True(npc.Position.X < 3);
        t.Frames(1); // the jump, at 1 s
        Assert.Equal(10, npc.Position.X, 4);
        Assert.Equal(4, npc.Position.Y, 4);
        t.Frames(1);
        Assert.True(Standing(npc));
    }

    [Fact]
    public void A_marker_off_depth_zero_is_never_reached()
    {
        var (t, npc, _) = Rig(new Vector3(1, 1, 0.5f));
        // Three seconds take in both the arrival in X and Y, after about 30 frames, and the jump
        // at one second. Neither changes Z, so the companion stays half a unit off in depth and
        // keeps running.
        for (var i = 0; i < 180; i++)
        {
            t.Frames(1);
            Assert.True(Running(npc), $"frame {i}");
        }
        Assert.Equal(1, npc.Position.X, 4);
        Assert.Equal(1, npc.Position.Y, 4);
        Assert.Equal(0, npc.Position.Z);
    }

    [Fact]
    public void A_marker_faster_than_the_companion_leaves_it_running_behind()
    {
        var (t, npc, marker) = Rig(new Vector3(1, 0, 0));
        // Also carries the test past the one-second jump, which would otherwise close the gap
        // measured below.
        t.Frames(70); // landed on it
        Assert.True(Standing(npc));
        var gap = 0f;
        for (var i = 0; i < 60; i++)
        {
            // The marker gains 4 - 2.8575 units a second, about 0.019 a frame, which makes a gap
            // of 1.1425 after 60 frames.
            marker.Position += new Vector3(4f / 60, 0, 0);
            t.Frames(1);
            var g = marker.Position.X - npc.Position.X;
            Assert.True(g > gap - 1e-4f);
            gap = g;
            Assert.True(Running(npc));
        }
        Assert.Equal(4 - 2.8575f, gap, 2);
    }

    [Fact]
    public void The_marker_walks_the_heros_trail_a_gap_behind_and_restarts_after_a_jump()
    {
        SceneObject hero = null!;
        var t = new TestWorld(w =>
        {
            hero = w.Create("hero");
            hero.Position = new Vector3(5, 5, 0);
            CompanionPrefab.Marker(hero);
        });
        var marker = t.World.Scenes.FindWithTag("npcTarget")!;
        Assert.Equal(new Vector3(4, 5, 0), marker.Position); // waiting a step behind the hero

        // Round a corner: 2 units right, then 2 units up, in small steps.
        for (var i = 1; i <= 40; i++)
        {
            // X grows from 5 to 7 in the first 20 steps while Y holds, then Y grows from 5 to 7;
            // the hero ends at (7, 7).
            hero.Position = new Vector3(5 + MathF.Min(i, 20) * 0.1f, 5 + MathF.Max(0, i - 20) * 0.1f, 0);
            t.Frames(1);
        }
        Assert.Equal(7, marker.Position.X, 3); // on the corner's upward leg, 1.2 back from (7, 7)
        Assert.Equal(5.8f, marker.Position.Y, 3);

        t.Frames(30); // a hero standing still leaves the marker where it is
        Assert.Equal(5.8f, marker.Position.Y, 3);

        hero.Position = new Vector3(30, 2, 0); // the level moved the hero to its start
        t.Frames(1);
        // One unit to the hero's left again, as at the start. Had the old trail been kept, 1.2
        // back along the line from (7, 7) would be about (28.83, 2.25).
        Assert.Equal(new Vector3(29, 2, 0), marker.Position);
    }

    [Theory]
    [InlineData("depth1")]
    [InlineData("depth3")]
    [InlineData("depth5")]
    public void In_a_real_level_the_companion_waits_beside_the_hero_not_under_it(string scene)
    {
        Depths.Game.State.GameStatics.ResetAll();
        // Has to follow ResetAll, which would wipe the level number. Value throws if the scene has
        // no level.
        Depths.Game.State.SaveLoadController.levelNum = Depths.Game.Flow.Levels.FirstLevelOf(scene)!.Value;
        var game = new TestGame(Depths.Game.Content.GameContent.Scenes, scene);
        game.Seconds(3); // the jump onto the marker at 1 s and some trotting
        var companion = game.World.Objects.First(o => o.Get<Depths.Game.Enemies.NPCAI>() != null);
        // Depth is dropped on both sides, so a mere difference in Z cannot pass for standing
        // beside the hero.
        var apart = Vector3.Distance(companion.Position with { Z = 0 }, game.Hero.Position with { Z = 0 });
        Assert.True(apart > 0.5f, $"the companion stands {apart:0.00} from the hero");
    }
}
