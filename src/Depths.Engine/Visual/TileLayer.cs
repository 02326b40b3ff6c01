namespace Depths.Engine;

/// A grid of tile pictures drawn under everything else. Cell (0, 0) is the top-left tile;
/// its world rectangle spans x in [OriginX, OriginX + 1) and y in [OriginY - 1, OriginY).
public sealed class TileLayer : Component
{
    public TileLayer(int width, int height)
    {
        Width = width;
        Height = height;
        Art = new string?[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public float OriginX { get; set; }
    public float OriginY { get; set; }
    public int Order { get; set; } = -100;
    /// Art name per cell, row-major from the top row; null draws nothing.
    public string?[] Art { get; }

    public string? this[int col, int row]
    {
        get => Art[row * Width + col];
        set => Art[row * Width + col] = value;
    }
}
