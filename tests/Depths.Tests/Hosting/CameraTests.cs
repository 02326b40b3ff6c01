using System.Numerics;
using Depths.Engine;
using Depths.Hosting;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Hosting;

/// The window's view of the world, as the picture, the input and a headless player read it.
public sealed class CameraTests
{
    // A level of 60 x 40 tiles whose top-left corner is the world's origin: in world pixels
    // x runs 0..960 and y 0..640 (y down); the screen is 480 x 270.
    static readonly (float, float, float, float) Level = (0, 0, 960, 640);

    [Theory]
    [InlineData(500, 300, 500, 300)] // in the middle: the hero centred
    [InlineData(40, 300, 240, 300)]  // by the left wall: the view stops at it
    [InlineData(950, 630, 720, 505)] // in the bottom-right corner
    [InlineData(500, 10, 500, 135)]  // by the top wall
    public void The_view_follows_the_hero_and_shows_no_void_past_the_walls(float hx, float hy, float cx, float cy) =>
        Assert.Equal(new Vector2(cx, cy), Camera.Frame(new Vector2(hx, hy), Level));

    [Fact]
    public void A_level_smaller_than_the_screen_is_centred_along_that_side_and_no_level_centres_the_hero()
    {
        // 20 tiles wide (320 px, less than 480) and 40 tall.
        Assert.Equal(new Vector2(160, 135), Camera.Frame(new Vector2(10, 5), (0, 0, 320, 640)));
        Assert.Equal(new Vector2(-77, 12), Camera.Frame(new Vector2(-77, 12), null));
    }

    [Fact]
    public void Screen_and_world_agree_and_the_view_is_what_is_on_screen()
    {
        SceneObject hero = null!;
        var w = new TestWorld(world =>
        {
            world.Create("floor").Add(new TileLayer(60, 40));
            hero = world.Create("hero");
            hero.Tag = "Player";
            hero.Position = new Vector3(31.25f, -18.5f, 0);
        });
        var camera = new Camera();
        camera.Update(w.World);

        // The hero is in the middle of the screen (on whole pixels).
        var s = camera.WorldToScreen(hero.Position);
        Assert.InRange(s.X, Viewport.Width / 2f - 1, Viewport.Width / 2f + 1);
        Assert.InRange(s.Y, Viewport.Height / 2f - 1, Viewport.Height / 2f + 1);
        Assert.Equal(new Vector2(31.25f, -18.5f), camera.ScreenToWorld(s));

        // The view spans the screen, 30 x 16.875 units, its corners are the screen's corners.
        var v = camera.View;
        Assert.Equal(Viewport.Width / (float)Viewport.PixelsPerUnit, v.Width);
        Assert.Equal(Viewport.Height / (float)Viewport.PixelsPerUnit, v.Height);
        Assert.Equal(Vector2.Zero, camera.WorldToScreen(new Vector2(v.Left, v.Top)));
        Assert.Equal(new Vector2(Viewport.Width, Viewport.Height), camera.WorldToScreen(new Vector2(v.Right, v.Bottom)));

        Assert.True(camera.IsOnScreen(hero.Position));
        var pastRight = new Vector2(v.Right + 0.5f, hero.Position.Y);
        Assert.False(camera.IsOnScreen(pastRight));
        Assert.True(camera.IsOnScreen(pastRight, margin: 1));

        // A nudge (the window's shake) moves the picture and what is on screen with it.
        camera.Offset = new Vector2(3, 0);
        Assert.Equal(s.X - 3, camera.WorldToScreen(hero.Position).X);
    }

    /// A layer with a picture in every cell but an empty ring of the given width round it.
    static TileLayer Drawn(int w, int h, int ring = 0)
    {
        var l = new TileLayer(w, h);
        for (var r = ring; r < h - ring; r++)
            for (var c = ring; c < w - ring; c++) l[c, r] = "tile.crypt.floor.0";
        return l;
    }

    [Fact]
    public void The_level_is_what_its_layers_in_play_draw_and_without_a_hero_the_view_stays()
    {
        SceneObject hero = null!, bigger = null!, ringed = null!;
        var w = new TestWorld(world =>
        {
            world.Create("small").Add(Drawn(10, 10));
            world.Create("nothing drawn").Add(new TileLayer(200, 200));
            bigger = world.Create("big");
            bigger.Add(Drawn(60, 40));
            ringed = world.Create("arena");
            ringed.Add(Drawn(31, 19, ring: 1));
            ringed.SetActive(false);
            hero = world.Create("hero");
            hero.Tag = "Player";
            hero.Position = new Vector3(1, -1, 0);
        });
        var camera = new Camera();
        camera.Update(w.World);
        // Held inside the 60 x 40 level's top-left corner; the layer with no picture frames nothing.
        Assert.Equal(new Vector2(240, 135), camera.Centre);

        // With the big layer out of play the small one frames the view.
        bigger.SetActive(false);
        camera.Update(w.World);
        Assert.Equal(new Vector2(80, 80), camera.Centre);

        // An arena whose map has an empty ring: its 29 x 17 drawn cells are framed, centred
        // across (464 pixels are narrower than the screen) and held at its top.
        w.World.Objects.First(o => o.Name == "small").SetActive(false);
        ringed.SetActive(true);
        camera.Update(w.World);
        Assert.Equal((16f, 16f, 480f, 288f), camera.Level);
        Assert.Equal(new Vector2(248, 151), camera.Centre);

        hero.SetActive(false);
        camera.Update(w.World);
        Assert.Equal(new Vector2(248, 151), camera.Centre);
    }
}
