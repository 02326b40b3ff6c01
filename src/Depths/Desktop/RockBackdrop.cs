using System.Numerics;
using Depths.Engine;
using Raylib_cs;

namespace Depths.Desktop;

/// Past the level's drawn edge the view shows the depth's own rock, shaded down, instead of a
/// black void: an arena a little narrower than the screen reads as a hall cut in stone.
/// Void inside the map (its own gaps) stays as the map has it.
public sealed class RockBackdrop(TextureBank bank)
{
    const int Ppu = Viewport.PixelsPerUnit;
    static readonly Color Shade = new(150, 150, 150, 255);

    TileLayer? seenIn;
    string? rock;

    /// Fills the view outside `level` (world pixels: left, top, right, bottom) with rock.
    public void Draw(IReadOnlyList<TileLayer> layers, (float left, float top, float right, float bottom)? level, Vector2 viewOrigin)
    {
        if (level is not var (left, top, right, bottom) || RockOf(layers) is not { } art) return;
        if (left <= viewOrigin.X && top <= viewOrigin.Y && right >= viewOrigin.X + Viewport.Width && bottom >= viewOrigin.Y + Viewport.Height)
            return;
        bank.TryGet(art, out var t);
        var c0 = (int)MathF.Floor(viewOrigin.X / Ppu);
        var r0 = (int)MathF.Floor(viewOrigin.Y / Ppu);
        var c1 = (int)MathF.Floor((viewOrigin.X + Viewport.Width) / Ppu);
        var r1 = (int)MathF.Floor((viewOrigin.Y + Viewport.Height) / Ppu);
        for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++)
            {
                float x = c * Ppu, y = r * Ppu;
                if (x >= left && x + Ppu <= right && y >= top && y + Ppu <= bottom) continue;
                Gfx.TexturePro(t, new Rectangle(0, 0, t.Width, t.Height),
                    new Rectangle(x - viewOrigin.X, y - viewOrigin.Y, Ppu, Ppu), Vector2.Zero, 0, Shade);
            }
    }

    /// The picture of a wall's top in this level, found once per level.
    string? RockOf(IReadOnlyList<TileLayer> layers)
    {
        if (layers.Count == 0) return null;
        if (ReferenceEquals(seenIn, layers[0])) return rock;
        seenIn = layers[0];
        rock = null;
        for (var i = 0; i < layers.Count; i++)
            foreach (var a in layers[i].Art)
                if (a != null && a.EndsWith(".walltop", StringComparison.Ordinal)) return rock = a;
        return rock;
    }
}
