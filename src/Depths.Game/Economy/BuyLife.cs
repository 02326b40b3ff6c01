using Depths.Engine;
using Depths.Game.State;

namespace Depths.Game.Economy;

/// Sells one life for 2500 coins, or sounds the error when the coins are short.
public sealed class BuyLife : Behaviour
{
    public const int Price = 2500;

    public override void Tick()
    {
        if (!Input.WasPressed("buyLife")) return;
        if (CoinController.score >= Price)
        {
            AudioController.playBuyLife = true;
            CoinController.score -= Price;
            SaveLoadController.lifeNum++;
        }
        else AudioController.playError = true;
    }
}
