/*
 * Checks what the save controller loads when a world starts, and when and what it writes back.
 * WithStore builds a world around a given store, and building it is enough to load the values into
 * the static fields that the tests read. Saving is triggered through the pause and quit
 * notifications or, in the last test, by winning a level in a full game. The file-based tests use
 * a temporary folder, which they delete even when an assertion fails.
 */
using Depths.Engine;
using Depths.Game.Economy;
using Depths.Game.Flow;
using Depths.Game.Player;
using Depths.Game.State;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.State;

public class SaveLoadControllerTests
{
    /// <summary>
    /// The store is put in place before the controller is added, so that the controller loads from
    /// this one.
    /// </summary>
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

    /// <summary>
    /// Zero lives is a playable save and is kept. With -1 the game was over, so lives and level
    /// return to 5 and 1, while coins and the paid character stay.
    /// </summary>
    public static TheoryData<string, (int coins, bool wiz, bool elf, int level, int lives)> Stores => new()
    {
        { "", (0, false, false, 1, 5) },
        { "coins=4000", (4000, false, false, 1, 5) },
        { "paidElf=true levelCount=6", (0, false, true, 6, 5) },
        { "coins=1 paidWiz=true paidElf=false levelCount=13 lifeCount=0", (1, true, false, 13, 0) },
        { "coins=1 paidWiz=true levelCount=13 lifeCount=-1", (1, true, false, 1, 5) },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void Loading_takes_the_keys_present_and_keeps_defaults_for_the_rest(string content, (int, bool, bool, int, int) expected)
    {
        var store = new SaveStore(null);
        foreach (var pair in content.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (k, v) = (pair.Split('=')[0], pair.Split('=')[1]);
            // The type follows from the text: true and false are stored as booleans, and anything
            // else must be a whole number.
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
        // Differs from levelCount below on purpose: the saved key is named levelCount, but its
        // value comes from levelNum.
        SaveLoadController.levelNum = 17;
        GameController.levelCount = 0; // as after the victory scene: not what is saved
        SaveLoadController.lifeNum = 2;

        tw.World.NotifyPause(false);
        Assert.Equal(0, commits);
        Assert.False(store.HasKey("coins"));

        tw.World.NotifyPause(true);
        // All five keys go out in a single commit.
        Assert.Equal(1, commits);
        Assert.Equal((321, true, false, 17, 2), (store.GetInt("coins"), store.GetBool("paidWiz"),
            store.GetBool("paidElf"), store.GetInt("levelCount"), store.GetInt("lifeCount")));

        tw.World.NotifyQuit();
        Assert.Equal(2, commits);
    }

    [Fact]
    public void Quitting_in_the_game_over_wait_saves_the_fresh_start_it_leads_to()
    {
        var dir = Directory.CreateTempSubdirectory("depths-save").FullName;
        try
        {
            var file = Path.Combine(dir, "save.json");
            var tw = WithStore(new SaveStore(file));
            SaveLoadController.lifeNum = -1;
            SaveLoadController.levelNum = 9;
            CoinController.score = 4321;
            PlayerSelect.pSelect = 2;
            tw.World.NotifyQuit();

            // Clears the values left in memory, so that what is checked next can only come from
            // the file or the defaults.
            GameStatics.ResetAll();
            WithStore(new SaveStore(file)); // a fresh start of the app
            // Lives of -1 and level 9 come back as 5 and 1, while the coins survive the game over.
            Assert.Equal((5, 1, 4321), (SaveLoadController.lifeNum, SaveLoadController.levelNum, CoinController.score));
            Assert.Equal(0, PlayerSelect.pSelect);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Each key is judged by itself, except that negative lives also send the level back to 1.
    /// Levels 0, 18 and -4 are refused, a value of the wrong type counts as absent, and an unknown
    /// key or an empty object still leads to a warning.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\": true, \"lifeCount\": true, \"levelCount\": true, \"paidWiz\": 3}", 0, 5, 1, false)]
    [InlineData("{\"coins\": 7777, \"levelCount\": \"x\", \"lifeCount\": 2}", 7777, 2, 1, false)]
    [InlineData("{\"coins\": 10, \"levelCount\": 0, \"paidWiz\": true}", 10, 5, 1, true)]
    [InlineData("{\"levelCount\": 18}", 0, 5, 1, false)]
    [InlineData("{\"levelCount\": -4}", 0, 5, 1, false)]
    [InlineData("{\"levelCount\": 17, \"lifeCount\": -1}", 0, 5, 1, false)]
    [InlineData("{\"coins\": 9, \"levelCount\": 8, \"lifeCount\": -100}", 9, 5, 1, false)]
    [InlineData("{\"levelCount\": 8, \"lifeCount\": -2147483648}", 0, 5, 1, false)]
    [InlineData("{\"lifsCount\": 3}", 0, 5, 1, false)]
    [InlineData("{}", 0, 5, 1, false)]
    public void A_wrong_or_unplayable_value_keeps_its_default_and_the_rest_loads_and_says_so(string json, int coins, int lives, int level, bool wiz)
    {
        var dir = Directory.CreateTempSubdirectory("depths-save").FullName;
        try
        {
            var file = Path.Combine(dir, "save.json");
            File.WriteAllText(file, json);
            var storeLog = new RecordingLog();
            var tw = WithStore(new SaveStore(file, storeLog));
            Assert.Equal((coins, lives, level, wiz), (CoinController.score, SaveLoadController.lifeNum, SaveLoadController.levelNum, PlayerSelect.paidWiz));
            // The warning may come from the store while reading the file or from the controller
            // while checking the values, so both logs are searched.
            Assert.NotEmpty(storeLog.Warnings.Concat(tw.Log.Warnings));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_won_level_is_saved_as_the_next_one_starts_and_nothing_else_saves_on_its_own()
    {
        using var maps = FixtureMaps.AllScenes();
        GameStatics.ResetAll();
        var game = new TestGame(new Depths.Game.Content.SceneCatalog(maps.Folder), "depth1");
        var saved = new List<int>();
        // Records the level stored at each commit, so the list shows both how often the game saved
        // and what it saved.
        game.World.Store.Committed += () => saved.Add(game.World.Store.GetInt("levelCount"));
        game.Frames(120); // playing saves nothing
        Assert.Empty(saved);

        game.Hero.Position = game.World.Scenes.FindWithTag("win1")!.Position;
        game.Frames(5);
        Assert.Equal(new[] { 2 }, saved);

        // The death is staged by hand. One life less leaves 4, so this is a reload of the level
        // and not a game over, and the 3 seconds give it time to happen.
        PlayerController.health = 1; // a death reloads the level: no save
        GameController.playerDead = true;
        SaveLoadController.lifeNum--;
        game.Seconds(3);
        Assert.Equal(new[] { 2 }, saved);
    }
}
