using AABB = nkast.Aether.Physics2D.Collision.AABB;

namespace Depths.Engine;

/// The still targets of the shot lane (the walls, the cover) by the cells their boxes cover,
/// so a bullet is tested against the walls near it instead of every wall of the level. Built
/// again only when a still target comes into play, leaves it, or is moved.
///
/// Each box is filed grown by the reach of the widest bullet, so the one cell under a
/// bullet's centre holds every wall its box can meet: no bullet looks at two cells, and a
/// cell's list is already in the targets' order.
internal sealed class TargetGrid
{
    // A box over more cells than this (a long outer wall) is tested for every bullet instead.
    const int MaxCellsPerBox = 64;
    const int MaxCells = 1 << 16;
    // Past any rounding of a bullet's centre or a box's faces at the sizes of a level.
    const float Slack = 1e-3f;

    float inverse = 0.5f;
    int x0, y0, width, height;
    // The cells' lists back to back: cell k holds items[start[k]..start[k + 1]].
    int[] start = new int[1];
    int[] items = Array.Empty<int>();
    // Still targets in play whose boxes are too wide for the cells, in their order.
    int[] wide = Array.Empty<int>();
    int wideCount;

    public bool Dirty = true;

    /// How far from a bullet's centre its box reaches at most, as the grid was built for.
    public float Reach { get; private set; }

    public ReadOnlySpan<int> Wide => wide.AsSpan(0, wideCount);

    /// Puts every target for which `still(i)` holds in the cells of its box grown by `reach`.
    public void Build(int count, Func<int, bool> still, Func<int, AABB> boxOf, float reach)
    {
        Dirty = false;
        Reach = reach;
        var grow = reach + Slack;
        wideCount = 0;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            if (!still(i)) continue;
            var b = boxOf(i);
            minX = MathF.Min(minX, b.LowerBound.X - grow);
            minY = MathF.Min(minY, b.LowerBound.Y - grow);
            maxX = MathF.Max(maxX, b.UpperBound.X + grow);
            maxY = MathF.Max(maxY, b.UpperBound.Y + grow);
        }
        width = height = 0;
        if (minX > maxX) return;
        var cell = 2f;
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
        var cells = width * height;
        if (start.Length < cells + 1) start = new int[cells + 1];
        else Array.Clear(start, 0, cells + 1);
        if (wide.Length < count) wide = new int[count];
        // Counted first, then filed: each cell's run ends up in the targets' order.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < count; i++)
            {
                if (!still(i)) continue;
                var b = boxOf(i);
                int ax = Floor(b.LowerBound.X - grow) - x0, bx = Floor(b.UpperBound.X + grow) - x0;
                int ay = Floor(b.LowerBound.Y - grow) - y0, by = Floor(b.UpperBound.Y + grow) - y0;
                if ((long)(bx - ax + 1) * (by - ay + 1) > MaxCellsPerBox)
                {
                    if (pass == 0) wide[wideCount++] = i;
                    continue;
                }
                for (var y = ay; y <= by; y++)
                    for (var x = ax; x <= bx; x++)
                    {
                        var k = y * width + x;
                        if (pass == 0) start[k + 1]++;
                        else items[fill[k]++] = i;
                    }
            }
            if (pass == 1) break;
            for (var k = 0; k < cells; k++) start[k + 1] += start[k];
            if (items.Length < start[cells]) items = new int[start[cells]];
            if (fill.Length < cells) fill = new int[cells];
            Array.Copy(start, fill, cells);
        }
    }

    int[] fill = Array.Empty<int>();

    int Floor(float v) => (int)MathF.Floor(v * inverse);

    int Span(float min, float max) => Floor(max) - Floor(min);

    /// The still targets (the wide ones aside) whose grown boxes cover the cell under (x, y),
    /// in their own order.
    public ReadOnlySpan<int> At(float x, float y)
    {
        int cx = Floor(x) - x0, cy = Floor(y) - y0;
        if ((uint)cx >= (uint)width || (uint)cy >= (uint)height) return default;
        var k = cy * width + cx;
        return items.AsSpan(start[k], start[k + 1] - start[k]);
    }
}
