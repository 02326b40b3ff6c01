using System.Globalization;
using Depths.Engine;
using Depths.Game.Flow;

namespace Depths.Game.Economy;

/// The shop explains itself: what coins buy, and after a purchase press either what was
/// bought or how many coins are missing. It reads the presses before the sellers take the
/// coins, so it must tick before them.
public sealed class ShopHint : Behaviour
{
    public const string Intro = "Coins buy lives and unlock the Wizard and the Elf.";

    public TextLabel hintText = null!;

    public override void Start() => hintText.Text = Intro;

    public override void Tick()
    {
        var coins = CoinController.score;
        if (Input.WasPressed("buyLife")) hintText.Text = Outcome(coins, BuyLife.Price, "a life", "One more life!");
        if (Input.WasPressed("payWiz")) hintText.Text = Outcome(coins, PlayerSelect.WizardPrice, "the Wizard", "The Wizard joins you!");
        if (Input.WasPressed("payElf")) hintText.Text = Outcome(coins, PlayerSelect.ElfPrice, "the Elf", "The Elf joins you!");
    }

    public static string Outcome(int coins, int price, string what, string bought) =>
        coins >= price
            ? bought
            : $"Need {(price - coins).ToString(CultureInfo.InvariantCulture)} more coins for {what}.";
}
