using Depths.Engine;

namespace Depths.Game.Player;

/// The aimed part of the hero: points where the right stick points and tells the combat
/// controller whether to fire.
public sealed class Weapon : Behaviour
{
    /// Degrees added to the stick angle, for art that is not drawn pointing right.
    public float offset;
    public VirtualJoystick rightStick = null!;

    public override void Tick()
    {
        var h = rightStick.Horizontal;
        var v = rightStick.Vertical;
        PlayerCombatController.isShooting = h != 0 || v != 0;
        var angle = MathF.Atan2(v, h) * 57.29578f + offset;
        // World terms: the hero's mirroring must not flip the aim.
        Object.SetEulerAngles(0, 0, angle);
    }
}
