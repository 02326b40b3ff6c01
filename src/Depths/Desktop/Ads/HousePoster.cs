/*
 * Holds the fixed set of posters that HouseAd.Show steps through and HouseAdView draws, with Art
 * as the picture's key in the renderer's bank.
 */
using Depths.Game.Content;

namespace Depths.Desktop.Ads;

/// What a house ad shows: a picture of the game's own and a line about the game.
public sealed record HousePoster(string Title, string Line, string Art)
{
    /// <summary>
    /// Shown in this order and then round again, so the seventh ad repeats the first poster. The
    /// list must not be empty: HouseAd starts on entry 0 and takes a remainder by Count.
    /// </summary>
    public static readonly IReadOnlyList<HousePoster> All = new HousePoster[]
    {
        new("The Crypt", "The dead walk in the first depth. Don't stop shooting.", "chaser.idle.0"),
        new("Break Every Crate", "Coins, rubies and potions hide inside.", "crate"),
        new("The Wizard", $"Unlock him in the menu for {Roster.Wizard.Price} coins: his shots fly far.", "wizard.idle.0"),
        new("One More Life", $"The menu sells a life for {Depths.Game.Economy.BuyLife.Price} coins.", "oneup"),
        new("The Necromancer", "Bring it down before its skulls find you.", "necro.idle.0"),
        new("The Elf", $"Quick feet and {Roster.Elf.FireRate} shots a second, for {Roster.Elf.Price} coins.", "elf.idle.0"),
    };
}
