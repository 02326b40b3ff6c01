namespace Depths.Game.Content.Sound;

/// The names the scenes use for clips and tracks. A clip is named by the request it
/// serves, so the trace and the sound bank speak the same words.
public static class SoundNames
{
    public const string Kill = "play1", Hit = "play2", Hurt = "play3", Exit = "play4", Crate = "play5",
        Coin = "play6", Potion = "play9", Bonus = "play10", Buy = "playBuyLife", Error = "playError";

    /// The music objects m1..m10 in order.
    public static readonly string[] Tracks =
    {
        "depth1", "depth2", "depth3", "victory", "boss1", "boss2", "boss3", "depth4", "boss4", "menu",
    };
}
