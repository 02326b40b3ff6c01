namespace Depths.Engine;

/// The seeded random source of the simulation.
public class GameRandom
{
    readonly Random random;

    public GameRandom(int seed) => random = new Random(seed);

    /// An integer in [min, maxExclusive).
    public virtual int Range(int min, int maxExclusive) => random.Next(min, maxExclusive);
}
