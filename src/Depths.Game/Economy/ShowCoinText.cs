using Depths.Engine;

namespace Depths.Game.Economy;

/// Shows the coin count on a text label.
public sealed class ShowCoinText : Behaviour
{
    public TextLabel coinText = null!;
    int shown = int.MinValue;

    public override void Tick()
    {
        if (shown == CoinController.score) return;
        shown = CoinController.score;
        coinText.Text = shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
