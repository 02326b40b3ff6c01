using Depths.Engine;

namespace Depths.Game.Economy;

/// Owner of the interstitial-ad request. Deaths and game overs count toward it; showing
/// the ad itself comes with the ads service.
public sealed class AdPlay : Behaviour
{
    /// Deaths plus game overs in this run of the app; not saved.
    public static int adCount;
    public static bool playAd;
}
