namespace Depths.Game.Flow;

/// Carries the save/load controller.
public sealed class DontDestroy3 : KeepOne
{
    protected override string RoleTag => "saveLoad";
}
