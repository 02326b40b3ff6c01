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

    public T? Find<T>() where T : Overlay => open.OfType<T>().FirstOrDefault();
}
