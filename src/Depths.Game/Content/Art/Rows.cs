namespace Depths.Game.Content.Art;

/// <summary>
/// Edits on pictures while they are still character rows, before painting: layering,
/// moving, stretching, outlining and character swaps. This is how one drawing becomes a
/// run cycle, a breathing frame or another depth's tile without being written twice.
/// '.' is always empty.
/// </summary>
internal static class Rows
{
    public const char Empty = '.';
    public const char Ink = '0';

    public static string[] Blank(int width, int height) =>
        Enumerable.Repeat(new string(Empty, width), height).ToArray();

    /// <summary>Later layers are drawn over earlier ones wherever they are not empty.</summary>
    public static string[] Layer(params string[][] layers)
    {
        var grid = ToGrid(layers[0]);
        int h = grid.Length, w = grid[0].Length;
        foreach (var layer in layers.Skip(1))
        {
            if (layer.Length != h || layer.Any(r => r.Length != w))
                throw new ArgumentException($"Layers differ in size: {w}x{h} and {layer.FirstOrDefault()?.Length}x{layer.Length}.");
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    if (layer[y][x] != Empty) grid[y][x] = layer[y][x];
        }
        return FromGrid(grid);
    }

    /// <summary>Moves the drawing by (dx, dy) inside the same frame; what leaves the frame is lost.</summary>
    public static string[] Shift(string[] rows, int dx, int dy)
    {
        int h = rows.Length, w = rows[0].Length;
        var grid = ToGrid(Blank(w, h));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int tx = x + dx, ty = y + dy;
                if (rows[y][x] != Empty && tx >= 0 && tx < w && ty >= 0 && ty < h) grid[ty][tx] = rows[y][x];
            }
        return FromGrid(grid);
    }

    /// <summary>Puts a small drawing into a larger empty frame at (x, y).</summary>
    public static string[] Place(string[] rows, int width, int height, int x, int y)
    {
        var grid = ToGrid(Blank(width, height));
        for (int ry = 0; ry < rows.Length; ry++)
            for (int rx = 0; rx < rows[ry].Length; rx++)
            {
                int tx = x + rx, ty = y + ry;
                if (rows[ry][rx] != Empty && tx >= 0 && tx < width && ty >= 0 && ty < height) grid[ty][tx] = rows[ry][rx];
            }
        return FromGrid(grid);
    }

    /// <summary>Replaces each character of <paramref name="from"/> with the one at the same place in <paramref name="to"/>.</summary>
    public static string[] Swap(string[] rows, string from, string to)
    {
        if (from.Length != to.Length) throw new ArgumentException($"Swap needs equal lengths: '{from}' and '{to}'.");
        return rows.Select(r => new string(r.Select(c =>
        {
            int i = from.IndexOf(c);
            return i < 0 ? c : to[i];
        }).ToArray())).ToArray();
    }

    /// <summary>
    /// Wraps every painted shape in a one-pixel ink line (side neighbours only, which keeps
    /// curves round), so silhouettes read on any floor.
    /// </summary>
    public static string[] Outline(string[] rows, char ink = Ink)
    {
        int h = rows.Length, w = rows[0].Length;
        var grid = ToGrid(rows);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (rows[y][x] != Empty) continue;
                bool touches = (x > 0 && rows[y][x - 1] != Empty) || (x < w - 1 && rows[y][x + 1] != Empty)
                            || (y > 0 && rows[y - 1][x] != Empty) || (y < h - 1 && rows[y + 1][x] != Empty);
                if (touches) grid[y][x] = ink;
            }
        return FromGrid(grid);
    }

    /// <summary>
    /// A breath: everything above <paramref name="waist"/> sinks one pixel while the feet stay put.
    /// </summary>
    public static string[] Breathe(string[] rows, int waist)
    {
        var top = rows.Select((r, y) => y < waist ? r : new string(Empty, r.Length)).ToArray();
        var bottom = rows.Select((r, y) => y >= waist ? r : new string(Empty, r.Length)).ToArray();
        return Layer(bottom, Shift(top, 0, 1));
    }

    /// <summary>
    /// Nine-slice stretch: the middle row and middle column of an odd-sized pattern repeat to
    /// fill the new size, corners and edges stay as drawn.
    /// </summary>
    public static string[] Stretch(string[] pattern, int width, int height)
    {
        int pw = pattern[0].Length, ph = pattern.Length;
        if (pw % 2 == 0 || ph % 2 == 0 || width < pw - 1 || height < ph - 1)
            throw new ArgumentException($"Cannot stretch a {pw}x{ph} pattern to {width}x{height}.");
        int kx = pw / 2, ky = ph / 2;
        static int Source(int at, int size, int k, int patternSize) =>
            at < k ? at : at >= size - k ? at - (size - patternSize) : k;
        return Enumerable.Range(0, height).Select(y =>
        {
            string row = pattern[Source(y, height, ky, ph)];
            return new string(Enumerable.Range(0, width).Select(x => row[Source(x, width, kx, pw)]).ToArray());
        }).ToArray();
    }

    private static char[][] ToGrid(string[] rows) => rows.Select(r => r.ToCharArray()).ToArray();
    private static string[] FromGrid(char[][] grid) => grid.Select(r => new string(r)).ToArray();
}
