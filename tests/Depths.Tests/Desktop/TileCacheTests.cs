using Depths.Desktop;
using Depths.Engine;
using Xunit;

namespace Depths.Tests.Desktop;

/// The tile picture is drawn a picture at a time: each change of picture is a draw of its own,
/// and a level's cells in map order made thousands of them.
public sealed class TileCacheTests
{
    [Fact]
    public void Every_drawn_cell_comes_once_with_the_cells_of_one_picture_together()
    {
        var layer = new TileLayer(5, 4);
        string?[] pictures = ["tile.floor", "tile.wall", null, "tile.floor2"];
        for (var i = 0; i < layer.Art.Length; i++) layer.Art[i] = pictures[(i * 7 + i / 5) % pictures.Length];

        var order = TileCache.DrawOrder(layer);

        var drawn = Enumerable.Range(0, layer.Art.Length).Where(i => layer.Art[i] != null);
        Assert.Equal(drawn.Order(), order.Order());
        var changes = order.Zip(order.Skip(1)).Count(p => layer.Art[p.First] != layer.Art[p.Second]);
        Assert.Equal(pictures.Count(p => p != null) - 1, changes);
    }
}
