using Depths.Engine;

namespace Depths.Game.Bosses;

/// Turns a boss's ring of muzzles about the boss at a steady rate as the fight goes on, so the
/// lanes between its bullets sweep the floor instead of staying where a player could stand in
/// one and win untouched. The turn follows the game clock from the fight's start alone, so
/// every run of a fight fires the same lanes.
public sealed class RingTurn : Behaviour
{
    /// Degrees a second, counter-clockwise when positive.
    public float spin;

    double started;

    public override void Start()
    {
        started = Time.ElapsedPrecise;
        Object.SetLocalEulerAngles(0, 0, 0);
    }

    public override void Tick() => Object.SetLocalEulerAngles(0, 0, (float)(spin * (Time.ElapsedPrecise - started) % 360.0));
}
