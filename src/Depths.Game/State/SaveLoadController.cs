using Depths.Engine;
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
        if (store.TryGetBool("paidWiz", out var wiz)) PlayerSelect.paidWiz = wiz;
        if (store.TryGetBool("paidElf", out var elf)) PlayerSelect.paidElf = elf;
        if (store.TryGetInt("levelCount", out var level))
        {
            // A level no scene plays would leave Start doing nothing for good.
            if (Levels.InRange(level)) levelNum = level;
            else
            {
                levelNum = 1;
                Services.Log.Warn($"the saved level {level} is not one of 1..{Levels.Count}; starting at level 1");
            }
        }
        if (store.TryGetInt("lifeCount", out var lives)) lifeNum = lives;
    }

    /// The lives and level to keep: during the two seconds before a game over takes effect
    /// they are already the fresh start it leads to, so quitting then does not escape it.
    public static (int level, int lives) Progress() =>
        lifeNum < 0 ? (1, 5) : (levelNum, lifeNum);

    void SaveAll()
    {
        var store = World.Store;
        var (level, lives) = Progress();
        store.SetInt("coins", Economy.CoinController.score);
        store.SetBool("paidWiz", PlayerSelect.paidWiz);
        store.SetBool("paidElf", PlayerSelect.paidElf);
        store.SetInt("levelCount", level);
        store.SetInt("lifeCount", lives);
        store.Commit();
    }
}
