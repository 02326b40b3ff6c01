using Depths.Engine;
using Depths.Game.Player;

namespace Depths.Game.Content.Presentation;

/// A hero's shot fades and shrinks over the last part of its life, so the player sees how far
/// the character's shots carry: what is faint is nearly spent.
public sealed class ShotFade : Behaviour
{
    /// Share of the life at which the fading starts.
    public const float From = 0.45f;
    /// What is left of the picture at the end of the life.
    public const float Faintest = 0.15f;

    public Sprite sprite = null!;

    double born;
    float life;

    public override void Start()
    {
        born = Time.ElapsedPrecise;
        life = Math.Max(BulletBehavior.range, 1e-3f);
    }

    public override void Tick()
    {
        var share = (float)((Time.ElapsedPrecise - born) / life);
        var left = share <= From ? 1 : Math.Max(Faintest, 1 - (share - From) / (1 - From) * (1 - Faintest));
        sprite.Tint = 0xFFFFFF00u | (uint)MathF.Round(left * 255);
        sprite.Scale = 0.6f + 0.4f * left;
    }
}
