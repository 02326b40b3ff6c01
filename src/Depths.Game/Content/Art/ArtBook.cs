namespace Depths.Game.Content.Art;

/// <summary>
/// Every picture in the game by name. The book is painted the first time anyone asks and
/// then kept, so the host can turn it into textures once at start-up.
/// </summary>
public static class ArtBook
{
    private sealed record Book(IReadOnlyList<PixelArt> All, IReadOnlyDictionary<string, PixelArt> ByName);

    private static readonly Lazy<Book> book = new(Paint, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <exception cref="KeyNotFoundException">No picture has that name.</exception>
    public static PixelArt Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (book.Value.ByName.TryGetValue(name, out var art)) return art;
        throw new KeyNotFoundException($"There is no pixel art named '{name}'.");
    }

    public static bool Has(string name) => name is not null && book.Value.ByName.ContainsKey(name);

    public static IReadOnlyList<PixelArt> All => book.Value.All;

    private static Book Paint()
    {
        var all = CharacterArt.Paint()
            .Concat(MonsterArt.Paint())
            .Concat(PickupArt.Paint())
            .Concat(EffectArt.Paint())
            .Concat(TileArt.Paint())
            .Concat(DecorArt.Paint())
            .Concat(UiArt.Paint())
            .Concat(BossArt.Paint())
            .Concat(FontArt.Paint())
            .ToList();
        var byName = new Dictionary<string, PixelArt>(StringComparer.Ordinal);
        foreach (var art in all)
            if (!byName.TryAdd(art.Name, art))
                throw new InvalidOperationException($"Two pictures are named '{art.Name}'.");
        return new Book(all.AsReadOnly(), byName);
    }
}
