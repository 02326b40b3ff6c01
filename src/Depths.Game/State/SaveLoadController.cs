using Depths.Engine;

namespace Depths.Game.State;

/// Keeps progress in the save store: loads it once when the run starts and writes it when
/// the app is paused or quits.
public sealed class SaveLoadController : Behaviour
{
    /// Lives left; the game is over when it falls below 0. Saved as "lifeCount".
    public static int lifeNum = 5;
    /// The level the next game starts at. Saved as "levelCount".
    public static int levelNum = 1;

    public override void Start() => LoadAll();

    public override void AppPause(bool paused)
    {
        if (paused) SaveAll();
    }

    public override void AppQuit() => SaveAll();

    void LoadAll()
    {
        var store = World.Store;
        if (store.HasKey("coins")) Economy.CoinController.score = store.GetInt("coins");
        if (store.HasKey("paidWiz")) Flow.PlayerSelect.paidWiz = store.GetBool("paidWiz");
        if (store.HasKey("paidElf")) Flow.PlayerSelect.paidElf = store.GetBool("paidElf");
        if (store.HasKey("levelCount")) levelNum = store.GetInt("levelCount");
        if (store.HasKey("lifeCount")) lifeNum = store.GetInt("lifeCount");
    }

    void SaveAll()
    {
        var store = World.Store;
        store.SetInt("coins", Economy.CoinController.score);
        store.SetBool("paidWiz", Flow.PlayerSelect.paidWiz);
        store.SetBool("paidElf", Flow.PlayerSelect.paidElf);
        store.SetInt("levelCount", levelNum);
        store.SetInt("lifeCount", lifeNum);
        store.Commit();
    }
}
