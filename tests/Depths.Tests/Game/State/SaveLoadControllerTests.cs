using Depths.Engine;
using Depths.Game.Economy;
using Depths.Game.Flow;
using Depths.Game.State;
using Depths.Tests.Support;
using Xunit;

namespace Depths.Tests.Game.State;

public class SaveLoadControllerTests
{
    static TestWorld WithStore(SaveStore store)
    {
        return new TestWorld(w =>
        {
            w.Store = store;
            var o = w.Create("SaveLoad");
            o.Tag = "saveLoad";
            o.Add(new SaveLoadController());
        });
    }

    public static TheoryData<string, (int coins, bool wiz, bool elf, int level, int lives)> Stores => new()
    {
        { "", (0, false, false, 1, 5) },
        { "coins=4000", (4000, false, false, 1, 5) },
        { "paidElf=true levelCount=6", (0, false, true, 6, 5) },
        { "coins=1 paidWiz=true paidElf=false levelCount=13 lifeCount=-1", (1, true, false, 13, -1) },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void Loading_takes_the_keys_present_and_keeps_defaults_for_the_rest(string content, (int, bool, bool, int, int) expected)
    {
        var store = new SaveStore(null);
        foreach (var pair in content.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (k, v) = (pair.Split('=')[0], pair.Split('=')[1]);
            if (bool.TryParse(v, out var b)) store.SetBool(k, b);
            else store.SetInt(k, int.Parse(v));
        }
        WithStore(store);
        Assert.Equal(expected, (CoinController.score, PlayerSelect.paidWiz, PlayerSelect.paidElf,
            SaveLoadController.levelNum, SaveLoadController.lifeNum));
        Assert.Equal(0, PlayerSelect.pSelect);
    }

    [Fact]
    public void A_resume_saves_nothing_and_a_pause_saves_all_five_keys_with_the_progress_level()
    {
        var store = new SaveStore(null);
        var commits = 0;
        store.Committed += () => commits++;
        var tw = WithStore(store);
        CoinController.score = 321;
        PlayerSelect.paidWiz = true;
        SaveLoadController.levelNum = 17;
        GameController.levelCount = 0; // as after the victory scene: not what is saved
        SaveLoadController.lifeNum = -1; // inside the game-over wait

        tw.World.NotifyPause(false);
        Assert.Equal(0, commits);
        Assert.False(store.HasKey("coins"));

        tw.World.NotifyPause(true);
        Assert.Equal(1, commits);
        Assert.Equal((321, true, false, 17, -1), (store.GetInt("coins"), store.GetBool("paidWiz"),
            store.GetBool("paidElf"), store.GetInt("levelCount"), store.GetInt("lifeCount")));

        tw.World.NotifyQuit();
        Assert.Equal(2, commits);
    }

    [Fact]
    public void A_negative_life_count_saved_at_quit_comes_back_on_the_next_start()
    {
        var dir = Directory.CreateTempSubdirectory("depths-save").FullName;
        try
        {
            var file = Path.Combine(dir, "save.json");
            var tw = WithStore(new SaveStore(file));
            SaveLoadController.lifeNum = -1;
            PlayerSelect.pSelect = 2;
            tw.World.NotifyQuit();

            WithStore(new SaveStore(file)); // a fresh start of the app
            Assert.Equal(-1, SaveLoadController.lifeNum);
            Assert.Equal(0, PlayerSelect.pSelect);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
