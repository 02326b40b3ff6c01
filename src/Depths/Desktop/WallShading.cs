using Depths.Engine;
using Raylib_cs;

namespace Depths.Desktop;

/// Makes the walls read as walls in every depth, drawn into the tile picture over the cells: a
/// wall's top is shaded down and rimmed with light where it meets open floor, so it stands as
/// a block above the floor, and a wall's face casts a short shadow onto the floor below it.
public static class WallShading
{
    const int Ppu = Viewport.PixelsPerUnit;
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlZero = 0, GlOne = 1, GlFuncAdd = 0x8006;
    static readonly Color TopShade = new(0, 0, 0, 80);
    static readonly Color Rim = new(255, 255, 255, 70);
    static readonly Color RimDark = new(0, 0, 0, 150);
    static readonly Color Shadow = new(0, 0, 0, 120);
    static readonly Color Clear = new(0, 0, 0, 0);

    static bool IsTop(string? art) => art != null && art.EndsWith(".walltop", StringComparison.Ordinal);
    static bool IsFace(string? art) => art != null && art.EndsWith(".wall", StringComparison.Ordinal);
    static bool IsWall(string? art) => IsTop(art) || IsFace(art);

    /// Draws the shading of every wall layer, the picture's top-left at (left, top) in world
    /// pixels. Call inside the tile picture's texture mode, after the cells.
    public static void Draw(IReadOnlyList<TileLayer> layers, int left, int top)
    {
        // Colour blends, the picture's alpha stays as the cells left it.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var l in layers)
        {
            for (var r = 0; r < l.Height; r++)
                for (var c = 0; c < l.Width; c++)
                {
                    var art = l.Art[r * l.Width + c];
                    if (!IsWall(art)) continue;
                    var x = (int)MathF.Round((l.OriginX + c) * Ppu - left);
                    var y = (int)MathF.Round((r - l.OriginY) * Ppu - top);
                    if (IsTop(art))
                    {
                        Raylib.DrawRectangle(x, y, Ppu, Ppu, TopShade);
                        // A rim on each side that meets open ground (not the map's edge).
                        if (Open(l, c, r - 1)) Raylib.DrawRectangle(x, y, Ppu, 1, Rim);
                        if (Open(l, c - 1, r)) Raylib.DrawRectangle(x, y, 1, Ppu, Rim);
                        if (Open(l, c + 1, r)) Raylib.DrawRectangle(x + Ppu - 1, y, 1, Ppu, RimDark);
                    }
                    else if (r + 1 < l.Height && !IsWall(l.Art[(r + 1) * l.Width + c]))
                        Raylib.DrawRectangleGradientV(x, y + Ppu, Ppu, 5, Shadow, Clear);
                }
        }
        Raylib.EndBlendMode();
    }

    // Inside the layer and not a wall: floor or void the wall's edge faces.
    static bool Open(TileLayer l, int c, int r) =>
        c >= 0 && r >= 0 && c < l.Width && r < l.Height && !IsWall(l.Art[r * l.Width + c]);
}
