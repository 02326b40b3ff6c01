using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Depths.Tests")]

namespace Depths.Game.Content.Art;

/// <summary>One finished picture: a name and its pixels, ready for the host to turn into a texture.</summary>
public sealed class PixelArt
{
    internal PixelArt(string name, int width, int height, uint[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
            throw new ArgumentException($"Pixel art '{name}': {pixels.Length} pixels do not fill {width}x{height}.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// RGBA packed as 0xRRGGBBAA, row-major, top row first; 0 = fully transparent.
    public uint[] Pixels { get; }

    /// <summary>
    /// Paints string rows with a palette. Every row must be as wide as the first and every
    /// character must be in the palette; a mistake names the picture, since a broken sprite
    /// otherwise only shows up as garbage on screen.
    /// </summary>
    internal static PixelArt FromRows(string name, IReadOnlyDictionary<char, uint> palette, IReadOnlyList<string> rows)
    {
        if (rows.Count == 0 || rows[0].Length == 0)
            throw new FormatException($"Pixel art '{name}' has no pixels.");
        int width = rows[0].Length;
        var pixels = new uint[width * rows.Count];
        for (int y = 0; y < rows.Count; y++)
        {
            string row = rows[y];
            if (row.Length != width)
                throw new FormatException($"Pixel art '{name}': row {y} is {row.Length} wide, the first row is {width}.");
            for (int x = 0; x < width; x++)
            {
                if (!palette.TryGetValue(row[x], out uint colour))
                    throw new FormatException($"Pixel art '{name}': row {y} column {x} uses '{row[x]}', which is not in its palette.");
                pixels[y * width + x] = colour;
            }
        }
        return new PixelArt(name, width, rows.Count, pixels);
    }

    /// <summary>Paints rows with the master palette.</summary>
    internal static PixelArt FromRows(string name, params string[] rows) => FromRows(name, Palette.Chars, rows);
}
