using Depths.Desktop.Settings;
using Depths.Engine.Audio;
using Depths.Game.Content.Sound;
using Depths.Tests.Game.Economy;
using Xunit;

namespace Depths.Tests.Game.Content;

/// The mix as a player hears it: each clip at its sound table's scale, the music at the
/// default music volume, measured as loudness meters measure.
public class SoundMixTests
{
    const int Rate = SoundBank.SampleRate;
    static readonly Lazy<Dictionary<string, float[]>> Clips = new(() => SoundBank.ClipNames.Concat(SoundBank.PlayNames).ToDictionary(n => n, SoundBank.RenderClip));
    static readonly Lazy<Dictionary<string, float[]>> Tracks = new(() =>
        SoundBank.TrackNames.AsParallel().Select(n => (n, s: SoundBank.RenderTrack(n))).ToDictionary(x => x.n, x => x.s));

    static double AsPlayed(string clip) => Loudness.Measure(Clips.Value[clip], Rate).Integrated + Loudness.Db(SoundMix.Clip(clip)!.TableScale);

    [Fact]
    public void The_mix_plays_each_clip_at_the_scale_of_the_sound_table()
    {
        foreach (var row in SoundTableTests.Rows)
        {
            var (clip, scale) = ((string)row[1], (float)row[2]);
            Assert.Equal(scale, SoundMix.Clip(clip)!.TableScale);
        }
        Assert.Equal(SoundBank.ClipNames.Concat(SoundBank.PlayNames).Order(), SoundMix.Clips.Select(r => r.Clip).Order());
    }

    [Fact]
    public void As_played_the_clips_stand_on_a_ladder_of_roles_8_lu_high()
    {
        var played = SoundMix.Clips.ToDictionary(r => r.Clip, r => AsPlayed(r.Clip));
        var report = string.Join(", ", played.Select(p => $"{p.Key} {p.Value:F1}"));
        foreach (var r in SoundMix.Clips) Assert.True(Math.Abs(played[r.Clip] - r.PlayedLufs) < 0.5, $"{r.Clip} plays at {played[r.Clip]:F1}, not {r.PlayedLufs}");
        Assert.True(played.Values.Max() - played.Values.Min() <= 8, report);
        double Top(SoundRole role) => SoundMix.Clips.Where(r => r.Role == role).Max(r => played[r.Clip]);
        double Bottom(SoundRole role) => SoundMix.Clips.Where(r => r.Role == role).Min(r => played[r.Clip]);
        Assert.True(Top(SoundRole.Own) < Bottom(SoundRole.Frequent), report);
        Assert.True(Top(SoundRole.Frequent) < Bottom(SoundRole.Warning), report);
        Assert.True(Top(SoundRole.Warning) < Bottom(SoundRole.Reward), report);
        Assert.True(played[SoundNames.Error] <= played[SoundNames.Buy], report);
    }

    public static TheoryData<string> AllSounds => new(SoundBank.ClipNames.Concat(SoundBank.PlayNames).Concat(SoundBank.TrackNames));

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void No_sound_reaches_past_minus_1_dbtp_or_carries_dc(string name)
    {
        var s = Clips.Value.TryGetValue(name, out var c) ? c : Tracks.Value[name];
        var m = Loudness.Measure(s, Rate);
        Assert.True(m.TruePeakDb <= -1, $"{name}: {m}");
        Assert.True(Math.Abs(m.Dc) <= 0.01, $"{name}: {m}");
    }

    [Fact]
    public void The_mix_keeps_each_tracks_gain_as_the_track_measures_now()
    {
        var measured = SoundBank.TrackNames.AsParallel().AsOrdered().Select(n => (n, db: SoundBank.MeasureTrackGain(n))).ToList();
        var table = string.Join(", ", measured.Select(m => FormattableString.Invariant($"[\"{m.n}\"] = {m.db:0.00}")));
        foreach (var (n, db) in measured)
            Assert.True(Math.Abs(SoundMix.TrackGainDb[n] - db) < 0.05, $"{n} measures {db:0.00} dB; the table should read {table}");
    }

    [Fact]
    public void The_tracks_sit_within_1_5_lu_of_each_other()
    {
        var l = Tracks.Value.ToDictionary(t => t.Key, t => Loudness.Measure(t.Value, Rate).Integrated);
        Assert.True(l.Values.Max() - l.Values.Min() <= 1.5, string.Join(", ", l.Select(p => $"{p.Key} {p.Value:F1}")));
    }

    static readonly float MusicGain = VolumeCurve.Gain(SettingsTable.MusicVolume.Default);
    static readonly float EffectsGain = VolumeCurve.Gain(SettingsTable.SfxVolume.Default) * VolumeCurve.Gain(SettingsTable.MasterVolume.Default);

    static float[] Music(string track, double seconds)
    {
        var t = Tracks.Value[track];
        var s = new float[(int)(seconds * Rate)];
        for (var i = 0; i < s.Length; i++) s[i] = t[i % t.Length] * MusicGain * VolumeCurve.Gain(SettingsTable.MasterVolume.Default);
        return s;
    }

    static void Add(float[] mix, string clip, double at)
    {
        var c = Clips.Value[clip];
        var k = SoundMix.Clip(clip)!.TableScale * EffectsGain;
        var start = (int)(at * Rate);
        for (var i = 0; i < c.Length && start + i < mix.Length; i++) mix[start + i] += c[i] * k;
    }

