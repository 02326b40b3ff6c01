/*
 * Covers each solid cell of a row-major grid with exactly one rectangle, scanning row by row and
 * marking covered cells so later rectangles leave them out.
 */
namespace Depths.Engine;

/// Merges a grid of solid cells into few rectangles (greedy: widest run, then grow down).
public static class WallMerger
{
    public readonly record struct Rect(int Col, int Row, int Width, int Height);

    /// <summary>
    /// `solid` needs at least width * height entries; a zero size gives an empty list.
    /// </summary>
    public static List<Rect> Merge(bool[] solid, int width, int height)
    {
        var used = new bool[solid.Length];
        var rects = new List<Rect>();
        for (var r = 0; r < height; r++)
        for (var c = 0; c < width; c++)
        {
            if (!solid[r * width + c] || used[r * width + c]) continue;
            var w = 1;
            while (c + w < width && solid[r * width + c + w] && !used[r * width + c + w]) w++;
            var h = 1;
            // One empty or used cell stops the growth: rows 111 and 110 give a 3x1, then a 2x1.
            while (r + h < height)
            {
                var full = true;
                for (var k = 0; k < w && full; k++)
                    full = solid[(r + h) * width + c + k] && !used[(r + h) * width + c + k];
                if (!full) break;
                h++;
            }
            for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                used[(r + y) * width + c + x] = true;
            rects.Add(new Rect(c, r, w, h));
        }
        return rects;
    }
}
