using System.Numerics;
using Depths.Engine;
using Raylib_cs;

namespace Depths.Desktop;

/// The level's tile layers, drawn once into a picture of their own so that a frame draws one
/// quad for them instead of one per cell on screen. What it was made from is kept, so a
/// changed cell, layer or picture makes it again; a level too big for one picture is drawn
/// cell by cell instead.
public sealed class TileCache(TextureBank bank, Color background) : IDisposable
{
    const int Ppu = Viewport.PixelsPerUnit;
    // The biggest picture made.
    const int MaxSize = 4096;
    const int GlOne = 1, GlZero = 0, GlFuncAdd = 0x8006;

    RenderTexture2D tiles;
    bool hasTiles, ready;
    int tilesLeft, tilesTop;
    readonly TileSnapshot madeFrom = new();

    /// Makes the picture again if the layers changed. Call outside any other texture drawing.
    public void Prepare(IReadOnlyList<TileLayer> layers) =>
        ready = (hasTiles && madeFrom.Matches(layers, bank.Count)) || Build(layers);

    /// Draws the layers with the view's top-left at viewOrigin (world pixels), from the picture
    /// when there is one.
    public void Draw(IReadOnlyList<TileLayer> layers, Vector2 viewOrigin)
    {
        if (ready) DrawPicture(viewOrigin);
        else foreach (var layer in layers) DrawCells(layer, viewOrigin);
    }

    /// Draws every layer, in order, into the picture.
    bool Build(IReadOnlyList<TileLayer> layers)
    {
        madeFrom.Clear();
        if (layers.Count == 0) return false;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var l in layers)
        {
            left = MathF.Min(left, l.OriginX * Ppu);
            right = MathF.Max(right, (l.OriginX + l.Width) * Ppu);
            top = MathF.Min(top, -l.OriginY * Ppu);
            bottom = MathF.Max(bottom, (l.Height - l.OriginY) * Ppu);
        }
        tilesLeft = (int)MathF.Floor(left);
        tilesTop = (int)MathF.Floor(top);
        var w = (int)MathF.Ceiling(right) - tilesLeft;
        var h = (int)MathF.Ceiling(bottom) - tilesTop;
        if (hasTiles && (tiles.Texture.Width != w || tiles.Texture.Height != h))
        {
            Raylib.UnloadRenderTexture(tiles);
            hasTiles = false;
        }
        if (w <= 0 || h <= 0 || w > MaxSize || h > MaxSize) return false;
        if (!hasTiles)
        {
            tiles = ColourTarget.Load(w, h);
            Raylib.SetTextureFilter(tiles.Texture, TextureFilter.Point);
            hasTiles = true;
        }
        // The canvas starts each frame as the background, so the tiles do too.
        Raylib.BeginTextureMode(tiles);
        Raylib.ClearBackground(background);
        foreach (var l in layers)
        {
            // A layer's cells never overlap, so they are drawn a picture at a time: a change of
            // picture is a draw of its own, and software GL keeps tens of megabytes for the
            // thousands of them a level's cells in map order would make.
            foreach (var i in DrawOrder(l))
            {
                var (r, c) = Math.DivRem(i, l.Width);
                bank.TryGet(l.Art[i]!, out var t);
                var x = MathF.Round((l.OriginX + c) * Ppu - tilesLeft);
                var y = MathF.Round((r - l.OriginY) * Ppu - tilesTop);
                Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(x, y, Ppu, Ppu), Vector2.Zero, 0, Color.White);
            }
        }
        WallShading.Draw(layers, tilesLeft, tilesTop);
        Raylib.EndTextureMode();
        madeFrom.Take(layers, bank.Count);
        return true;
    }

    /// The layer's drawn cells (indices into its art), those of one picture together.
    public static int[] DrawOrder(TileLayer l)
    {
        var cells = Enumerable.Range(0, l.Art.Length).Where(i => l.Art[i] != null).ToArray();
        Array.Sort(cells, (a, b) => string.CompareOrdinal(l.Art[a], l.Art[b]) is var o && o != 0 ? o : a.CompareTo(b));
        return cells;
    }

    void DrawPicture(Vector2 viewOrigin)
    {
        // Copied as they are, alpha and all, as if each cell had been drawn over the background here.
        Gfx.BlendFactors(GlOne, GlZero, GlFuncAdd);
        Gfx.BeginBlendMode(BlendMode.Custom);
        // A render texture is stored upside down: a negative source height turns it upright.
        Gfx.TexturePro(tiles.Texture, new Rectangle(0, 0, tiles.Texture.Width, -tiles.Texture.Height),
            new Rectangle(MathF.Round(tilesLeft - viewOrigin.X), MathF.Round(tilesTop - viewOrigin.Y), tiles.Texture.Width, tiles.Texture.Height),
            Vector2.Zero, 0, Color.White);
        Gfx.EndBlendMode();
    }

    void DrawCells(TileLayer layer, Vector2 viewOrigin)
    {
        // Only the cells that can be on screen.
        var c0 = Math.Max(0, (int)MathF.Floor(viewOrigin.X / Ppu - layer.OriginX));
        var c1 = Math.Min(layer.Width - 1, (int)MathF.Floor((viewOrigin.X + Viewport.Width) / Ppu - layer.OriginX));
        var r0 = Math.Max(0, (int)MathF.Floor(viewOrigin.Y / Ppu + layer.OriginY));
        var r1 = Math.Min(layer.Height - 1, (int)MathF.Floor((viewOrigin.Y + Viewport.Height) / Ppu + layer.OriginY));
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                var art = layer.Art[r * layer.Width + c];
                if (art == null) continue;
                bank.TryGet(art, out var t);
                var x = MathF.Round((layer.OriginX + c) * Ppu - viewOrigin.X);
                var y = MathF.Round((r - layer.OriginY) * Ppu - viewOrigin.Y);
                Gfx.TexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(x, y, Ppu, Ppu), Vector2.Zero, 0, Color.White);
            }
        }
    }

    public void Dispose()
    {
        if (hasTiles) Raylib.UnloadRenderTexture(tiles);
        hasTiles = false;
    }
}
