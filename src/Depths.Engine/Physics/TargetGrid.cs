using AABB = nkast.Aether.Physics2D.Collision.AABB;

namespace Depths.Engine;

/// The still targets of the shot lane (the walls, the cover) by the cells their boxes cover,
/// so a bullet is tested against the walls near it instead of every wall of the level. Built
/// again only when a still target comes into play, leaves it, or is moved.
internal sealed class TargetGrid
{
    // A box over more cells than this (a long outer wall) is tested for every bullet instead.
    const int MaxCellsPerBox = 64;
    const int MaxCells = 1 << 16;

    float cell = 2;
    int x0, y0, width, height;
    List<int>?[] cells = Array.Empty<List<int>?>();
    readonly Stack<List<int>> spare = new();
    // Still targets in play whose boxes are too wide for the cells.
    readonly List<int> wide = new();

    public bool Dirty = true;

    /// Puts every target for which `still(i)` holds in the cells of its box.
    public void Build(int count, Func<int, bool> still, Func<int, AABB> boxOf)
    {
        Dirty = false;
        foreach (var list in cells)
            if (list != null)
            {
                list.Clear();
                spare.Push(list);
            }
        wide.Clear();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            if (!still(i)) continue;
            var b = boxOf(i);
            minX = MathF.Min(minX, b.LowerBound.X);
            minY = MathF.Min(minY, b.LowerBound.Y);
            maxX = MathF.Max(maxX, b.UpperBound.X);
            maxY = MathF.Max(maxY, b.UpperBound.Y);
        }
        if (minX > maxX)
        {
            width = height = 0;
            return;
        }
        cell = 2;
        inverse = 1 / cell;
        while ((long)(Span(minX, maxX) + 1) * (Span(minY, maxY) + 1) > MaxCells)
        {
            cell *= 2;
            inverse = 1 / cell;
        }
        x0 = Floor(minX);
        y0 = Floor(minY);
        width = Floor(maxX) - x0 + 1;
        height = Floor(maxY) - y0 + 1;
        if (cells.Length < width * height) cells = new List<int>?[width * height];
        else Array.Clear(cells);
        for (var i = 0; i < count; i++)
        {
            if (!still(i)) continue;
            var b = boxOf(i);
            int ax = Floor(b.LowerBound.X) - x0, bx = Floor(b.UpperBound.X) - x0;
            int ay = Floor(b.LowerBound.Y) - y0, by = Floor(b.UpperBound.Y) - y0;
            if ((long)(bx - ax + 1) * (by - ay + 1) > MaxCellsPerBox)
            {
                wide.Add(i);
                continue;
            }
            for (var y = ay; y <= by; y++)
                for (var x = ax; x <= bx; x++)
                {
                    ref var list = ref cells[y * width + x];
                    list ??= spare.Count > 0 ? spare.Pop() : new List<int>();
                    list.Add(i);
                }
        }
    }

    int Floor(float v) => (int)MathF.Floor(v * inverse);

    float inverse = 0.5f;

    int Span(float min, float max) => Floor(max) - Floor(min);

    /// When the box given lies in one cell and no target is too wide for the cells: the targets
    /// of that cell in their own order (null for none). Otherwise false, and `Gather` it is.
    public bool TryOneCell(float minX, float minY, float maxX, float maxY, out List<int>? found)
    {
        found = null;
        if (wide.Count > 0) return false;
        if (width == 0) return true;
        int ax = Floor(minX) - x0, bx = Floor(maxX) - x0;
        int ay = Floor(minY) - y0, by = Floor(maxY) - y0;
        if (bx < 0 || by < 0 || ax >= width || ay >= height) return true;
        if (ax != bx || ay != by) return false;
        found = cells[ay * width + ax];
        return true;
    }

    /// Adds to `found`, once each, every still target whose cells meet the box given, and every
    /// wide one; `seen` and `stamp` mark what this gather took.
    public void Gather(float minX, float minY, float maxX, float maxY, List<int> found, int[] seen, int stamp)
    {
        foreach (var i in wide)
        {
            seen[i] = stamp;
            found.Add(i);
        }
        if (width == 0) return;
        int ax = Math.Max(Floor(minX) - x0, 0), bx = Math.Min(Floor(maxX) - x0, width - 1);
        int ay = Math.Max(Floor(minY) - y0, 0), by = Math.Min(Floor(maxY) - y0, height - 1);
        for (var y = ay; y <= by; y++)
            for (var x = ax; x <= bx; x++)
            {
                var list = cells[y * width + x];
                if (list == null) continue;
                foreach (var i in list)
                {
                    if (seen[i] == stamp) continue;
                    seen[i] = stamp;
                    found.Add(i);
                }
            }
    }
}
