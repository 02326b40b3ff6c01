using Depths.Engine;

namespace Depths.Game.Economy;

/// Shows the interstitial when the level flow asks for one (every third death or game over).
public sealed class AdPlay : Behaviour
{
    /// Deaths plus game overs in this run of the app; not saved.
    public static int adCount;
    public static bool playAd;

    public string gameId = "";
    public bool testMode = true;

    public override void Created()
    {
        gameId = Services.AdSettings.SecondGameId;
        testMode = Services.AdSettings.TestMode;
    }

    public override void Start()
    {
        Services.Ads.Initialize(gameId, testMode);
        playAd = false;
    }

    public override void Tick()
    {
        if (!playAd) return;
        Services.Ads.Show(AdSettings.DefaultPlacement, nameof(AdPlay));
        playAd = false;
    }
}
