using Depths.Engine;
using Depths.Game.State;

namespace Depths.Game.Economy;

/// Shows the stock of lives on a text label, as the level display writes it ("x 5").
public sealed class ShowLifeText : Behaviour
{
    public TextLabel lifeText = null!;
    int shown = int.MinValue;

    public override void Tick()
    {
        if (shown == SaveLoadController.lifeNum) return;
        shown = SaveLoadController.lifeNum;
        lifeText.Text = "x " + shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
