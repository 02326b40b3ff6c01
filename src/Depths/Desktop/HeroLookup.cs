using Depths.Engine;

namespace Depths.Desktop;

/// The hero as the window looks for it every frame: the first active object tagged "Player",
/// found by index so that no enumerator is made (unoptimised code would allocate one).
public static class HeroLookup
{
    public static SceneObject? Find(World world)
    {
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
            if (objects[i] is { Tag: "Player", IsRemoved: false, ActiveInHierarchy: true } o) return o;
        return null;
    }
}
