using Depths.Engine;

namespace Depths.Game.Flow;

/// Keeps one object of a role alive for the whole run: a later copy removes itself.
public abstract class KeepOne : Behaviour
{
    protected abstract string RoleTag { get; }

    public override void Created()
    {
        if (Scenes.CountWithTag(RoleTag) > 1) Object.Remove();
        Object.KeepAcrossLoads();
    }
}
