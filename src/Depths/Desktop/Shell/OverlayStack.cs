namespace Depths.Desktop.Shell;

/// The overlays open above the game, the last opened on top and the only one that takes input.
public sealed class OverlayStack
{
    readonly List<Overlay> open = new();

    public IReadOnlyList<Overlay> Open => open;
    public Overlay? Top => open.Count > 0 ? open[^1] : null;
    public bool StopsGame => open.Any(o => o.StopsGame);

    public void Push(Overlay o) => open.Add(o);

    public void Remove(Overlay o) => open.Remove(o);

    public void Clear() => open.Clear();

    /// Closes an overlay and every one opened above it (screens opened from it); what was
    /// open beneath it stays.
    public void CloseFrom(Overlay o)
    {
        var i = open.IndexOf(o);
        if (i >= 0) open.RemoveRange(i, open.Count - i);
    }

    public T? Find<T>() where T : Overlay => open.OfType<T>().FirstOrDefault();
}
