namespace Depths.Engine;

/// The seeded random source of the simulation.
public class GameRandom
{
    Random random;

    public GameRandom(int seed) => random = new Random(seed);

    public void Reseed(int seed) => random = new Random(seed);

    /// An integer in [min, maxExclusive).
    public virtual int Range(int min, int maxExclusive) => random.Next(min, maxExclusive);

    /// A float in [0, 1), for presentation only (sparkles, shake).
    public virtual float Value() => (float)random.NextDouble();
}
