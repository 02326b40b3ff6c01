using System.Numerics;
using Depths.Engine;
using Depths.Game.Bosses;
using Depths.Game.Content.Prefabs;
using Depths.Game.Content;
using Depths.Game.Enemies;
using Depths.Game.State;
using Depths.Game.Player;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.Bosses;

public class WizardTests
{
    sealed class Arena
    {
        public readonly TestWorld T;
        public SceneObject Hero = null!, Wizard = null!;
        public readonly SpawnLog Log;

        public Arena(Vector3 heroAt)
        {
            T = new TestWorld(w =>
            {
                Hero = w.Create("hero");
                Hero.Tag = "Player";
                Hero.Position = heroAt;
                Hero.Add(new Body { Kind = BodyKind.Dynamic });
                Hero.Add(Collider.Circle(0.3f, CollisionLayer.Actor, trigger: false));
                Wizard = w.Create("Wizard");
                BossPrefabs.Wizard(Wizard, health: 20, area: 4);
            });
            Log = new SpawnLog(T.World);
        }

        /// Moves the hero and returns the frame in which the move is first seen by the physics.
        public long MoveHero(Vector3 to)
        {
            Hero.Position = to;
            return T.World.Clock.Frame;
        }
    }

    // Frames after the entry: 0.75, 1.75, 2.75 s rings; 3.75 s aimed; 5.25, 6.25, 7.25 s rings; 8.25 s aimed.
    static readonly long[] RingFrames = { 45, 105, 165, 315, 375, 435 };
    static readonly long[] AimedFrames = { 225, 495 };

    [Fact]
    public void Stepping_into_reach_starts_one_volley_of_six_rings_and_two_heavy_aimed_shots()
    {
        var a = new Arena(new Vector3(10, 0, 0));
        a.T.Frames(10);
        Assert.Empty(a.Log.All());
        // The wizard chases a hero who stays inside, so keep the hero out of its body's way.
        var entry = a.MoveHero(new Vector3(3.5f, 0, 0));
        a.T.Seconds(12);

        var rings = a.Log.Volleys("bossBullet", entry);
        Assert.Equal(RingFrames, rings.Select(v => v.frame));
        Assert.All(rings, v => Assert.Equal(8, v.count));
        Assert.Equal(AimedFrames, a.Log.Volleys("bossBolt", entry).Select(v => v.frame));
        Assert.All(a.Log.All(), s => Assert.Equal("Wizard2Combat", s.By));
        Assert.Equal(new[] { "bullet1", "bullet2" }, a.Log.All().Select(s => s.Field).Distinct().Order());
    }

    [Fact]
    public void Leaving_and_coming_back_gives_two_whole_volleys_three_seconds_apart()
    {
        var a = new Arena(new Vector3(10, 0, 0));
        a.T.Frames(10);
        var entry = a.MoveHero(new Vector3(3.5f, 0, 0));
        a.T.Seconds(1);
        a.MoveHero(new Vector3(12, 0, 0));
        a.T.Seconds(2);
        a.MoveHero(a.Wizard.Position + new Vector3(3.5f, 0, 0));
        a.T.Seconds(12);

        var expected = RingFrames.Concat(RingFrames.Select(f => f + 180)).Order();
        Assert.Equal(expected, a.Log.Volleys("bossBullet", entry).Select(v => v.frame).Order());
        Assert.Equal(AimedFrames.Concat(AimedFrames.Select(f => f + 180)).Order(),
            a.Log.Volleys("bossBolt", entry).Select(v => v.frame).Order());
    }

    [Fact]
    public void The_wizard_closes_in_at_two_units_a_second_and_stops_at_its_distance_from_the_hero()
    {
        var a = new Arena(new Vector3(3.9f, 0, 0));
        a.T.Frames(2);
        var from = a.Wizard.Position.X;
        a.T.Frames(15);
        Assert.Equal(0.5f, a.Wizard.Position.X - from, 1);
        a.T.Seconds(3);
        Assert.InRange(3.9f - a.Wizard.Position.X, 2.75f, 3.25f);
        Assert.Equal(0, a.Wizard.Position.Y, 3);
        Assert.True(a.Wizard.FindChild("look")!.FindChild("idle")!.ActiveSelf);
    }

    // A room with the wizard at one end; the real hero, kept alive, fires at it all along.
    const string Room = """
        ######################
        #....................#
        #....................#
        #..H....W............#
        #....................#
        #....................#
        ######################
        """;

