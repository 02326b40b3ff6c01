using Depths.Engine;
using Depths.Game.Economy;
using Depths.Game.Flow;
using Depths.Game.State;

namespace Depths.Game.Bosses;

/// The boss's hit area: every hero shot costs a point of health; the hit that takes it below
/// one wins the level. A boss is beaten once: shots landing with the beating hit or after it
/// neither pay again nor move the level on again. Its bullets in flight fall with it, so the
/// won level cannot cost the hero a heart (or a life) under the win panel.
public sealed class Boss1Health : Behaviour
{
    public float health = 25.0f;
    public SceneObject boss1 = null!;

    bool beaten;

    /// Whether the beating hit has landed.
    public bool Beaten => beaten;

    public override void TriggerEnter(Collider other)
    {
        if (other.Tag != "bullet" || beaten) return;
        AudioController.play2 = true;
        health -= 1.0f;
        other.Object.SetActive(false);
        Events.Raise(GameEvents.MonsterHit, Object, health);
        if (health >= 1.0f) return;
        beaten = true;
        GameController.playerWon = true;
        CoinController.addScore1000 = true;
        AudioController.play1 = true;
        SaveLoadController.levelNum++;
        boss1.SetActive(false);
        Events.Raise(GameEvents.MonsterFell, boss1);
        foreach (var o in Scenes.FindAllWithTag("enemyAxe"))
            if (o.Get<BossBullet>() != null) o.SetActive(false);
    }
}
