namespace Depths.Game.Content.Art;

/// <summary>
/// The game's icon: the hero's standing frame on a dark stone tile with a torch-gold rim, so
/// the taskbar and the desktop entry show the same knight the player walks with.
/// </summary>
public static class IconArt
{
    /// The icon at <paramref name="scale"/> times its 64x64 pixels (the window takes 1, the
    /// desktop entry 4).
    public static PixelArt Picture(int scale = 1)
    {
        if (scale < 1) throw new ArgumentOutOfRangeException(nameof(scale), "the icon's scale is at least 1");
        const int size = 64;
        var pixels = new uint[size * size];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // The rim and the stone are drawn in 2x2 blocks, so they match the hero's own pixels.
            var edge = Math.Min(Math.Min(x, y), Math.Min(size - 1 - x, size - 1 - y)) / 2;
            // Cut corners round the tile off, so the icon is not a hard square on a desktop.
            var corner = Math.Min(x, size - 1 - x) + Math.Min(y, size - 1 - y) < 6;
            pixels[y * size + x] = corner ? Palette.Clear
                : edge == 0 ? Palette.Ink
                : edge == 1 ? Palette.Yellow
                : edge == 2 ? Palette.Orange
                : (x / 8 + y / 8) % 2 == 0 ? Palette.Slate1 : Palette.Slate2;
        }
        // The hero at three times its size, centred inside the rim.
        const int zoom = 3;
        var hero = ArtBook.Get("hero.idle.0");
        var ox = (size - hero.Width * zoom) / 2;
        var oy = (size - hero.Height * zoom) / 2;
        for (var y = 0; y < hero.Height * zoom; y++)
        for (var x = 0; x < hero.Width * zoom; x++)
        {
            var c = hero.Pixels[y / zoom * hero.Width + x / zoom];
            if ((c & 0xFF) != 0) pixels[(oy + y) * size + ox + x] = c;
        }
        return Scaled("icon", size, pixels, scale);
    }

    static PixelArt Scaled(string name, int size, uint[] pixels, int scale)
    {
        if (scale == 1) return new PixelArt(name, size, size, pixels);
        var big = new uint[size * scale * size * scale];
        for (var y = 0; y < size * scale; y++)
        for (var x = 0; x < size * scale; x++)
            big[y * size * scale + x] = pixels[y / scale * size + x / scale];
        return new PixelArt($"{name}.x{scale}", size * scale, size * scale, big);
    }
}
