using Depths.Engine;

namespace Depths.Game.Bosses;

/// Turns a boss's ring of muzzles about the boss as the fight goes on, so the lanes between
/// its bullets sweep the floor instead of staying where a player could stand in one and win
/// untouched. It spins at a steady rate, or swings to and fro evenly in time; the turn follows
/// the game clock from the fight's start alone, so every run of a fight fires the same lanes.
public sealed class RingTurn : Behaviour
{
    /// Degrees a second of steady spin (counter-clockwise when positive).
    public float spin;
    /// Degrees to each side of the authored turn, for a ring that swings instead.
    public float swing;
    /// Seconds for one swing there and back.
    public float period = 1;

    double started;

    public override void Start()
    {
        started = Time.ElapsedPrecise;
        Object.SetLocalEulerAngles(0, 0, 0);
    }

    public override void Tick() => Object.SetLocalEulerAngles(0, 0, AngleAt(Time.ElapsedPrecise - started));

    /// The turn at `t` seconds into the fight. A swing is a triangle wave from 0 up to
    /// `swing`, down to `-swing` and back, so every angle between is passed at the same speed.
    public float AngleAt(double t)
    {
        var angle = spin * t % 360.0;
        if (swing != 0 && period > 0)
        {
            var phase = t / period % 1.0;
            var wave = phase < 0.25 ? phase * 4 : phase < 0.75 ? 2 - phase * 4 : phase * 4 - 4;
            angle += wave * swing;
        }
        return (float)angle;
    }
}
