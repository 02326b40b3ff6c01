/*
 * Created replaces the field defaults with the game id and test flag from the ad settings; Start
 * initializes the ad service with them before requesting the default placement.
 */
using Depths.Engine;

namespace Depths.Game.Economy;

/// Shows one ad as soon as its scene starts.
public sealed class AdController : Behaviour
{
    public string gameId = "";
    public bool testMode = true;

    public override void Created()
    {
        gameId = Services.AdSettings.GameId;
        testMode = Services.AdSettings.TestMode;
    }

    public override void Start()
    {
        Services.Ads.Initialize(gameId, testMode);
        Services.Ads.Show(AdSettings.DefaultPlacement, nameof(AdController));
    }
}
