using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Presentation;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.Content;

public class TrailMarkerTests
{
    /// The hero walks east, then turns north: the marker sits the gap behind the hero's last
    /// sampled spot, measured along the way the hero walked, long after the trail's ring has
    /// gone round.
    [Theory]
    [InlineData(0, 1.2f, 0f)]      // still on the east leg: straight behind
    [InlineData(5, 0.7f, 0f)]      // half a unit up the north leg: the rest back along the east one
    [InlineData(20, 0f, 0.8f)]     // two units up: on the north leg itself
    public void The_marker_sits_the_gap_behind_along_the_trail(int northFrames, float backEast, float up)
    {
        SceneObject? hero = null, marker = null;
        var tw = new TestWorld(w =>
        {
            hero = w.Create("hero");
            marker = w.Create("marker");
            marker.Add(new TrailMarker { hero = hero });
        });
        tw.Frames(1);
        // 0.1 a frame, past the 0.05 sampling: every frame lays a point, 150 of them east.
        for (var i = 0; i < 150; i++)
        {
            hero!.Position += new Vector3(0.1f, 0, 0);
            tw.Frames(1);
        }
        var corner = hero!.Position;
        for (var i = 0; i < northFrames; i++)
        {
            hero.Position += new Vector3(0, 0.1f, 0);
            tw.Frames(1);
        }
        var at = marker!.Position;
        Assert.Equal(corner.X - backEast, at.X, 3);
        Assert.Equal(corner.Y + up, at.Y, 3);
    }
}
