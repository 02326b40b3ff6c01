using System.Numerics;
using Depths.Engine;
using Depths.Game.Content;
using Depths.Game.Economy;
using Depths.Game.Flow;
using Depths.Game.State;

namespace Depths.Game.Player;

/// The hero: applies the chosen character's stats, walks with the left stick, shows the
/// character's poses and facing, and reacts to what it touches.
public sealed class PlayerController : Behaviour
{
    /// Hit points, 0..3; -1 marks a hero that has already died.
    public static int health = 3;
    /// Testing aid from the command line: contacts cost no health.
    public static bool invincible;
    /// An assist the player may turn on: seconds after a hit in which no contact costs health.
    /// 0, the default, is the rule as written: every contact costs.
    public static float hitGrace;

    public float movementSpeed;
    public VirtualJoystick leftStick = null!;
    /// Each character's standing and running pose, in roster order.
    public SceneObject[] idles = [], runs = [];

    static readonly Quaternion Mirrored = SceneObject.Euler(0, -180, 0);

    public override void Start()
    {
        // A value no character has leaves the stats as they were.
        if (Roster.At(PlayerSelect.pSelect) is { } who)
        {
            movementSpeed = who.Speed;
            BulletBehavior.range = who.Range;
            PlayerCombatController.fireRate = who.FireRate;
        }
        health = 3;
        Events.Raise(GameEvents.HeartsChanged, Object, health);
    }

    public override void Tick()
    {
        var h = leftStick.Horizontal;
        var v = leftStick.Vertical;
        var step = movementSpeed * Time.Delta;
        var p = Object.Position;
        Object.Position = new Vector3(p.X + h * step, p.Y + v * step, p.Z);

        var moving = h != 0 || v != 0;
        var own = PlayerSelect.pSelect;
        if (own >= 0 && own < idles.Length)
        {
            runs[own].SetActive(moving);
            idles[own].SetActive(!moving);
            for (var i = 0; i < idles.Length; i++)
            {
                if (i == own) continue;
                runs[i].SetActive(false);
                idles[i].SetActive(false);
            }
        }

        if (h < 0) Object.Rotation = Mirrored;
        else if (h > 0) Object.Rotation = Quaternion.Identity;

        if (health > 3) health = 3;
    }

    public override void TriggerEnter(Collider other)
    {
        var tag = other.Tag;
        if (tag == "win1")
        {
            AudioController.play4 = true;
            SaveLoadController.levelNum++;
            GameController.levelCount = SaveLoadController.levelNum;
            CoinController.addScore1000 = true;
            var scene = Levels.SceneOf(GameController.levelCount);
            if (scene != null)
            {
                Scenes.Load(scene);
                SaveLoadController.saveProgress = true;
            }
        }
        if (tag == "enemy1") Damage(oneHit: false);
        if (tag == "enemyAxe")
        {
            Damage(oneHit: false);
            other.Object.SetActive(false);
        }
        if (tag == "enemyAxeOneHit")
        {
            Damage(oneHit: true);
            other.Object.SetActive(false);
        }
        if (tag == "potionHealth" && health <= 2)
        {
            health++;
            AudioController.play9 = true;
            other.Object.SetActive(false);
            Events.Raise(GameEvents.HeartsChanged, Object, health);
            Events.Raise(GameEvents.PickupTaken, other.Object);
        }
        if (tag == "oneUp")
        {
            SaveLoadController.lifeNum++;
            AudioController.play10 = true;
            other.Object.SetActive(false);
            Events.Raise(GameEvents.PickupTaken, other.Object);
        }
        if (tag == "coin1")
        {
            CoinController.addScore250 = true;
            AudioController.play6 = true;
            other.Object.SetActive(false);
            Events.Raise(GameEvents.PickupTaken, other.Object);
        }
        if (tag == "ruby1")
        {
            CoinController.addScore1000 = true;
            AudioController.play10 = true;
            other.Object.SetActive(false);
            Events.Raise(GameEvents.PickupTaken, other.Object);
        }
    }

    // Game time of the last hit that cost health, for the grace after it.
    double lastHit = double.NegativeInfinity;

    void Damage(bool oneHit)
    {
        if (invincible) return;
        if (hitGrace > 0 && Time.ElapsedPrecise - lastHit < hitGrace) return;
        lastHit = Time.ElapsedPrecise;
        Services.Vibration.Vibrate(250);
        if (oneHit) health = 0;
        else health--;
        AudioController.play3 = true;
        Events.Raise(GameEvents.HeroHurt, Object, health);
        Events.Raise(GameEvents.HeartsChanged, Object, health);
        if (health == 0)
        {
            health = -1;
            SaveLoadController.lifeNum--;
            GameController.playerDead = true;
            Object.SetActive(false);
            Events.Raise(GameEvents.HeroDied, Object);
        }
    }
}
