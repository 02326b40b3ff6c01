using Depths.Engine;
using Depths.Game.Content.Art;
using Raylib_cs;

namespace Depths.Desktop;

/// Every picture of the art book as a texture, made once at start-up. An unknown name gets
/// a magenta square, so a typo shows on screen instead of crashing the game.
public sealed class TextureBank : IDisposable
{
    public const int MissingSize = 16;

    readonly Dictionary<string, Texture2D> textures = new();
    readonly HashSet<string> reported = new();
    readonly IPlatformLog log;
    readonly Texture2D missing;

    public TextureBank(IEnumerable<PixelArt> art, IPlatformLog log)
    {
        this.log = log;
        foreach (var a in art) textures[a.Name] = Upload(a.Width, a.Height, a.Pixels);
        var magenta = new uint[MissingSize * MissingSize];
        Array.Fill(magenta, 0xFF00FFFFu);
        missing = Upload(MissingSize, MissingSize, magenta);
        // A white pixel for plain rectangles, so they batch with the sprites.
        White = Upload(1, 1, new[] { 0xFFFFFFFFu });
    }

    public int Count => textures.Count;

    /// Makes one more picture a texture (main thread), as the splash hands them over; one
    /// made already is kept (something may be drawing with it).
    public void Add(PixelArt a)
    {
        if (textures.ContainsKey(a.Name)) return;
        textures[a.Name] = Upload(a.Width, a.Height, a.Pixels);
    }

    public Texture2D White { get; }

    /// The texture of a picture; false (and the magenta square) when there is no such picture.
    public bool TryGet(string name, out Texture2D texture)
    {
        if (textures.TryGetValue(name, out texture)) return true;
        texture = missing;
        if (reported.Add(name)) log.Warn($"no picture named \"{name}\"");
        return false;
    }

    static Texture2D Upload(int width, int height, uint[] pixels)
    {
        var image = ArtImage.Make(width, height, pixels);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
        Raylib.UnloadTexture(missing);
        Raylib.UnloadTexture(White);
    }
}
