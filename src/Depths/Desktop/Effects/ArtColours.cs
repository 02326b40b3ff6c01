using Depths.Game.Content.Art;

namespace Depths.Desktop.Effects;

/// The main colours of every picture (its most used, outline ink left out), so a burst is
/// made of what the monster was made of. Worked out once, before play, for the whole book.
public sealed class ArtColours
{
    const int Kept = 4;
    static readonly uint[] Fallback = { Palette.White, Palette.Slate4 };
    readonly Dictionary<string, uint[]> known = new(StringComparer.Ordinal);

    public ArtColours(IEnumerable<PixelArt> book)
    {
        var counts = new Dictionary<uint, int>();
        foreach (var art in book)
        {
            counts.Clear();
            foreach (var p in art.Pixels)
                if ((p & 0xFF) != 0 && p != Palette.Ink) counts[p] = counts.GetValueOrDefault(p) + 1;
            if (counts.Count == 0) continue;
            known[art.Name] = counts.OrderByDescending(c => c.Value).Take(Kept).Select(c => c.Key).ToArray();
        }
    }

    public ReadOnlySpan<uint> Of(string art) =>
        !string.IsNullOrEmpty(art) && known.TryGetValue(art, out var c) ? c : Fallback;
}
