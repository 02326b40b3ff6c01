using Depths.Engine;

namespace Depths.Game.Economy;

/// The coin account. Others ask for changes through the score flags; it applies each
/// raised flag once in its tick.
public sealed class CoinController : Behaviour
{
    public static int score;
    public static bool addScore25;
    public static bool addScore250;
    public static bool addScore1000;
    public static bool subScore25000;
    public static bool subScore50000;

    public override void Start()
    {
        // Requests from before the account existed are dropped.
        addScore25 = false;
        addScore250 = false;
        addScore1000 = false;
        subScore25000 = false;
        subScore50000 = false;
    }

    public override void Tick()
    {
        unchecked
        {
            if (addScore25) { score += 25; addScore25 = false; }
            if (addScore250) { score += 250; addScore250 = false; }
            if (addScore1000) { score += 1000; addScore1000 = false; }
            if (subScore25000) { score -= 25000; subScore25000 = false; }
            if (subScore50000) { score -= 50000; subScore50000 = false; }
        }
    }
}
