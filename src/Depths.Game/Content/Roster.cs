using Depths.Game.Flow;

namespace Depths.Game.Content;

/// The playable characters as the menu shows them, in `pSelect` order.
public static class Roster
{
    public sealed record Character(string Name, string Art, string Blurb, int Price);

    public static IReadOnlyList<Character> All { get; } = new Character[]
    {
        new("Knight", "hero", "speed 4, 4 shots/s, mid range", 0),
        new("Wizard", "wizard", "speed 3.25, 3 shots/s, long range", PlayerSelect.WizardPrice),
        new("Elf", "elf", "speed 4.75, 6 shots/s, short range", PlayerSelect.ElfPrice),
    };
}
