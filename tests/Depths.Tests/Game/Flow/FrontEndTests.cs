/*
 * Drives the front end through a traced run: a test presses named buttons, steps frames, then
 * checks the outcome in three places, namely the objects on screen, the static game state and the
 * events the run recorded. Most of the tests begin on the menu scene through a shared helper,
 * while those about the splash, links and ads build the run themselves so that they can watch the
 * start or pass in recording services. Coins, lives, level and unlocks live in static members, so
 * a test sets them only once its run has reached the menu. Button effects are read after a frame
 * or two, not straight after the press.
 */
using System.Text.Json;
using Depths.Engine;
using Depths.Game.Content;
using Depths.Game.Economy;
using Depths.Game.Flow;
using Depths.Game.State;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.Flow;

/// The splash, the menu's shop and character select, the developer jumps, the review link
/// and the ads, through the real screens.
public class FrontEndTests
{
    /// <summary>
    /// Steps one frame past the scene change so that the menu's objects have started, and writes
    /// the coins last, so nothing done on the way there can replace the amount. The caller owns the
    /// run and must dispose of it.
    /// </summary>
    static TracedRun Menu(int coins = 0, bool dev = false)
    {
        var run = new TracedRun(dev: dev);
        run.RunUntilScene("menu");
        run.Frames(1);
        CoinController.score = coins;
        return run;
    }

    /// <summary>
    /// Takes the first match that is not removed, hidden ones included, and throws when there is
    /// none or it carries no label, so a missing label fails the test.
    /// </summary>
    static string Text(World world, string name) =>
        world.Objects.First(o => o.Name == name && !o.IsRemoved).Get<TextLabel>()!.Text;

    /// <summary>
    /// Asks for activity in the hierarchy, so an object under a hidden parent counts as not shown,
    /// and so does a name that does not exist.
    /// </summary>
    static bool Shown(World world, string name) =>
        world.Objects.Any(o => o.Name == name && !o.IsRemoved && o.ActiveInHierarchy);

    [Fact]
    public void The_app_opens_on_the_splash_and_the_menu_comes_no_earlier_than_a_second_later()
    {
        using var run = new TracedRun();
        Assert.Equal("splash", run.World.Scenes.ActiveName);
        run.RunUntilScene("menu");
        var scenes = run.Events("scene");
        Assert.Equal(new[] { "splash", "menu" }, scenes.Select(e => e.GetProperty("scene").GetString()));
        // Takes the time of the second scene event, the menu's. The upper bound of 1.1 also
        // catches a splash that lingers.
        var at = scenes[1].GetProperty("t").GetDouble();
        Assert.InRange(at, 1.0, 1.1);
        run.Frames(1); // the menu's own copies of the persistent objects are gone after its first frame
        // The persistent objects exist from the splash on, one of each.
        foreach (var tag in new[] { "saveLoad", "coinController", "adController", "music" })
            Assert.Single(run.World.Objects, o => o.Tag == tag && !o.IsRemoved);
    }

    /// <summary>
    /// Columns are the coins held, the coins left, the lives afterwards, the one sound and the
    /// hint. Lives start at 5, so 3000 coins leave 3000 - 2500 = 500 and 6 lives, while 2499 coins
    /// are 1 short and change nothing.
    /// </summary>
    public static TheoryData<int, int, int, string, string> LifePurchases => new()
    {
        { 2500, 0, 6, "playBuyLife", "One more life!" },
        { 3000, 500, 6, "playBuyLife", "One more life!" },
        { 2499, 2499, 5, "playError", "Need 1 more coins for a life." },
        { 0, 0, 5, "playError", "Need 2500 more coins for a life." },
    };

    [Theory]
    [MemberData(nameof(LifePurchases))]
    public void A_life_costs_2500_coins_and_too_few_coins_sound_the_error(int coins, int left, int lives, string sound, string hint)
    {
        using var run = Menu(coins);
        // Counts the sounds already played, so that only those after the press are compared below.
        var before = run.Events("sound").Count;
        run.Press("buyLife");
        run.Frames(2);
        Assert.Equal((left, lives), (CoinController.score, SaveLoadController.lifeNum));
        // Compares the whole sequence, so a second sound or an extra click would fail as surely as
        // a wrong one.
        Assert.Equal(new[] { sound }, run.Events("sound").Skip(before).Select(e => e.GetProperty("clip").GetString()));
        Assert.Equal(hint, Text(run.World, "ShopHint"));
        Assert.Equal("x " + lives, Text(run.World, "LifeText"));
        Assert.Equal(left.ToString(), Text(run.World, "CoinText"));
    }

    [Fact]
    public void Next_shows_the_wizard_the_elf_and_the_knight_again_with_locks_and_prices_on_the_locked_ones()
    {
        using var run = Menu();
        // The flags are gathered first and compared in one go, so a failure shows the whole cycle.
        // Their order is the three characters, the start button, then the two pay buttons.
        var seen = new List<(bool t1, bool t2, bool t3, bool start, bool payWiz, bool payElf)>();
        for (var i = 0; i < 3; i++)
        {
            run.Press("selectPlayer");
            run.Frames(1);
            var w = run.World;
            seen.Add((Shown(w, "t1"), Shown(w, "t2"), Shown(w, "t3"), Shown(w, "startGame"), Shown(w, "payWiz"), Shown(w, "payElf")));
            // The third press comes back round to the knight, who is not locked, so only the first
            // two steps expect a lock.
            if (i < 2) Assert.True(Shown(w, "Lock"), "a locked character shows its lock");
        }
        // Start and pay exclude each other: a locked character offers its own price button and no
        // start, and the knight offers start and no price.
        Assert.Equal(new[]
        {
            (false, true, false, false, true, false),
            (false, false, true, false, false, true),
            (true, false, false, true, false, false),
        }, seen);
        // Asks the hint rule directly with 0 coins, which pins the Wizard's price at 25000 without
        // a purchase.
        Assert.Equal("Need 25000 more coins for the Wizard.", ShopHint.Outcome(0, Roster.Wizard.Price, "the Wizard", ""));
    }

