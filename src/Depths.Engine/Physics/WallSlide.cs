using System.Numerics;

namespace Depths.Engine;

/// Moves solid shapes through the level's walls: the path is cut into short steps, and after
/// each step the shape is pushed back out to the face of every wall it overlaps, so it stops
/// at a face, slides along it, and cannot slip through a corner, a seam between two wall
/// boxes, or a wall thinner than its step.
internal sealed class WallSlide
{
    /// A wall shape in world coordinates: a box (half extents) or a circle (radius in X).
    internal readonly record struct Shape(Vector2 Centre, Vector2 Half, bool IsCircle)
    {
        public float MinX => Centre.X - Half.X;
        public float MaxX => Centre.X + Half.X;
        public float MinY => Centre.Y - Half.Y;
        public float MaxY => Centre.Y + Half.Y;
    }

    // Overlap left after pushing out; well under a hundredth of a unit.
    const float Skin = 1e-5f;
    // Pushes after each short step: a shape in an inner corner needs two, one per face.
    const int Passes = 6;

    readonly List<Shape> walls = new();
    // A grid over the walls, so a mover looks only at the walls near it: cell -> wall indices.
    const float Cell = 2;
    readonly Dictionary<long, List<int>> grid = new();
    readonly Stack<List<int>> spareLists = new();
    readonly List<int> near = new();
    // The gather each wall was last taken in, so a wall in several cells is taken once.
    int[] seenIn = Array.Empty<int>();
    int gathers;
    bool gridDirty;
    // The same grid as an array over the walls' cells, when they span few enough of them:
    // a mover's walk looks up several cells every step.
    const int DenseLimit = 1 << 16;
    List<int>?[]? dense;
    bool useDense;
    int denseX0, denseY0, denseWidth, denseHeight;

    public void Clear()
    {
        walls.Clear();
        gridDirty = true;
    }

    public void Add(Shape wall)
    {
        walls.Add(wall);
        gridDirty = true;
    }

    static long Key(int cx, int cy) => ((long)cx << 32) ^ (uint)cy;

    static int CellOf(float v) => (int)MathF.Floor(v / Cell);

    void BuildGrid()
    {
        gridDirty = false;
        foreach (var list in grid.Values)
        {
            list.Clear();
            spareLists.Push(list);
        }
        grid.Clear();
        for (var w = 0; w < walls.Count; w++)
        {
            var wall = walls[w];
            // A huge wall is kept out of the grid walk's way by clamping its cell span.
            int x0 = CellOf(wall.MinX), x1 = Math.Min(CellOf(wall.MaxX), x0 + 4096);
            int y0 = CellOf(wall.MinY), y1 = Math.Min(CellOf(wall.MaxY), y0 + 4096);
            for (var cx = x0; cx <= x1; cx++)
            for (var cy = y0; cy <= y1; cy++)
            {
                var key = Key(cx, cy);
                if (!grid.TryGetValue(key, out var list))
                {
                    list = spareLists.Count > 0 ? spareLists.Pop() : new List<int>();
                    grid[key] = list;
                }
                list.Add(w);
            }
        }
        BuildDense();
    }

    void BuildDense()
    {
        useDense = false;
        if (grid.Count == 0) return;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        foreach (var key in grid.Keys)
        {
            var (cx, cy) = ((int)(key >> 32), (int)(uint)key);
            x0 = Math.Min(x0, cx);
            x1 = Math.Max(x1, cx);
            y0 = Math.Min(y0, cy);
            y1 = Math.Max(y1, cy);
        }
        var width = (long)x1 - x0 + 1;
        var height = (long)y1 - y0 + 1;
        if (width * height > DenseLimit) return;
        (denseX0, denseY0, denseWidth, denseHeight) = (x0, y0, (int)width, (int)height);
        // A crate broken rebuilds the walls: the array is kept when it is big enough.
        if (dense == null || dense.Length < width * height) dense = new List<int>?[width * height];
        else Array.Clear(dense);
        useDense = true;
        foreach (var (key, list) in grid)
        {
            var (cx, cy) = ((int)(key >> 32), (int)(uint)key);
            dense[(cx - x0) * denseHeight + (cy - y0)] = list;
        }
    }

    List<int>? CellList(int cx, int cy)
    {
        if (!useDense || dense == null) return grid.TryGetValue(Key(cx, cy), out var list) ? list : null;
        var ix = (long)cx - denseX0;
        var iy = (long)cy - denseY0;
        if (ix < 0 || iy < 0 || ix >= denseWidth || iy >= denseHeight) return null;
        return dense[ix * denseHeight + iy];
    }

    /// The walls whose cells the box from `min` to `max` touches, each once.
    void Gather(Vector2 min, Vector2 max)
    {
        if (gridDirty) BuildGrid();
        near.Clear();
        if (seenIn.Length < walls.Count) seenIn = new int[walls.Count * 2];
        if (++gathers == int.MaxValue)
        {
            Array.Clear(seenIn);
            gathers = 1;
        }
        int x0 = CellOf(min.X), x1 = CellOf(max.X), y0 = CellOf(min.Y), y1 = CellOf(max.Y);
        for (var cx = x0; cx <= x1; cx++)
        for (var cy = y0; cy <= y1; cy++)
        {
            var list = CellList(cx, cy);
            if (list == null) continue;
            foreach (var w in list)
            {
                if (seenIn[w] == gathers) continue;
                seenIn[w] = gathers;
                near.Add(w);
            }
        }
    }

    public int Count => walls.Count;

