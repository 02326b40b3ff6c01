/*
 * Checks the menu and shop texts made from the character data, mainly how numbers are written and
 * where the range words change.
 */
using Depths.Game.Content;
using Depths.Game.Economy;
using Xunit;

namespace Depths.Tests.Game.Content;

/// The roster's texts are made from its numbers, so a changed number changes what the menu says.
public class RosterTests
{
    /// <summary>
    /// The range in seconds becomes a distance at 11 units a second: 0.5 gives 5.5, "mid". The last
    /// four rows close in on the word changes, between 4.95 and 5.06 and between 6.93 and 7.04.
    /// </summary>
    [Theory]
    [InlineData(4f, 4f, 0.5f, "speed 4, 4 shots/s, mid range")]
    [InlineData(3.25f, 3f, 0.8f, "speed 3.25, 3 shots/s, long range")]
    [InlineData(4.75f, 6f, 0.35f, "speed 4.75, 6 shots/s, short range")]
    [InlineData(5f, 2.5f, 0.45f, "speed 5, 2.5 shots/s, short range")] // 4.95 units
    [InlineData(5f, 2.5f, 0.46f, "speed 5, 2.5 shots/s, mid range")]   // 5.06 units
    [InlineData(5f, 2.5f, 0.63f, "speed 5, 2.5 shots/s, mid range")]   // 6.93 units
    [InlineData(5f, 2.5f, 0.64f, "speed 5, 2.5 shots/s, long range")]  // 7.04 units
    public void A_blurb_says_the_speed_the_fire_rate_and_the_range_in_words(float speed, float fireRate, float range, string blurb)
    {
        // Values not set here stay the Knight's.
        var who = Roster.Knight with { Speed = speed, FireRate = fireRate, Range = range };
        Assert.Equal(blurb, who.Blurb);
    }

    [Fact]
    public void The_shop_names_every_character_for_sale()
    {
        Assert.Equal("Coins buy lives and unlock the Wizard and the Elf.", ShopHint.Intro);
    }
}
