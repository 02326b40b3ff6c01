/*
 * Checks that a TileSnapshot stops matching once the layers or the count of bank pictures differ
 * from what Take was given. Each case builds the same two-layer level, proves that it matches,
 * makes one change and expects a mismatch. A last test covers a snapshot with nothing taken or
 * with its contents cleared.
 */
using Depths.Desktop;
using Depths.Engine;
using Xunit;

namespace Depths.Tests.Desktop;

/// The level's tiles are drawn once into a picture; the snapshot says when that picture no
/// longer shows the layers, so a stale one is never drawn.
public sealed class TileSnapshotTests
{
    /// <summary>
    /// The floor is full and the walls hold one cell, so emptying floor 1, 1 or filling wall 2, 1
    /// is a real change.
    /// </summary>
    static (TileLayer floor, TileLayer walls) Level()
    {
        var floor = new TileLayer(3, 2) { OriginY = 2, Order = -100 };
        var walls = new TileLayer(3, 2) { OriginY = 2, Order = -90 };
        for (var i = 0; i < 6; i++) floor.Art[i] = "tile.floor";
        walls[0, 0] = "tile.wall";
        return (floor, walls);
    }

    public static TheoryData<string> Changes => new()
    {
        "a cell", "a cell emptied", "a layer moved", "a layer's order", "a layer added", "a layer gone",
        "the same cells in a new layer", "the layers swapped", "a picture added to the bank",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_the_layers_or_the_pictures_asks_for_a_new_picture(string change)
    {
        var (floor, walls) = Level();
        var layers = new List<TileLayer> { floor, walls };
        var snapshot = new TileSnapshot();
        snapshot.Take(layers, bankPictures: 40);
        // Without this, a Matches that returned false for everything would pass each case.
        Assert.True(snapshot.Matches(layers, 40));

        var pictures = 40;
        switch (change)
        {
            case "a cell": walls[2, 1] = "tile.wall"; break;
            case "a cell emptied": floor[1, 1] = null; break;
            case "a layer moved": walls.OriginX = 1; break;
            case "a layer's order": walls.Order = -80; break;
            case "a layer added": layers.Add(new TileLayer(3, 2)); break;
            case "a layer gone": layers.RemoveAt(1); break;
            // Origin, order and cells are all equal here, so comparing contents alone would not
            // notice the new layer object.
            case "the same cells in a new layer":
                var copy = new TileLayer(3, 2) { OriginY = 2, Order = -90 };
                Array.Copy(walls.Art, copy.Art, 6);
                layers[1] = copy;
                break;
            case "the layers swapped": layers.Reverse(); break;
            case "a picture added to the bank": pictures = 41; break;
        }
        Assert.False(snapshot.Matches(layers, pictures));
    }

    [Fact]
    public void A_screen_without_tiles_or_a_cleared_snapshot_never_matches()
    {
        var snapshot = new TileSnapshot();
        Assert.False(snapshot.Matches(new List<TileLayer>(), 0));
        var (floor, walls) = Level();
        snapshot.Take(new[] { floor, walls }, 40);
        // The layers and count stay those of Take, so only Clear can cause the mismatch.
        snapshot.Clear();
        Assert.False(snapshot.Matches(new[] { floor, walls }, 40));
    }
}
