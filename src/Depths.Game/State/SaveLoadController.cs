using Depths.Engine;
using Depths.Game.Content;
using Depths.Game.Flow;

namespace Depths.Game.State;

/// Keeps progress in the save store: loads it once when the run starts and writes it when
/// the app is paused or quits, and when a won level hands over to the next one.
public sealed class SaveLoadController : Behaviour
{
    /// Lives left; the game is over when it falls below 0. Saved as "lifeCount".
    public static int lifeNum = 5;
    /// The level the next game starts at. Saved as "levelCount".
    public static int levelNum = 1;
    /// Request flag: a level was won and the next one has started; keep the progress now, so
    /// a crash hours later costs no more than the level being played.
    public static bool saveProgress;

    public override void Start() => LoadAll();

    public override void Tick()
    {
        if (!saveProgress) return;
        saveProgress = false;
        SaveAll();
    }

    public override void AppPause(bool paused)
    {
        if (paused) SaveAll();
    }

    public override void AppQuit() => SaveAll();

    void LoadAll()
    {
        var store = World.Store;
        if (store.TryGetInt("coins", out var coins)) Economy.CoinController.score = coins;
        foreach (var c in Roster.ForSale)
            if (store.TryGetBool(c.Unlock!.SaveKey, out var paid)) c.Unlock.SetPaid(paid);
        // A level no scene plays would leave Start doing nothing for good.
        if (store.TryGetInt("levelCount", out var level, Levels.InRange, $"not one of the levels 1..{Levels.Count}"))
            levelNum = level;
        if (store.TryGetInt("lifeCount", out var lives))
        {
            if (lives >= 0) lifeNum = lives;
            else
            {
                // Below 0 the game was over: start the fresh game it leads to, as a save would.
                (levelNum, lifeNum) = Progress(lives);
                Services.Log.Warn($"the saved life count {lives} is below 0, a game that was over; starting afresh at level {levelNum} with {lifeNum} lives");
            }
        }
    }

    /// The lives and level to keep: during the two seconds before a game over takes effect
    /// they are already the fresh start it leads to, so quitting then does not escape it.
    public static (int level, int lives) Progress() => Progress(lifeNum);

    static (int level, int lives) Progress(int lives) => lives < 0 ? (1, 5) : (levelNum, lives);

    void SaveAll()
    {
        var store = World.Store;
        var (level, lives) = Progress();
        store.SetInt("coins", Economy.CoinController.score);
        foreach (var c in Roster.ForSale) store.SetBool(c.Unlock!.SaveKey, c.Unlock.IsPaid());
        store.SetInt("levelCount", level);
        store.SetInt("lifeCount", lives);
        store.Commit();
    }
}
