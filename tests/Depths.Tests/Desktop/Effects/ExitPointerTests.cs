/*
 * Checks the level's screen layout and the arrow that points to the exit. HudLayout supplies the
 * boxes that counters, caption, buttons and boss bar take up; the tests make sure that they keep
 * apart, that their texts fit, and that ExitPointer.Place finds room for the arrow between them.
 */
using System.Numerics;
using Depths.Desktop.Effects;
using Depths.Engine;
using Depths.Game.Content.Prefabs;
using Xunit;

namespace Depths.Tests.Desktop.Effects;

/// The exit arrow and the level's screen furniture: counters, caption, buttons, boss bar.
public class ExitPointerTests
{
    [Fact]
    public void The_screens_furniture_does_not_overlap_and_stays_on_screen()
    {
        var boxes = HudLayout.Level(boss: true);
        foreach (var a in boxes)
        {
            Assert.True(a.X >= 0 && a.Y >= 0 && a.Right <= Viewport.Width && a.Bottom <= Viewport.Height, $"{a} is off screen");
            foreach (var b in boxes)
                if (a != b) Assert.False(a.Overlaps(b), $"{a} overlaps {b}");
        }
    }

    [Fact]
    public void Every_caption_and_boss_name_fits_the_plate_its_box_leaves()
    {
        for (var level = 1; level < global::Depths.Game.Flow.Levels.Count; level++)
        {
            var caption = global::Depths.Game.Flow.Levels.CaptionOf(level)!;
            // The plate is the text and five pixels each side, with its rim.
            Assert.True(global::Depths.Desktop.PixelText.Measure(caption, 10) + 12 <= HudLayout.Caption.Width, $"\"{caption}\" overflows its box");
        }
        foreach (var boss in BossPrefabs.Kinds)
            Assert.True(global::Depths.Desktop.PixelText.Measure(boss.Title, 10) + 4 <= HudLayout.BossBar.Width, $"\"{boss.Title}\" overflows the boss bar");
    }

    /// <summary>
    /// Tries 120 directions at two distances, with and without the boss bar, whose box takes away
    /// some of the room.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Wherever_the_exit_lies_the_arrow_and_its_label_keep_clear_and_point_at_it(bool boss)
    {
        var reserved = HudLayout.Level(boss);
        var centre = new Vector2(Viewport.Width / 2f, Viewport.Height / 2f);
        for (var degrees = 0; degrees < 360; degrees += 3)
            foreach (var distance in new[] { 300f, 2000f })
            {
                var a = degrees * MathF.PI / 180;
                // The target is in screen pixels, measured from the middle of the viewport.
                var target = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * distance;
                Assert.True(ExitPointer.Place(target, reserved, out var at, out var dir), $"no place at {degrees} degrees");
                // The box covers the arrow together with its label, so it depends on the direction
                // as well as the place.
                var box = ExitPointer.Footprint(at, dir);
                Assert.True(box.X >= 0 && box.Y >= 0 && box.Right <= Viewport.Width && box.Bottom <= Viewport.Height, $"{degrees} degrees: {box} is off screen");
                foreach (var r in reserved) Assert.False(box.Overlaps(r), $"{degrees} degrees: the arrow at {at} covers {r}");
                // It points at the exit from where it sits, and sits on the exit's side.
                Assert.Equal(1f, Vector2.Dot(dir, Vector2.Normalize(target - at)), 3);
                // A positive product means that arrow and exit lie within 90 degrees of each
                // other, seen from the middle. The check before it measures the direction from the
                // arrow's own place, which matters once the arrow has been moved aside to clear a
                // box.
                Assert.True(Vector2.Dot(at - centre, target - centre) > 0, $"{degrees} degrees: the arrow sits on the far side");
            }
    }
}
