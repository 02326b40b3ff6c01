namespace Depths.Engine;

/// Scene loading and lookups over the objects of the world.
public sealed class Scenes
{
    readonly World world;
    string? pending;
    SceneLoad? pendingHandle;
    SceneLoad? background;
    int backgroundFramesLeft;

    internal Scenes(World world) => this.world = world;

    /// Name of the scene that is active now ("" before the first load).
    public string ActiveName { get; internal set; } = "";

    /// Replaces the scene with the named one after the current frame.
    public void Load(string name)
    {
        pending = name;
        pendingHandle = null;
    }

    /// Starts preparing a scene; it replaces the current one when ready, a frame later.
    public SceneLoad LoadInBackground(string name)
    {
        var handle = new SceneLoad(name);
        background = handle;
        backgroundFramesLeft = 1;
        return handle;
    }

    internal (string name, SceneLoad? handle)? TakePending()
    {
        if (background != null)
        {
            if (backgroundFramesLeft-- <= 0)
            {
                var b = background;
                background = null;
                if (pending == null) return (b.Name, b);
            }
        }
        if (pending == null) return null;
        var p = (pending, pendingHandle);
        pending = null;
        pendingHandle = null;
        return p;
    }

    /// The first active object carrying the tag, or null. Allocates nothing, so hosts may
    /// look every frame.
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in world.ObjectList)
            if (o.Tag == tag && !o.RemovalPending && o.ActiveInHierarchy) return o;
        return null;
    }

    /// Active objects carrying the tag (removals still pending included, as they are still there).
    public int CountWithTag(string tag)
    {
        var n = 0;
        foreach (var o in world.ObjectList)
            if (o.Tag == tag && o.ActiveInHierarchy) n++;
        return n;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in world.ObjectList)
            if (o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        return list;
    }
}

/// A background scene load; IsDone turns true when the scene has replaced the old one.
public sealed class SceneLoad
{
    internal SceneLoad(string name) => Name = name;
    public string Name { get; }
    public bool IsDone { get; internal set; }
}
