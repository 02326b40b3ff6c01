/*
 * Checks the path from a game event to a heard clip: something raises a static flag on
 * AudioController, the controller's tick plays the clip and clears the flag, and the sound is
 * recorded. The table test drives real scenes and reads clip, volume and frame from the trace. The
 * other two tests cover the flags themselves: requests in one frame merge into one, and a request
 * stays raised until a controller exists to serve it.
 */
using System.Text.Json;
using Depths.Engine;
using Depths.Game.Economy;
using Depths.Game.Enemies;
using Depths.Game.Player;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.Economy;

/// Every row of the sound table through the real scenes, judged by the trace.
public class SoundTableTests
{
    /// What happens, and how many frames after the frame of the event the clip is heard:
    /// contacts raise their flag before the scene's AudioController ticks, so it plays in the
    /// same frame; behaviours that tick after it are heard in the next frame.
    public static TheoryData<string, string, float, int> Rows => new()
    {
        { "monster killed", "play1", 0.3f, 1 },
        { "monster hit", "play2", 0.3f, 0 },
        { "hero hurt", "play3", 0.3f, 0 },
        { "exit reached", "play4", 0.3f, 0 },
        { "crate broken", "play5", 0.3f, 0 },
        { "coin", "play6", 0.3f, 0 },
        { "potion", "play9", 1.0f, 0 },
        { "extra life", "play10", 0.2f, 0 },
        { "ruby", "play10", 0.2f, 0 },
        { "life bought", "playBuyLife", 0.7f, 1 },
        { "life too dear", "playError", 1.0f, 1 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_event_plays_its_clip_once_at_its_volume(string happening, string clip, float volume, int lag)
    {
        // The two purchases happen in the menu and the rest in depth1. The prefix picks out "life
        // bought" and "life too dear" but not "extra life", which starts differently.
        var inMenu = happening.StartsWith("life");
        using var run = new TracedRun(inMenu ? null : "depth1");
        run.RunUntilScene(inMenu ? "menu" : "depth1");
        run.Seconds(0.3);
        var before = run.Events("sound").Count;
        // Taken before the event is set off, so lag 0 means the clip is heard in the very next
        // tick and lag 1 in the tick after it.
        var frame = run.Frame;
        switch (happening)
        {
            case "monster killed":
            case "monster hit":
                var monster = run.World.Objects.First(o => o.Get<EnemyHit>() != null && o.ActiveInHierarchy);
                // One shot takes one health: from 3 the monster survives and is only hit, from 1
                // it dies.
                monster.Get<EnemyHit>()!.health = happening == "monster hit" ? 3 : 1;
                run.ShootAt(monster);
                break;
            case "hero hurt": run.TouchHero("enemyAxe"); break;
            case "exit reached": run.TouchHero("win1"); break;
            case "crate broken": run.ShootAt(run.World.Scenes.FindWithTag("crate1")!); break;
            case "coin": run.TouchHero("coin1"); break;
            case "potion":
                PlayerController.health = 2;
                run.TouchHero("potionHealth");
                break;
            case "extra life": run.TouchHero("oneUp"); break;
            case "ruby": run.TouchHero("ruby1"); break;
            case "life bought":
                // 2500 is just enough for a life; the next case, one coin short at 2499, gets the
                // error sound instead.
                CoinController.score = 2500;
                run.Press("buyLife");
                break;
            case "life too dear":
                CoinController.score = 2499;
                run.Press("buyLife");
                break;
        }
        // Three ticks cover both lags and leave at least one more in which an unwanted repeat
        // would show up.
        run.Frames(3);

        // Drops sounds from before the event, and the hero's hurt sound unless that is the row
        // under test, since live monsters in the level may touch the hero meanwhile. The last
        // check likewise leaves out play2, because a killing shot raises the hit sound as well as
        // the death sound.
        var sounds = run.Events("sound").Skip(before).Where(e => Clip(e) != "play3" || clip == "play3").ToList();
        var heard = Assert.Single(sounds, e => Clip(e) == clip);
        Assert.Equal(frame + lag, heard.GetProperty("frame").GetInt64());
        Assert.Equal(volume, heard.GetProperty("volume").GetSingle(), 4);
        // The ruby has the extra life's sound, not the coin's; a purchase sounds once, one way.
        Assert.Equal(new[] { clip }, sounds.Select(Clip).Where(c => c is not "play2" || clip == "play2").Distinct());
    }

    [Fact]
    public void Two_requests_in_one_frame_play_once_and_requests_in_successive_frames_overlap()
    {
        using var run = new TracedRun("depth1");
        run.RunUntilScene("depth1");
        run.Seconds(0.3);
        var before = run.Events("sound").Count;
        // Both touches fall between two ticks and set the same flag, so they give one clip; the
        // touch after the tick gives the second, one frame later.
        run.TouchHero("coin1");
        run.TouchHero("coin1");
        run.Frames(1);
        run.TouchHero("coin1");
        run.Frames(2);
        var frames = run.Events("sound").Skip(before).Where(e => Clip(e) == "play6").Select(e => e.GetProperty("frame").GetInt64()).ToList();
        Assert.Equal(2, frames.Count);
        Assert.Equal(frames[0] + 1, frames[1]);
    }

    [Fact]
    public void A_request_raised_where_no_sound_source_exists_waits_for_the_first_one()
    {
        var world = new TestWorld(_ => { });
        var audio = new RecordingAudio();
        world.World.Services.Audio = audio;
        // The flag is static and belongs to no world object, so with no controller to clear it, it
        // is still set after three ticks.
        AudioController.play4 = true;
        world.Frames(3);
        Assert.True(AudioController.play4);
        var o = world.World.Create("Audio");
        o.Add(new SoundSource());
        // The a4 field names the clip that the play4 flag asks for; the first tick after
        // FinishBuild plays it and clears the flag.
        o.Add(new AudioController { a4 = "play4" });
        world.World.FinishBuild();
        world.Frames(1);
        Assert.Equal(new[] { ("play4", 0.3f) }, audio.Clips);
        Assert.False(AudioController.play4);
    }

    static string Clip(JsonElement e) => e.GetProperty("clip").GetString()!;
}