    [Fact]
    public void A_busy_level_mixes_to_about_minus_23_lufs_without_clipping()
    {
        // Thirty seconds of a fight: the knight firing four shots a second, a hit every half
        // second, a kill every two, a crate and a coin now and then, a reload, a hurt, a potion
        // and the exit at the end.
        var mix = Music("depth2", 30);
        for (var t = 0.25; t < 29; t += 0.25) Add(mix, PlayBook.KnightShot, t);
        Add(mix, PlayBook.Reload, 7.6);
        for (var t = 0.5; t < 29; t += 0.5) Add(mix, SoundNames.Hit, t);
        for (var t = 1.2; t < 29; t += 2) Add(mix, SoundNames.Kill, t);
        for (var t = 2.0; t < 29; t += 5) Add(mix, SoundNames.Crate, t);
        for (var t = 3.1; t < 29; t += 3) Add(mix, SoundNames.Coin, t);
        Add(mix, SoundNames.Hurt, 10.05);
        Add(mix, SoundNames.Potion, 12.5);
        Add(mix, SoundNames.Exit, 28.5);
        var m = Loudness.Measure(mix, Rate);
        Assert.InRange(m.Integrated, -25, -21);
        Assert.True(m.TruePeakDb <= -1, m.ToString());
    }

    /// Energy in 20 ms windows of one half-octave band (dB), through a band-pass around `hz`.
    static double[] BandWindows(float[] x, double hz)
    {
        double w = 2 * Math.PI * hz / Rate, a = Math.Sin(w) / (2 * 2.87), c = Math.Cos(w);
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0, sum = 0;
        const int n = Rate / 50;
        var windows = new double[(x.Length + n - 1) / n];
        for (var i = 0; i < windows.Length * n; i++)
        {
            var v = i < x.Length ? x[i] : 0;
            var y = (a * v - a * x2 + 2 * c * y1 - (1 - a) * y2) / (1 + a);
            (x2, x1, y2, y1) = (x1, v, y1, y);
            sum += y * y;
            if (i % n == n - 1) (windows[i / n], sum) = (10 * Math.Log10(sum / n + 1e-20), 0);
        }
        return windows;
    }

    static readonly double[] Bands = [250, 354, 500, 707, 1000, 1414, 2000, 2828, 4000, 5657, 8000, 11314];

    /// A clip's loudest 20 ms in each band, as played.
    static double[] BandPeaks(string clip)
    {
        var k = SoundMix.Clip(clip)!.TableScale * EffectsGain;
        var c = Clips.Value[clip].Select(x => x * k).ToArray();
        return Bands.Select(b => BandWindows(c, b).Max()).ToArray();
    }

    [Fact]
    public void Every_heros_shot_stands_clear_of_every_boss_track_in_a_band_of_its_own()
    {
        // Heard over a boss fight means a band where the shot's loudest moment is well over
        // what the music puts there nine tenths of the time; the boss tracks keep their snare
        // and lead under 4 kHz to leave that band to the shots.
        var shots = PlayBook.ShotVoices.Values.ToDictionary(s => s, BandPeaks);
        var report = new List<string>();
        foreach (var track in SoundBank.TrackNames.Where(t => t.StartsWith("boss", StringComparison.Ordinal)))
        {
            var music = Music(track, Tracks.Value[track].Length / (double)Rate);
            var usual = Bands.Select(b =>
            {
                var w = BandWindows(music, b);
                Array.Sort(w);
                return w[w.Length * 9 / 10];
            }).ToArray();
            foreach (var (shot, level) in shots)
            {
                var clear = Bands.Select((_, i) => level[i] - usual[i]).ToArray();
                var best = Array.IndexOf(clear, clear.Max());
                report.Add($"{shot} over {track}: {clear[best]:F1} dB at {Bands[best]} Hz");
                Assert.True(clear[best] >= 12, string.Join("; ", report));
            }
        }
    }

    [Fact]
    public void No_shot_covers_a_clip_of_the_sound_table_where_that_clip_is_loudest()
    {
        // The shots keep to their own band: in the band each of the game's clips is loudest,
        // every shot sits well under it, so a hit, a coin or a potion comes through a volley.
        var shots = PlayBook.ShotVoices.Values.ToDictionary(s => s, BandPeaks);
        foreach (var clip in SoundBank.ClipNames)
        {
            var own = BandPeaks(clip);
            var band = Array.IndexOf(own, own.Max());
            foreach (var (shot, level) in shots)
                Assert.True(own[band] - level[band] >= 6, $"{shot} at {level[band]:F1} dB covers {clip} ({own[band]:F1} dB) at {Bands[band]} Hz");
        }
    }

    [Fact]
    public void A_boss_fight_with_its_hits_on_top_of_each_other_does_not_clip()
    {
        // Every voice of the hit at once, with a kill and a hurt, over the whole boss track.
        var track = Tracks.Value["boss4"];
        var mix = Music("boss4", track.Length / (double)Rate);
        for (var t = 0.25; t < track.Length / (double)Rate - 1; t += 0.25)
        {
            for (var v = 0; v < 4; v++) Add(mix, SoundNames.Hit, t + v * 0.004);
            Add(mix, PlayBook.ElfShot, t);
            Add(mix, SoundNames.Kill, t + 0.01);
            Add(mix, SoundNames.Hurt, t + 0.02);
        }
        var peak = mix.Max(MathF.Abs);
        Assert.True(peak < 1, $"the mix reaches {peak:F2} of full scale");
    }
}
