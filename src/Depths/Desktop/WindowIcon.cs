using Depths.Game.Content.Art;
using Raylib_cs;

namespace Depths.Desktop;

/// The game's icon on the window and the taskbar; also written as a PNG for the desktop entry.
public static class WindowIcon
{
    /// Sets the window's icon (after the window is open).
    public static void Apply()
    {
        var image = ToImage(IconArt.Picture(1));
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// Writes the icon at <paramref name="scale"/> as a PNG; needs no window.
    public static bool Export(string path, int scale)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = ToImage(IconArt.Picture(scale));
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static Image ToImage(PixelArt art) => ArtImage.Make(art.Width, art.Height, art.Pixels);
}
