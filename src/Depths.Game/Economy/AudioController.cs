/*
 * Turns static flags into one-shot sounds, so code such as BuyLife can ask for a sound without a
 * reference to this behaviour. Start takes the sound source from the same object, and Tick then
 * tests the flags. A flag holds no count: raised twice before a tick, it still gives one sound.
 */
using Depths.Engine;

namespace Depths.Game.Economy;

/// Plays the sound effects asked for: each raised flag plays its clip once, overlapping
/// whatever is already playing, and is lowered.
public sealed class AudioController : Behaviour
{
    public static bool play1;
    public static bool play2;
    public static bool play3;
    public static bool play4;
    public static bool play5;
    public static bool play6;
    public static bool play9;
    public static bool play10;
    public static bool playBuyLife;
    public static bool playError;

    public string a1 = "", a2 = "", a3 = "", a4 = "", a5 = "", a6 = "", a9 = "", a10 = "";
    public string buyLife = "", error = "";

    SoundSource source = null!;

    public override void Start() => source = Object.Get<SoundSource>()!;

    public override void Tick()
    {
        // The tests are independent, not a chain of else branches: with play1 and playError both
        // raised, one tick starts both clips.
        if (play1) { source.PlayOneShot(a1, 0.3f); play1 = false; }
        if (play2) { source.PlayOneShot(a2, 0.3f); play2 = false; }
        if (play3) { source.PlayOneShot(a3, 0.3f); play3 = false; }
        if (play4) { source.PlayOneShot(a4, 0.3f); play4 = false; }
        if (play5) { source.PlayOneShot(a5, 0.3f); play5 = false; }
        if (play6) { source.PlayOneShot(a6, 0.3f); play6 = false; }
        if (play9) { source.PlayOneShot(a9, 1.0f); play9 = false; }
        if (play10) { source.PlayOneShot(a10, 0.2f); play10 = false; }
        if (playBuyLife) { source.PlayOneShot(buyLife, 0.7f); playBuyLife = false; }
        if (playError) { source.PlayOneShot(error, 1.0f); playError = false; }
    }
}
