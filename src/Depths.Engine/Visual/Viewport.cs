namespace Depths.Engine;

/// The fixed virtual screen the game is laid out for; hosts scale it to their window.
public static class Viewport
{
    public const int Width = 480;
    public const int Height = 270;
    public const int PixelsPerUnit = 16;
}
