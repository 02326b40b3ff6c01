/*
 * Checks how CoinController turns static coin flags into a score: a flag is set, a frame is
 * ticked, then the static score is read.
 */
using Depths.Game.Economy;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.Economy;

public class CoinControllerTests
{
    [Fact]
    public void Flags_raised_before_the_account_exists_are_dropped_and_each_flag_counts_once_per_tick()
    {
        // Clears the statics by hand, because the world below is built with resetStatics: false so
        // that the flag raised next is still set when the controller starts.
        GameStatics();
        CoinController.addScore1000 = true; // raised before the controller starts
        var tw = new TestWorld(w => w.Create("Coins").Add(new CoinController()), resetStatics: false);
        tw.Frames(1);
        Assert.Equal(0, CoinController.score);

        CoinController.addScore250 = true;
        CoinController.addScore250 = true; // two coins in one frame
        CoinController.addScore25 = true;
        tw.Frames(1);
        Assert.Equal(275, CoinController.score);

        CoinController.subScore25000 = true;
        tw.Frames(1);
        Assert.Equal(275 - 25000, CoinController.score); // the account itself does not clamp
    }

    static void GameStatics() => Depths.Game.State.GameStatics.ResetAll();
}
