using System.Numerics;
using Depths.Engine;

namespace Depths.Testing;

/// Steers the hero through a level map by breadth-first search over walkable tiles, the way
/// a player would walk: from tile centre to tile centre.
public sealed class Navigator
{
    readonly TiledMap map;
    readonly bool[] walkable;

    public Navigator(TiledMap map)
    {
        this.map = map;
        var floor = map.Layer("floor")!.Cells;
        var walls = map.Layer("walls")!.Cells;
        walkable = new bool[floor.Length];
        for (var i = 0; i < floor.Length; i++) walkable[i] = floor[i] != 0 && walls[i] == 0;
    }

    /// Whether the hero can stand at this point: its tile and the tiles its body reaches are open.
    public bool IsOpen(Vector2 p, float radius = 0.35f)
    {
        foreach (var (dx, dy) in new[] { (0f, 0f), (radius, 0f), (-radius, 0f), (0f, radius), (0f, -radius) })
        {
            var (c, r) = TileOf(new Vector3(p.X + dx, p.Y + dy, 0));
            if (c < 0 || r < 0 || c >= map.Width || r >= map.Height || !walkable[r * map.Width + c]) return false;
        }
        return true;
    }

    /// Whether a straight line between two points crosses no wall tile.
    public bool ClearLine(Vector2 a, Vector2 b)
    {
        var steps = (int)MathF.Ceiling(Vector2.Distance(a, b) * 4);
        for (var i = 1; i < steps; i++)
        {
            var p = Vector2.Lerp(a, b, i / (float)steps);
            var (c, r) = TileOf(new Vector3(p, 0));
            if (c < 0 || r < 0 || c >= map.Width || r >= map.Height || !walkable[r * map.Width + c]) return false;
        }
        return true;
    }

    public (int col, int row) TileOf(Vector3 p) => ((int)MathF.Floor(p.X), (int)MathF.Floor(map.Height - p.Y));

    bool OnMap((int col, int row) t) => t.col >= 0 && t.row >= 0 && t.col < map.Width && t.row < map.Height;

    Vector2 CentreOf(int col, int row) => new(col + 0.5f, map.Height - row - 0.5f);

    /// The stick value that walks from the hero's position toward the target (zero on arrival).
    public Vector2 Steer(Vector3 from, Vector3 to)
    {
        var start = TileOf(from);
        var goal = TileOf(to);
        if (!OnMap(start) || !OnMap(goal)) return Vector2.Zero;
        var here = new Vector2(from.X, from.Y);
        Vector2 aim;
        if (start == goal) aim = new Vector2(to.X, to.Y);
        else
        {
            var next = NextStep(start, goal);
            if (next == null) return Vector2.Zero;
            aim = CentreOf(next.Value.col, next.Value.row);
        }
        var d = aim - here;
        if (d.Length() < 0.05f) return Vector2.Zero;
        return Vector2.Normalize(d);
    }

    (int col, int row)? NextStep((int col, int row) start, (int col, int row) goal)
    {
        int w = map.Width, h = map.Height;
        var came = new int[w * h];
        Array.Fill(came, -1);
        var q = new Queue<int>();
        var s = start.row * w + start.col;
        var g = goal.row * w + goal.col;
        came[s] = s;
        q.Enqueue(s);
        while (q.Count > 0)
        {
            var cur = q.Dequeue();
            if (cur == g) break;
            int c = cur % w, r = cur / w;
            foreach (var (dc, dr) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int nc = c + dc, nr = r + dr;
                if (nc < 0 || nr < 0 || nc >= w || nr >= h) continue;
                var n = nr * w + nc;
                if (came[n] != -1 || !walkable[n]) continue;
                came[n] = cur;
                q.Enqueue(n);
            }
        }
        if (came[g] == -1) return null;
        var step = g;
        while (came[step] != s) step = came[step];
        // Cut the corner when the tile after next is in a straight line, so the walk is smooth.
        return (step % w, step / w);
    }
}
