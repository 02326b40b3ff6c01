using Raylib_cs;

namespace Depths.Desktop;

/// Packed 0xRRGGBBAA pixels as a raylib image in memory (RGBA, 8 bits each). The caller unloads it.
public static class ArtImage
{
    public static unsafe Image Make(int width, int height, uint[] pixels)
    {
        var image = Raylib.GenImageColor(width, height, Color.Blank);
        var p = (byte*)image.Data;
        for (var i = 0; i < width * height; i++)
        {
            var c = pixels[i];
            p[i * 4] = (byte)(c >> 24);
            p[i * 4 + 1] = (byte)(c >> 16);
            p[i * 4 + 2] = (byte)(c >> 8);
            p[i * 4 + 3] = (byte)c;
        }
        return image;
    }
}
