using Depths.Game.Content.Art;
using Raylib_cs;

namespace Depths.Desktop.Effects;

/// The white shape of a picture, drawn over a sprite to make it flash. Made the first time a
/// picture flashes (on the drawing thread) and kept.
public sealed class Silhouettes : IDisposable
{
    readonly Dictionary<string, Texture2D> made = new();

    public bool TryGet(string art, out Texture2D texture)
    {
        if (made.TryGetValue(art, out texture)) return true;
        if (!ArtBook.Has(art)) return false;
        var a = ArtBook.Get(art);
        var image = Raylib.GenImageColor(a.Width, a.Height, Color.Blank);
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
                if ((a.Pixels[y * a.Width + x] & 0xFF) != 0) Raylib.ImageDrawPixel(ref image, x, y, Color.White);
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        made[art] = texture;
        return true;
    }

    public void Dispose()
    {
        foreach (var t in made.Values) Raylib.UnloadTexture(t);
        made.Clear();
    }
}
