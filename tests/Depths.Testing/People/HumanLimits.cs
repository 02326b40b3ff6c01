namespace Depths.Testing.People;

/// What a person at the controls can do, as numbers: how late they act on what they saw, how
/// often they change their mind, how well they aim and how well they read a bullet's flight.
/// `BulletRead` is null for a player who does not dodge at all.
public sealed record HumanLimits(
    string Name,
    double Reaction,
    double DecideEvery,
    double AimError,
    double TurnRate,
    double? BulletRead)
{
    public bool Dodges => BulletRead != null;

    /// Looks a skill up by name (novice, average, skilled).
    public static HumanLimits Named(string name) =>
        Skills.FirstOrDefault(s => s.Name == name) ?? throw new ArgumentException($"no skill called {name}");

    /// The three players we measure the game with. Seconds and degrees; the turn rate is how
    /// fast the aim can swing, in degrees per second.
    public static IReadOnlyList<HumanLimits> Skills { get; } = new HumanLimits[]
    {
        new("novice", Reaction: 0.300, DecideEvery: 0.100, AimError: 10, TurnRate: 300, BulletRead: null),
        new("average", Reaction: 0.220, DecideEvery: 0.100, AimError: 6, TurnRate: 450, BulletRead: 4),
        new("skilled", Reaction: 0.160, DecideEvery: 0.100, AimError: 3, TurnRate: 720, BulletRead: 2),
    };
}
