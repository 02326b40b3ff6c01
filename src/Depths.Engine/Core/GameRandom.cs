namespace Depths.Engine;

/// The seeded random source of the simulation.
public class GameRandom
{
    // The one place the simulation's randomness comes from, always from a seed.
#pragma warning disable RS0030
    readonly Random random;

    public GameRandom(int seed) => random = new Random(seed);

    /// An integer in [min, maxExclusive).
    public virtual int Range(int min, int maxExclusive) => random.Next(min, maxExclusive);
#pragma warning restore RS0030
}
