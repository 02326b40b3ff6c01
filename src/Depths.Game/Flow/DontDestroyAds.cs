namespace Depths.Game.Flow;

/// Carries the ad player.
public sealed class DontDestroyAds : KeepOne
{
    protected override string RoleTag => "adController";
}
