namespace Depths.Engine;

/// What happened in the world, for those outside the simulation that show it (effects,
/// sounds, a player model). Raising only notes the happening: nothing is called back inside a
/// step, so the simulation never waits on a listener and a listener cannot change a step.
/// The host hands out what was noted with Deliver, after its steps. With no listener nothing
/// is noted at all.
public sealed class WorldEvents(World world)
{
    /// Noted and not yet delivered beyond this many, the newest are let go: a host that
    /// listens and never delivers costs a bounded list, not a growing one.
    public const int MostPending = 4096;

    readonly List<Happening> pending = new(64);
    readonly List<(EventKind? kind, Action<Happening> listener)> listeners = new();

    /// Someone listens.
    public bool Heard => listeners.Count > 0;

    /// Noted and waiting for the next Deliver.
    public int Pending => pending.Count;

    /// Hears every kind.
    public void Subscribe(Action<Happening> listener) => listeners.Add((null, listener));

    /// Hears one kind.
    public void Subscribe(EventKind kind, Action<Happening> listener) => listeners.Add((kind, listener));

    public void Unsubscribe(Action<Happening> listener) => listeners.RemoveAll(l => l.listener == listener);

    /// Notes a happening to an object (its position and tag are taken now), or to none.
    public void Raise(EventKind kind, SceneObject? about = null, float value = 0, string? tag = null)
    {
        if (listeners.Count == 0 || pending.Count >= MostPending) return;
        var clock = world.Clock;
        pending.Add(new Happening(kind, about, about?.Position ?? default, tag ?? about?.Tag ?? "", value, clock.ElapsedPrecise, clock.Frame));
    }

    /// Hands everything noted since the last call to the listeners, in the order it happened,
    /// and forgets it. The host calls it between steps, never the simulation.
    public void Deliver()
    {
        // By index: a listener may raise in turn, and what it raises is heard in this call.
        for (var i = 0; i < pending.Count; i++)
        {
            var h = pending[i];
            for (var k = 0; k < listeners.Count; k++)
                if (listeners[k].kind == null || listeners[k].kind == h.Kind) listeners[k].listener(h);
        }
        pending.Clear();
    }
}