    /// Fights the wizard from the room's start for `seconds`, the hero firing at it and, when
    /// `rush`, running at it. Returns the closest any boss bullet was born to the hero, the
    /// closest the wizard came, and whether it fell.
    static (float bornAt, float came, bool fell, int vanished) Fight(bool rush, double seconds)
    {
        using var maps = new FixtureMaps();
        maps.Write("depth2", Room);
        var game = maps.Start("depth2", 5);
        PlayerController.invincible = true;
        try
        {
            var world = game.World;
            game.Seconds(0.2);
            var hero = game.Hero;
            var wizard = world.Objects.First(o => o.Get<EnemyHit>() != null && o.FindChild("area")?.Get<Wizard2Combat>() != null);
            var (bornAt, came) = (float.MaxValue, float.MaxValue);
            var seen = new HashSet<SceneObject>();
            var vanished = 0;
            world.Events.Subscribe(Depths.Game.GameEvents.WizardVanished, _ => vanished++);
            world.FrameEnded += () =>
            {
                foreach (var o in world.Objects)
                    if (o.Get<BossBullet>() != null && seen.Add(o))
                        bornAt = Math.Min(bornAt, Vector2.Distance(Flat(o.Position), Flat(hero.Position)));
                if (wizard.ActiveInHierarchy) came = Math.Min(came, Vector2.Distance(Flat(wizard.Position), Flat(hero.Position)));
            };
            var end = world.Clock.ElapsedPrecise + seconds;
            while (world.Clock.ElapsedPrecise < end && wizard.ActiveInHierarchy)
            {
                var to = Vector2.Normalize(Flat(wizard.Position) - Flat(hero.FindChild("weapon")!.Position));
                world.Input.SetStick("right", to.X, to.Y);
                world.Input.SetStick("left", rush ? to.X : 0, rush ? to.Y : 0);
                world.Frame();
                world.Events.Deliver();
            }
            return (bornAt, came, !wizard.ActiveInHierarchy, vanished);
        }
        finally
        {
            PlayerController.invincible = false;
        }
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    [Theory]
    [InlineData(false)] // the hero stands and fires: the wizard used to walk onto it
    [InlineData(true)]  // the hero runs at it and corners it against the wall
    public void The_wizard_keeps_off_the_hero_fires_nothing_from_on_it_and_falls_to_its_shots(bool rush)
    {
        var (bornAt, came, fell, vanished) = Fight(rush, 30);
        Assert.True(fell, $"the wizard is still standing after 30 s of shots (it came within {came:0.00} of the hero)");
        Assert.True(bornAt >= 0.75f, $"a bullet was born {bornAt:0.00} from the hero's centre");
        Assert.True(came >= (rush ? 1.2f : 2.5f), $"the wizard came within {came:0.00} of the hero");
        // Caught, it vanishes, and says so for the window's puff of smoke; left alone, it never does.
        Assert.Equal(rush, vanished > 0);
    }

    /// The spots a wizard of the real depths may vanish to: plenty, all on open floor of its
    /// own room (within its reach of where it stands), none on or next to a wall.
    [Theory]
    [InlineData("depth2", 5)]
    [InlineData("depth3", 9)]
    public void A_wizard_of_the_depths_knows_open_spots_of_its_room(string scene, int level)
    {
        GameStatics.ResetAll();
        SaveLoadController.levelNum = level;
        var map = TiledMap.Load(GameContent.Scenes.MapPath(scene));
        var game = new TestGame(GameContent.Scenes, scene);
        var wizard = game.World.Objects.Select(o => o.Get<Wizard2Combat>()).First(w => w != null)!;
        Assert.True(wizard.spots.Length >= 20, $"{scene}: only {wizard.spots.Length} spots");
        var walls = map.Layer("walls")!.Cells;
        var home = new Vector2(wizard.Position.X, wizard.Position.Y);
        foreach (var p in wizard.spots)
        {
            Assert.True(Vector2.Distance(p, home) <= 6.01f, $"{scene}: spot {p} is beyond the wizard's reach of {home}");
            for (var dr = -1; dr <= 1; dr++)
            for (var dc = -1; dc <= 1; dc++)
            {
                int c = (int)MathF.Floor(p.X) + dc, r = map.Height - 1 - (int)MathF.Floor(p.Y) + dr;
                Assert.True(walls[r * map.Width + c] == 0, $"{scene}: spot {p} touches the wall tile ({c},{r})");
            }
        }
    }
}
