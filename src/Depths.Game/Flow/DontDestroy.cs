namespace Depths.Game.Flow;

/// Carries the music.
public sealed class DontDestroy : KeepOne
{
    protected override string RoleTag => "music";
}
