/*
 * Sets static fields that other classes use as shared run state back to fixed starting values, in
 * memory only. The save store is not touched here, so saved progress comes back when
 * SaveLoadController.Start loads it. That load overwrites only what the store holds, so this reset
 * has to run before it, not after.
 */
using Depths.Game.Content;
using Depths.Game.Economy;
using Depths.Game.Flow;
using Depths.Game.Player;

namespace Depths.Game.State;

/// The run-long shared state lives in statics of its owners; this puts all of it back to
/// how a fresh start of the app finds it.
public static class GameStatics
{
    public static void ResetAll()
    {
        SaveLoadController.lifeNum = 5;
        SaveLoadController.levelNum = 1;
        // Drops a pending request, which the next Tick would otherwise turn into a save of these
        // reset values.
        SaveLoadController.saveProgress = false;

        GameController.playerDead = false;
        GameController.playerWon = false;
        GameController.beatGame = false;
        GameController.levelCount = 0;

        CoinController.score = 0;
        CoinController.addScore25 = false;
        CoinController.addScore250 = false;
        CoinController.addScore1000 = false;
        CoinController.subScore25000 = false;
        CoinController.subScore50000 = false;

        AdPlay.adCount = 0;
        AdPlay.playAd = false;

        AudioController.play1 = false;
        AudioController.play2 = false;
        AudioController.play3 = false;
        AudioController.play4 = false;
        AudioController.play5 = false;
        AudioController.play6 = false;
        AudioController.play9 = false;
        AudioController.play10 = false;
        AudioController.playBuyLife = false;
        AudioController.playError = false;

        PlayerController.health = 3;
        PlayerController.invincible = false;
        PlayerController.hitGrace = 0;
        PlayerCombatController.isShooting = false;
        PlayerCombatController.fireRate = 4;
        BulletBehavior.range = 0.5f;

        PlayerSelect.pSelect = 0;
        // Loading calls SetPaid only for keys it finds, so without this an earlier unlock could
        // outlast the reset.
        foreach (var c in Roster.ForSale) c.Unlock!.SetPaid(false);
    }
}
