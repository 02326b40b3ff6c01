/*
 * Checks the house ad first on its own and then inside a running shell. The first two tests give a
 * HouseAd a clock they set by hand, so time passes only where a test assigns it, and the ad acts
 * on the new time at the next Update. The third test builds a session and a shell around a fake
 * window and joins ad and overlay through the Opened event, then reads the session's trace to
 * count saves. The last reads ad settings from files in a temporary directory.
 */
using System.Text.Json;
using Depths.Desktop.Ads;
using Depths.Desktop.Settings;
using Depths.Desktop.Shell;
using Depths.Engine;
using Depths.Game.Content.Art;
using Depths.Hosting;
using Depths.Tests.Desktop.Shell;
using Xunit;

namespace Depths.Tests.Desktop.Ads;

public class HouseAdTests
{
    /// <summary>
    /// The ad reads this through its delegate. xUnit makes a new instance for each test, so the
    /// clock starts at 0 every time.
    /// </summary>
    double now;

    [Fact]
    public void An_ad_counts_down_offers_its_skip_after_three_seconds_and_ends_by_itself()
    {
        var ad = new HouseAd(() => now);
        var opened = 0;
        ad.Opened += () => opened++;
        ad.Show(AdSettings.DefaultPlacement, "AdPlay");
        ad.Show(AdSettings.DefaultPlacement, "AdController"); // never two at once
        // Still one opening and still "AdPlay": the second Show was dropped and did not replace
        // the first.
        Assert.Equal((true, 1, "AdPlay", 3), (ad.IsShowing, opened, ad.ShownBy, ad.Countdown));

        now = 2.5;
        ad.Update(skip: true);
        Assert.True(ad.IsShowing, "a skip before three seconds does nothing");
        // Half a second is left and the countdown reads 1, so it rounds up; 0 would appear only
        // once the skip is open.
        Assert.Equal(1, ad.Countdown);
        now = 3;
        Assert.True(ad.CanSkip);
        // At exactly 3 seconds the skip is open, but the ad stays until an Update asks for it.
        ad.Update(skip: false);
        Assert.True(ad.IsShowing);
        ad.Update(skip: true);
        Assert.False(ad.IsShowing);

        ad.Show(AdSettings.DefaultPlacement, "AdPlay");
        // The clock stands at 3 here, so the length has to count from Show and not from zero. The
        // ad is up 0.01 s before its end and gone 0.01 s after.
        now += HouseAd.Length - 0.01;
        ad.Update(skip: false);
        Assert.True(ad.IsShowing);
        now += 0.02;
        ad.Update(skip: false);
        Assert.False(ad.IsShowing);
        Assert.Equal(2, opened);
    }

    [Fact]
    public void Every_poster_is_of_the_games_own_art_and_they_take_turns()
    {
        Assert.All(HousePoster.All, p => Assert.True(ArtBook.Has(p.Art), $"no picture {p.Art}"));
        var ad = new HouseAd(() => now);
        var seen = new List<string>();
        // Each round must run its ad to the end, as a Show during a running ad would be dropped
        // and the same title seen twice.
        for (var i = 0; i < HousePoster.All.Count; i++)
        {
            ad.Show("", "AdPlay");
            seen.Add(ad.Poster.Title);
            now += HouseAd.Length;
            ad.Update(false);
        }
        Assert.Equal(HousePoster.All.Select(p => p.Title), seen);
    }

    [Fact]
    public void The_game_stands_still_under_the_ad_hears_the_pause_and_goes_on_after_the_skip()
    {
        var dir = Directory.CreateTempSubdirectory("depths-ad").FullName;
        try
        {
            // The ad's time moves with every drawn frame, apart from the session's clock, so the
            // ad can run out while the game stands still.
            var wall = 0.0;
            var ad = new HouseAd(() => wall);
            var trace = Path.Combine(dir, "trace.jsonl");
            using var session = new GameSession(new HostOptions { Scene = "winDepth", DataDir = dir, Trace = trace }, new Services { Ads = ad });
            var shell = new WindowShell(session, GameSettings.Load(dir, new NullServices()), new FakeWindow(), automated: true);
            ad.Opened += () => shell.Overlays.Push(new HouseAdOverlay(shell, ad));
            void Frame(bool confirm = false)
            {
                var d = new global::Depths.Desktop.DeviceFrame();
                if (confirm) d.TapKey(Raylib_cs.KeyboardKey.Enter);
                shell.Frame(d, WindowShell.Step, new Camera());
                wall += WindowShell.Step;
            }

            for (var i = 0; i < 5; i++) Frame();
            Assert.True(ad.IsShowing, "the victory scene opens an ad as it starts");
            Assert.IsType<HouseAdOverlay>(shell.Overlays.Top);
            var frame = session.World.Clock.Frame;
            for (var i = 0; i < 60; i++) Frame(confirm: i == 30); // a skip too early is ignored
            Assert.Equal(frame, session.World.Clock.Frame);
            Assert.True(ad.IsShowing);
            // wall started before the ad opened, so the first taps may come a little early; they
            // repeat each frame until one lands. The bound of 200 keeps a stuck ad from hanging
            // the test.
            for (var i = 0; i < 200 && ad.IsShowing; i++) Frame(confirm: wall > HouseAd.SkipAfter);
            Assert.False(ad.IsShowing);
            Assert.Null(shell.Overlays.Top);
            Frame();
            Frame();
            Assert.True(session.World.Clock.Frame > frame, "the game goes on after the ad");

            // A pause menu opened over an ad and resumed clears the ad away: the next one can show.
            ad.Show("", "AdPlay");
            // Clear drops the overlay without telling the ad, and Sync then ends an ad that has no
            // overlay left.
            shell.Overlays.Clear();
            HouseAdOverlay.Sync(shell, ad);
            Assert.False(ad.IsShowing);

            // The trace is read only once the session is disposed. The using disposes it again at
            // the end of the block, so Dispose must bear a second call.
            session.Dispose();
            var saves = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement).Count(e => e.GetProperty("event").GetString() == "save");
            Assert.Equal(2, saves); // the pause when the ad opened, the resume as it closed
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_ads_settings_come_from_settings_json_and_a_bad_value_keeps_its_default()
    {
        var dir = Directory.CreateTempSubdirectory("depths-adcfg").FullName;
        try
        {
            var file = Path.Combine(dir, "settings.json");
            Assert.Equal(AdSettings.Default, AdsConfig.Read(file, new NullServices()));
            // adGameId2 is a number where text is wanted, so that value alone stays at its default
            // "1000002" while the other three are taken.
            File.WriteAllText(file, "{\"adGameId\": \"42\", \"adGameId2\": 7, \"adTestMode\": false, \"storeLinkScheme\": \"https://play.google.com/store/apps/\"}");
            Assert.Equal(new AdSettings("42", "1000002", false, "https://play.google.com/store/apps/"), AdsConfig.Read(file, new NullServices()));
            File.WriteAllText(file, "{ broken");
            // Text that does not parse gives the full defaults and no exception.
            Assert.Equal(AdSettings.Default, AdsConfig.Read(file, new NullServices()));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
