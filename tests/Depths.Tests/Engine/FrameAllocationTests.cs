/*
 * Guards against garbage made on every frame, by reading the current thread's allocation counter
 * before and after a stretch of work and requiring no difference. Each test first runs the same
 * work unmeasured, so that one-time costs stay out of the figure.
 */
using Depths.Game.Content;
using Depths.Game.State;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Engine;

public class FrameAllocationTests
{
    [Fact]
    public void A_level_with_the_hero_walking_past_monsters_allocates_nothing_per_frame()
    {
        GameStatics.ResetAll();
        var game = new TestGame(GameContent.Scenes, "depth1");
        game.Frames(240);
        game.World.Input.SetStick("left", 0.6f, -0.8f);
        // The walk gets its own unmeasured second, since moving runs code that the 240 idle frames
        // may not have reached.
        game.Frames(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Looking_up_objects_by_tag_allocates_nothing()
    {
        // The window looks up the hero and the exit every frame.
        var t = new TestWorld(w =>
        {
            for (var i = 0; i < 50; i++) w.Create("filler" + i);
            w.Create("hero").Tag = "Player";
        });
        var scenes = t.World.Scenes;
        Assert.NotNull(scenes.FindWithTag("Player"));
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            scenes.FindWithTag("Player");
            // No object here is given this tag, so the failed lookup is measured too.
            scenes.FindWithTag("win1");
            scenes.CountWithTag("Player");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