    /// The walls as last built, in order, for the bookkeeping check.
    public IReadOnlyList<Shape> Walls => walls;

    /// Where a mover whose solid shapes are `parts` (offsets from its centre) ends up when
    /// it goes from `from` toward `to`.
    public Vector2 Move(Vector2 from, Vector2 to, ReadOnlySpan<Shape> parts)
    {
        if (walls.Count == 0 || parts.Length == 0) return to;
        var reach = float.MaxValue;
        foreach (var part in parts) reach = MathF.Min(reach, MathF.Min(part.Half.X, part.IsCircle ? part.Half.X : part.Half.Y));
        // Steps of at most half the smallest part: no wall a unit thick can be skipped.
        var stepLength = MathF.Max(reach * 0.5f, 0.01f);
        var delta = to - from;
        var steps = (int)MathF.Ceiling(delta.Length() / stepLength);
        // The walls anywhere along the way, gathered once for the whole move.
        var reachOut = 0f;
        foreach (var part in parts) reachOut = MathF.Max(reachOut, part.Centre.Length() + part.Half.Length());
        var pad = new Vector2(reachOut * 2 + 0.1f);
        Gather(Vector2.Min(from, to) - pad, Vector2.Max(from, to) + pad);
        if (near.Count == 0) return to;
        var at = Resolve(from, parts);
        for (var i = 0; i < steps; i++) at = Resolve(at + delta / steps, parts);
        return at;
    }

    /// The shape moved out of every wall it overlaps, the deepest overlap first, each push
    /// along the shortest way out. Deepest first matters at a seam: the face the shape leans
    /// on is pushed from, not the corner of the next box along it.
    public Vector2 PushOut(Vector2 at, ReadOnlySpan<Shape> parts)
    {
        if (walls.Count == 0 || parts.Length == 0) return at;
        var reachOut = 0f;
        foreach (var part in parts) reachOut = MathF.Max(reachOut, part.Centre.Length() + part.Half.Length());
        // A push can carry the shape about a part's size; the margin keeps those walls in view.
        var pad = new Vector2(reachOut * 3 + 0.1f);
        Gather(at - pad, at + pad);
        return Resolve(at, parts);
    }

    /// Pushes out of the walls gathered last.
    Vector2 Resolve(Vector2 at, ReadOnlySpan<Shape> parts)
    {
        for (var pass = 0; pass < Passes; pass++)
        {
            var best = Vector2.Zero;
            var bestDepth = 0f;
            foreach (var part in parts)
            {
                var centre = at + part.Centre;
                for (var n = 0; n < near.Count; n++)
                {
                    var wall = walls[near[n]];
                    if (centre.X - part.Half.X >= wall.MaxX || centre.X + part.Half.X <= wall.MinX ||
                        centre.Y - part.Half.Y >= wall.MaxY || centre.Y + part.Half.Y <= wall.MinY) continue;
                    var push = Separation(centre, part, wall);
                    var depth = push.LengthSquared();
                    if (depth <= bestDepth) continue;
                    bestDepth = depth;
                    best = push;
                }
            }
            if (bestDepth == 0) break;
            at += best;
        }
        return at;
    }

    /// How far a shape must move to stop overlapping a wall (zero when they only touch).
    static Vector2 Separation(Vector2 centre, Shape part, Shape wall)
    {
        if (part.IsCircle && wall.IsCircle) return CircleFromCircle(centre, part.Half.X, wall.Centre, wall.Half.X);
        if (part.IsCircle) return CircleFromBox(centre, part.Half.X, wall);
        if (wall.IsCircle) return -CircleFromBox(wall.Centre, wall.Half.X, new Shape(centre, part.Half, false));
        return BoxFromBox(centre, part.Half, wall);
    }

    static Vector2 CircleFromCircle(Vector2 c, float r, Vector2 other, float otherR)
    {
        var d = c - other;
        var dist = d.Length();
        var overlap = r + otherR - dist;
        if (overlap <= Skin) return Vector2.Zero;
        var n = dist > 1e-6f ? d / dist : Vector2.UnitY;
        return n * overlap;
    }

    static Vector2 CircleFromBox(Vector2 c, float r, Shape box)
    {
        var closest = new Vector2(Math.Clamp(c.X, box.MinX, box.MaxX), Math.Clamp(c.Y, box.MinY, box.MaxY));
        var d = c - closest;
        var dist = d.Length();
        if (dist > 1e-6f)
        {
            var overlap = r - dist;
            return overlap <= Skin ? Vector2.Zero : d / dist * overlap;
        }
        // The centre is inside the box: out through the nearest face.
        var left = c.X - box.MinX + r;
        var right = box.MaxX - c.X + r;
        var down = c.Y - box.MinY + r;
        var up = box.MaxY - c.Y + r;
        var least = MathF.Min(MathF.Min(left, right), MathF.Min(down, up));
        if (least == left) return new Vector2(-left, 0);
        if (least == right) return new Vector2(right, 0);
        if (least == down) return new Vector2(0, -down);
        return new Vector2(0, up);
    }

    static Vector2 BoxFromBox(Vector2 c, Vector2 half, Shape box)
    {
        var dx = c.X - box.Centre.X;
        var dy = c.Y - box.Centre.Y;
        var ox = half.X + box.Half.X - MathF.Abs(dx);
        var oy = half.Y + box.Half.Y - MathF.Abs(dy);
        if (ox <= Skin || oy <= Skin) return Vector2.Zero;
        return ox < oy ? new Vector2(dx < 0 ? -ox : ox, 0) : new Vector2(0, dy < 0 ? -oy : oy);
    }
}
