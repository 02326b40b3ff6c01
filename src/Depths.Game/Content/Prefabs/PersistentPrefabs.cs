using Depths.Engine;
using Depths.Game.Economy;
using Depths.Game.Flow;
using Depths.Game.State;

namespace Depths.Game.Content.Prefabs;

/// The run-long objects. Every scene holds them so that any scene can be the first; the
/// copies in later scenes remove themselves.
public static class PersistentPrefabs
{
    public static void AddAll(World world)
    {
        var save = world.Create("SaveLoad");
        save.Tag = "saveLoad";
        save.Add(new DontDestroy3());
        save.Add(new SaveLoadController());

        var coins = world.Create("Coins");
        coins.Tag = "coinController";
        coins.Add(new DontDestroyCoins());
        coins.Add(new CoinController());
    }
}
