using System.Numerics;
using Depths.Engine;

namespace Depths.Hosting;

/// A stretch of the world in world units, y up.
public readonly record struct WorldRect(float Left, float Bottom, float Width, float Height)
{
    public float Right => Left + Width;
    public float Top => Bottom + Height;

    public bool Contains(Vector2 p) => p.X >= Left && p.X <= Right && p.Y >= Bottom && p.Y <= Top;
}

/// What the window shows of the world: a view of Viewport.Width x Viewport.Height virtual
/// pixels that follows the hero. It is moved once the steps of a drawn frame are done, and
/// input, the effects and the picture of that frame and the next all read the same view. It
/// knows no window, so a player run headless sees exactly what a person at the window sees.
///
/// "World pixels" are world units times Viewport.PixelsPerUnit with y flipped to point down,
/// as the screen does; the screen is the virtual screen, in pixels from its top-left.
public sealed class Camera
{
    const int Ppu = Viewport.PixelsPerUnit;

    Vector2 centre;

    /// The view's centre in world pixels. Where it starts, and stays while there is no hero.
    public Vector2 Centre => centre;

    /// A nudge of the picture in virtual pixels on top of the framing (the window's shake);
    /// none unless the host sets one.
    public Vector2 Offset { get; set; }

    /// The top-left of the view in world pixels: the framed centre on whole pixels, then the nudge.
    public Vector2 Origin => new Vector2(
        MathF.Round(centre.X - Viewport.Width / 2f),
        MathF.Round(centre.Y - Viewport.Height / 2f)) + Offset;

    /// The part of the world on screen, in world units.
    public WorldRect View
    {
        get
        {
            var o = Origin;
            const float w = Viewport.Width / (float)Ppu, h = Viewport.Height / (float)Ppu;
            return new WorldRect(o.X / Ppu, -o.Y / Ppu - h, w, h);
        }
    }

    /// Follows the world as it stands now: called after the steps of a frame.
    public void Update(World world)
    {
        Level = LevelBounds(world);
        var hero = FindHero(world);
        if (hero == null) return;
        var p = hero.Position;
        centre = Frame(new Vector2(p.X * Ppu, -p.Y * Ppu), Level);
    }

    /// The level's drawn extent in world pixels (left, top, right, bottom) as of the last
    /// update: the cells that carry a picture, so an empty ring round a map is not framed.
    public (float left, float top, float right, float bottom)? Level { get; private set; }

    /// The framing rule, in world pixels: the hero at the centre, the view kept inside the
    /// level so the void past its walls is not shown; along a side where the level is smaller
    /// than the screen it is centred instead. Without a level the hero is simply centred.
    public static Vector2 Frame(Vector2 hero, (float left, float top, float right, float bottom)? level)
    {
        if (level is not var (left, top, right, bottom)) return hero;
        return new Vector2(Clamp(hero.X, left, right, Viewport.Width), Clamp(hero.Y, top, bottom, Viewport.Height));
    }

    static float Clamp(float c, float min, float max, float view)
    {
        if (max - min <= view) return (min + max) / 2;
        return Math.Clamp(c, min + view / 2, max - view / 2);
    }

    /// A world position in world pixels.
    public static Vector2 PixelsOf(Vector3 p) => new(p.X * Ppu, -p.Y * Ppu);

    /// A world position on the screen, in virtual pixels.
    public Vector2 WorldToScreen(Vector3 p) => WorldToScreen(new Vector2(p.X, p.Y));

    public Vector2 WorldToScreen(Vector2 p)
    {
        var o = Origin;
        return new Vector2(p.X * Ppu - o.X, -p.Y * Ppu - o.Y);
    }

    /// A point of the screen (the mouse, say) in world units.
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var o = Origin;
        return new Vector2((screen.X + o.X) / Ppu, -(screen.Y + o.Y) / Ppu);
    }

    /// The position is on screen, or within `margin` world units of its edge.
    public bool IsOnScreen(Vector2 p, float margin = 0)
    {
        var v = View;
        return p.X >= v.Left - margin && p.X <= v.Right + margin && p.Y >= v.Bottom - margin && p.Y <= v.Top + margin;
    }

    public bool IsOnScreen(Vector3 p, float margin = 0) => IsOnScreen(new Vector2(p.X, p.Y), margin);

    /// The hero the camera follows: the first active object tagged "Player".
    static SceneObject? FindHero(World world) => world.Scenes.FindWithTag("Player");

    /// The level is the cells with a picture in its tile layers in play, in world pixels.
    static (float, float, float, float)? LevelBounds(World world)
    {
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsRemoved || !o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (var k = 0; k < components.Count; k++)
            {
                if (components[k] is not TileLayer l) continue;
                // By rows and columns with a picture: a few thousand null tests a frame.
                var art = l.Art;
                int c0 = l.Width, c1 = -1, r0 = l.Height, r1 = -1;
                for (var r = 0; r < l.Height; r++)
                    for (var c = 0; c < l.Width; c++)
                    {
                        if (art[r * l.Width + c] == null) continue;
                        if (c < c0) c0 = c;
                        if (c > c1) c1 = c;
                        if (r < r0) r0 = r;
                        r1 = r;
                    }
                if (c1 < 0) continue;
                left = MathF.Min(left, (l.OriginX + c0) * Ppu);
                right = MathF.Max(right, (l.OriginX + c1 + 1) * Ppu);
                top = MathF.Min(top, (r0 - l.OriginY) * Ppu);
                bottom = MathF.Max(bottom, (r1 + 1 - l.OriginY) * Ppu);
            }
        }
        if (right < left) return null;
        return (left, top, right, bottom);
    }
}
