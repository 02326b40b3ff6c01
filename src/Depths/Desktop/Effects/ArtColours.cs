using Depths.Game.Content.Art;

namespace Depths.Desktop.Effects;

/// The main colours of a picture (its most used, outline ink left out), so a burst is made
/// of what the monster was made of. Worked out once per picture.
public sealed class ArtColours
{
    const int Kept = 4;
    static readonly uint[] Fallback = { Palette.White, Palette.Slate4 };
    readonly Dictionary<string, uint[]> known = new();

    public ReadOnlySpan<uint> Of(string art)
    {
        if (string.IsNullOrEmpty(art) || !ArtBook.Has(art)) return Fallback;
        if (known.TryGetValue(art, out var c)) return c;
        c = ArtBook.Get(art).Pixels
            .Where(p => (p & 0xFF) != 0 && p != Palette.Ink)
            .GroupBy(p => p)
            .OrderByDescending(g => g.Count())
            .Take(Kept)
            .Select(g => g.Key)
            .ToArray();
        if (c.Length == 0) c = Fallback;
        known[art] = c;
        return c;
    }
}
