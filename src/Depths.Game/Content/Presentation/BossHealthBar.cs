using Depths.Engine;
using Depths.Game.Bosses;

namespace Depths.Game.Content.Presentation;

/// The boss's health on the HUD: the bar empties with `Boss1Health.health` and goes when the
/// boss falls.
public sealed class BossHealthBar : Behaviour
{
    public Boss1Health boss = null!;
    public Sprite fill = null!;
    public float width;

    float full;

    public override void Start() => full = Math.Max(boss.health, 1);

    public override void Tick()
    {
        if (boss.Beaten || !boss.Object.ActiveInHierarchy)
        {
            Object.SetActive(false);
            return;
        }
        fill.Width = width * Math.Clamp(boss.health / full, 0, 1);
    }
}
