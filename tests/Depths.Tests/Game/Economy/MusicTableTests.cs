/*
 * Runs whole scenes through TracedRun and judges the music from two sides: which of the m1..m10
 * children are active under the live music object, and which "music" events the trace holds. Where
 * music is expected, a test runs until the scene is reached and then ticks one more frame, because
 * the switch happens in the scene's first tick. ActiveMusicObjects supplies the first side and
 * needs a live music object in the world.
 */
using Depths.Engine;
using Depths.Game.Economy;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.Economy;

/// The music table through the real scenes: which object is on, and the track the trace hears.
public class MusicTableTests
{
    /// <summary>
    /// Columns are the scene, the number N of the mN child that must be on, and the track in the
    /// trace. Scene and track names differ in two rows: winDepth plays victory and depth5 plays
    /// depth4.
    /// </summary>
    public static TheoryData<string, int, string> Rows => new()
    {
        { "depth1", 1, "depth1" },
        { "depth2", 2, "depth2" },
        { "depth3", 3, "depth3" },
        { "winDepth", 4, "victory" },
        { "boss1", 5, "boss1" },
        { "boss2", 6, "boss2" },
        { "boss3", 7, "boss3" },
        { "depth5", 8, "depth4" },
        { "boss4", 9, "boss4" },
        { "menu", 10, "menu" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_scene_switches_its_music_object_on_in_its_first_tick(string scene, int on, string track)
    {
        using var run = new TracedRun(scene);
        run.RunUntilScene(scene);
        // Read before the tick, so it is the frame number the music event must carry if the switch
        // comes in the scene's first tick.
        var first = run.Frame;
        run.Frames(1);
        Assert.Equal(new[] { on }, ActiveMusicObjects(run.World));
        var heard = Assert.Single(run.Events("music"));
        Assert.Equal((track, scene, first), (heard.GetProperty("track").GetString(), heard.GetProperty("scene").GetString(), heard.GetProperty("frame").GetInt64()));
    }

    [Fact]
    public void A_new_scene_switches_the_running_track_and_the_menu_brings_its_own_back()
    {
        using var run = new TracedRun("depth2", dev: true);
        run.RunUntilScene("depth2");
        run.Frames(2);
        run.World.Scenes.Load("boss2");
        run.RunUntilScene("boss2");
        run.Frames(1);
        Assert.Equal(new[] { 6 }, ActiveMusicObjects(run.World));
        run.Press("menu");
        run.RunUntilScene("menu");
        run.Frames(1);
        Assert.Equal(new[] { 10 }, ActiveMusicObjects(run.World));
        // The whole list is compared in order, so a track logged twice would fail as well as a
        // wrong one.
        Assert.Equal(new[] { "depth2", "boss2", "menu" }, run.Events("music").Select(e => e.GetProperty("track").GetString()));
        // One music object all along: the menu's own copy removed itself.
        Assert.Single(run.World.Objects, o => o.Tag == "music" && !o.IsRemoved);
    }

    [Fact]
    public void The_splash_is_silent_until_the_menu_comes()
    {
        using var run = new TracedRun();
        run.Seconds(0.9);
        Assert.Equal("splash", run.World.Scenes.ActiveName);
        Assert.Empty(ActiveMusicObjects(run.World));
        Assert.Empty(run.Events("music"));
        run.RunUntilScene("menu");
        run.Frames(1);
        Assert.Equal("menu", Assert.Single(run.Events("music")).GetProperty("track").GetString());
    }

    /// Which of m1..m10 are active, by number.
    static int[] ActiveMusicObjects(World world)
    {
        // Skipping removed objects matters after a return to the menu, whose second music object
        // removes itself; First throws if no live one is left.
        var music = world.Objects.First(o => o.Tag == "music" && !o.IsRemoved && o.Get<MusicController>() != null);
        return Enumerable.Range(1, 10).Where(i => music.FindChild("m" + i)!.ActiveSelf).ToArray();
    }
}
