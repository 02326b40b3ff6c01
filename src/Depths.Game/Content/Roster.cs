using Depths.Game.Flow;

namespace Depths.Game.Content;

/// The playable characters as the menu shows them, in `pSelect` order.
public static class Roster
{
    public sealed record Character(string Name, string Art, string Blurb, int Price);

    public static IReadOnlyList<Character> All { get; } = new Character[]
    {
        new("Knight", "hero", "4 speed, 4 shots/s", 0),
        new("Wizard", "wizard", "slow, long range", PlayerSelect.WizardPrice),
        new("Elf", "elf", "fast, 6 shots/s", PlayerSelect.ElfPrice),
    };
}
