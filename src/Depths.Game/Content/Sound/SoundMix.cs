using Depths.Engine.Audio;

namespace Depths.Game.Content.Sound;

/// What each sound does for the player, which decides how loud it sits in the mix.
public enum SoundRole
{
    /// What the player does many times a second (shots, menu blips, the reload): the floor,
    /// under everything the game tells them.
    Own,
    /// Many a second in a fight (hits, kills, crates).
    Frequent,
    /// The hero is hurt: must cut through a fight.
    Warning,
    /// Pickups and the exit: above the fight.
    Reward,
    /// The shop: a purchase on top, its refusal no louder.
    Shop,
}

/// One row of the mix: a clip, its role, the volume scale the game plays it at (the sound
/// table's, fixed) and the loudness it should have as played (LUFS, effects at full volume).
public sealed record MixRow(string Clip, SoundRole Role, float TableScale, double PlayedLufs)
{
    /// The loudness the clip is rendered to, so the table's scale brings it to PlayedLufs.
    public double RenderedLufs => PlayedLufs - Loudness.Db(TableScale);
}

/// The mix: each clip is rendered to a loudness instead of a peak, so the sound table's
/// scales (0.2 for a ruby, 1.0 for a potion) no longer decide how loud it is heard. The ladder
/// runs from the player's own sounds at the bottom to the shop at the top, 8 LU in all; the
/// tracks sit together at one loudness under the rewards.
public static class SoundMix
{
    public static readonly IReadOnlyList<MixRow> Clips =
    [
        new(SoundNames.Hit, SoundRole.Frequent, 0.3f, -25.5),
        new(SoundNames.Crate, SoundRole.Frequent, 0.3f, -25.5),
        new(SoundNames.Kill, SoundRole.Frequent, 0.3f, -24.5),
        new(SoundNames.Hurt, SoundRole.Warning, 0.3f, -23),
        new(SoundNames.Coin, SoundRole.Reward, 0.3f, -21.5),
        new(SoundNames.Bonus, SoundRole.Reward, 0.2f, -22),
        new(SoundNames.Potion, SoundRole.Reward, 1.0f, -20.5),
        new(SoundNames.Exit, SoundRole.Reward, 0.3f, -20.5),
        new(SoundNames.Buy, SoundRole.Shop, 0.7f, -19.5),
        new(SoundNames.Error, SoundRole.Shop, 1.0f, -20.5),
        // The window's own sounds, played at their scale under the effects volume.
        new(PlayBook.KnightShot, SoundRole.Own, 0.5f, -27),
        new(PlayBook.WizardShot, SoundRole.Own, 0.5f, -27),
        new(PlayBook.ElfShot, SoundRole.Own, 0.5f, -27),
        new(PlayBook.Reload, SoundRole.Own, 0.5f, -26.5),
        new(PlayBook.BlipMove, SoundRole.Own, 0.5f, -27),
        new(PlayBook.BlipConfirm, SoundRole.Own, 0.5f, -26.5),
        new(PlayBook.BlipBack, SoundRole.Own, 0.5f, -26.5),
    ];

    /// Every track is rendered to this; the music slider's default sets how it is played.
    public const double TrackLufs = -18.5;

    /// A boss fight's track sits 1 LU under the others: its fight is the busiest, and the hits
    /// and the shots need the room.
    public static double TrackLufsOf(string track) => track.StartsWith("boss", StringComparison.Ordinal) ? TrackLufs - 1 : TrackLufs;

    /// Each track's gain in decibels to that loudness (SoundBank.MeasureTrackGain; a test says
    /// when a track changed and its gain must be measured again).
    public static readonly IReadOnlyDictionary<string, double> TrackGainDb = new Dictionary<string, double>
    {
        ["depth1"] = -3.35, ["depth2"] = -3.86, ["depth3"] = -3.46, ["victory"] = -3.86, ["boss1"] = -5.75,
        ["boss2"] = -5.45, ["boss3"] = -6.87, ["depth4"] = -3.75, ["boss4"] = -6.41, ["menu"] = -3.28,
    };

    public static MixRow? Clip(string name)
    {
        // By index: the window asks on every shot it plays, and a foreach over the list's
        // interface would make an enumerator each time.
        for (var i = 0; i < Clips.Count; i++)
            if (Clips[i].Clip == name) return Clips[i];
        return null;
    }

    /// Scales samples to a loudness (LUFS).
    public static void ToLoudness(float[] samples, int sampleRate, double lufs)
    {
        var now = Loudness.Integrated(samples, sampleRate);
        if (now <= Loudness.Silence) return;
        var k = (float)Math.Pow(10, (lufs - now) / 20);
        for (var i = 0; i < samples.Length; i++) samples[i] *= k;
    }
}
