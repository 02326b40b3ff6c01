using System.Globalization;
using Depths.Engine;
using Depths.Game.Content;

namespace Depths.Game.Economy;

/// The shop explains itself: what coins buy, and after a purchase press either what was
/// bought or how many coins are missing. It reads the presses before the sellers take the
/// coins, so it must tick before them.
public sealed class ShopHint : Behaviour
{
    public static readonly string Intro =
        "Coins buy lives and unlock " + string.Join(" and ", Roster.ForSale.Select(c => "the " + c.Name)) + ".";

    public TextLabel hintText = null!;

    public override void Start() => hintText.Text = Intro;

    public override void Tick()
    {
        var coins = CoinController.score;
        if (Input.WasPressed("buyLife")) hintText.Text = Outcome(coins, BuyLife.Price, "a life", "One more life!");
        var forSale = Roster.ForSale;
        for (var i = 0; i < forSale.Count; i++)
        {
            var c = forSale[i];
            if (Input.WasPressed(c.Unlock!.Button)) hintText.Text = Outcome(coins, c.Price, "the " + c.Name, $"The {c.Name} joins you!");
        }
    }

    public static string Outcome(int coins, int price, string what, string bought) =>
        coins >= price
            ? bought
            : $"Need {(price - coins).ToString(CultureInfo.InvariantCulture)} more coins for {what}.";
}
