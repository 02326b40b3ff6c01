using Depths.Engine;

namespace Depths.Desktop;

/// What the tiles picture was made from: each layer in drawing order with its place, its order
/// and a copy of its cells, and how many pictures the bank had. The picture is still right
/// while all of it is the same.
public sealed class TileSnapshot
{
    readonly List<(TileLayer layer, string?[] art, float x, float y, int order)> layers = new();
    int pictures = -1;

    public void Clear()
    {
        layers.Clear();
        pictures = -1;
    }

    /// Taken once the picture is made; copies the cells (the only allocation, once per picture).
    public void Take(IReadOnlyList<TileLayer> now, int bankPictures)
    {
        layers.Clear();
        for (var i = 0; i < now.Count; i++)
        {
            var l = now[i];
            layers.Add((l, (string?[])l.Art.Clone(), l.OriginX, l.OriginY, l.Order));
        }
        pictures = bankPictures;
    }

    /// Every frame: the same layers, in the same order and place, cell for cell, and no picture
    /// added since (a cell drawn while its picture was still missing shows it).
    public bool Matches(IReadOnlyList<TileLayer> now, int bankPictures)
    {
        if (now.Count == 0 || now.Count != layers.Count || bankPictures != pictures) return false;
        for (var i = 0; i < now.Count; i++)
        {
            var (layer, art, x, y, order) = layers[i];
            var l = now[i];
            if (l != layer || l.OriginX != x || l.OriginY != y || l.Order != order || !l.Art.AsSpan().SequenceEqual(art)) return false;
        }
        return true;
    }
}
