/*
 * Decides whether a point is in view without using the camera. Follow finds the hero and the level
 * and stores a view centre, which Shows then tests against, so Follow has to run first each frame.
 */
using System.Numerics;
using Depths.Engine;

namespace Depths.Testing.People;

/// The window's framing, worked out the same way: the hero in the middle, held inside the
/// level so no void past the walls is shown.
public sealed class FramedSight : ISight
{
    const float W = Viewport.Width / (float)Viewport.PixelsPerUnit;
    const float H = Viewport.Height / (float)Viewport.PixelsPerUnit;
    Vector2 centre;

    public void Follow(World world)
    {
        SceneObject? hero = null;
        TileLayer? level = null;
        foreach (var o in world.Objects)
        {
            if (o.IsRemoved || !o.ActiveInHierarchy) continue;
            if (hero == null && o.Tag == "Player") hero = o;
            // The layer with the largest area stands for the level's bounds.
            foreach (var c in o.Components)
                if (c is TileLayer l && (level == null || l.Width * l.Height > level.Width * level.Height)) level = l;
        }
        if (hero == null) return;
        var c0 = new Vector2(hero.Position.X, hero.Position.Y);
        if (level != null)
        {
            c0.X = Clamp(c0.X, level.OriginX, level.OriginX + level.Width, W);
            // OriginY is the top edge, and the level extends downward from it.
            c0.Y = Clamp(c0.Y, level.OriginY - level.Height, level.OriginY, H);
        }
        centre = c0;
    }

    /// <summary>
    /// With a view of 20, a level from 0 to 40 holds the centre within 10 to 30, while one from 0
    /// to 14 is centred at 7.
    /// </summary>
    static float Clamp(float c, float min, float max, float view) =>
        max - min <= view ? (min + max) / 2 : Math.Clamp(c, min + view / 2, max - view / 2);

    public bool Shows(Vector2 p) => MathF.Abs(p.X - centre.X) <= W / 2 && MathF.Abs(p.Y - centre.Y) <= H / 2;
}