    [Theory]
    [InlineData(25000, true, 0, "The Wizard joins you!")]
    [InlineData(24999, false, 24999, "Need 1 more coins for the Wizard.")]
    public void The_wizard_unlocks_for_25000_coins_without_a_sound(int coins, bool unlocked, int left, string hint)
    {
        using var run = Menu(coins);
        run.Press("selectPlayer");
        run.Frames(1);
        var before = run.Events("sound").Count;
        run.Press("payWiz");
        run.Frames(2);
        Assert.Equal((unlocked, left), (PlayerSelect.paidWiz, CoinController.score));
        // The two buttons swap on a purchase, so they are checked as opposites of each other.
        Assert.Equal(unlocked, Shown(run.World, "startGame"));
        Assert.Equal(!unlocked, Shown(run.World, "payWiz"));
        Assert.Equal(hint, Text(run.World, "ShopHint"));
        Assert.Equal(before, run.Events("sound").Count);
    }

    [Fact]
    public void The_level_jumps_are_only_there_for_developers()
    {
        // This block disposes of the player's run before the developer's run is built, so the two
        // are not alive together.
        using (var player = Menu())
        {
            player.Press("boss3");
            player.Frames(2);
            Assert.Equal("menu", player.World.Scenes.ActiveName);
            // A refused press is not silent: it leaves one event naming the button, which tells a
            // refusal from a press that never arrived.
            Assert.Equal("boss3", Assert.Single(player.Events("ignored")).GetProperty("press").GetString());
        }
        using var dev = Menu(dev: true);
        dev.Press("boss3");
        dev.RunUntilScene("boss3");
        dev.Frames(2);
        // The jump sets the level as well as the scene. Level 12 reads as Depth 3-4, since 11 / 4
        // + 1 = 3 and 11 % 4 + 1 = 4.
        Assert.Equal(12, SaveLoadController.levelNum);
        var state = dev.Events("state").Last();
        Assert.Equal("Depth 3-4", state.GetProperty("caption").GetString());
    }

    [Fact]
    public void Start_resumes_the_saved_level()
    {
        using var run = Menu();
        // Set after the menu is up and before the press, because the start button picks the scene
        // from this value. Level 6 belongs to depth2 and reads as Depth 2-2.
        SaveLoadController.levelNum = 6;
        run.Press("startGame");
        run.RunUntilScene("depth2");
        run.Frames(2);
        Assert.Equal("Depth 2-2", run.Events("state").Last().GetProperty("caption").GetString());
    }

    [Fact]
    public void The_review_button_opens_the_store_page_once_and_changes_nothing_else()
    {
        var links = new RecordingLinks();
        using var run = new TracedRun(services: new Services { Links = links });
        run.RunUntilScene("menu");
        run.Frames(1);
        // Snapshot of coins, lives and level, compared again after the press to show that the
        // button gives no reward and moves no progress.
        var state = (CoinController.score, SaveLoadController.lifeNum, SaveLoadController.levelNum);
        run.Press("reviewButton");
        run.Frames(2);
        Assert.Equal(new[] { "market://details?id=com.depths.game" }, links.Opened);
        Assert.Equal("market://details?id=com.depths.game", Assert.Single(run.Events("link")).GetProperty("url").GetString());
        Assert.Equal(state, (CoinController.score, SaveLoadController.lifeNum, SaveLoadController.levelNum));
    }

    [Fact]
    public void The_victory_scene_shows_one_ad_as_it_starts_with_its_own_game_identifier()
    {
        var ads = new RecordingAds();
        using var run = new TracedRun("winDepth", services: new Services { Ads = ads });
        run.RunUntilScene("winDepth");
        run.Frames(2);
        // Two frames have run by now, so a single event also shows that the ad is not repeated in
        // the second one.
        var ad = Assert.Single(run.Events("ad"));
        Assert.Equal(("AdController", "winDepth"), (ad.GetProperty("by").GetString(), ad.GetProperty("scene").GetString()));
        Assert.Equal(new[] { "AdController" }, ads.Shown);
        // Both ad behaviours start the service, each with its own identifier, in test mode.
        Assert.Equal(new[] { ("1000002", true), ("1000001", true) }, ads.Initialized);
    }

    [Fact]
    public void An_ad_request_from_before_the_interstitial_player_started_is_dropped_and_later_ones_are_served()
    {
        // Raised before the run exists. The flag is static and outlives the lack of a world, so
        // start-up has to clear it for the request to be dropped.
        AdPlay.playAd = true;
        var ads = new RecordingAds();
        using var run = new TracedRun(services: new Services { Ads = ads });
        run.Frames(2);
        Assert.Empty(ads.Shown);
        // Raised again now that the player is running: one frame is enough to serve it, and
        // serving lowers the flag, so one request gives one ad.
        AdPlay.playAd = true;
        run.Frames(1);
        Assert.Equal(new[] { "AdPlay" }, ads.Shown);
        Assert.False(AdPlay.playAd);
        Assert.Equal("AdPlay", Assert.Single(run.Events("ad")).GetProperty("by").GetString());
    }
}
