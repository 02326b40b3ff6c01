using Depths.Desktop.Settings;
using Depths.Engine;
using Depths.Engine.Audio;
using Raylib_cs;

namespace Depths.Desktop.Audio;

/// Sound out of the window: each clip a raylib sound with a few aliases sharing its samples,
/// so plays overlap; the music through one audio stream, played as it goes (no track is
/// held as samples). The effects volume scales every
/// play, the music volume the stream, the master volume both, each slider in decibels. Without an audio device
/// (servers, CI) every call is a quiet no-op.
public sealed unsafe class DesktopAudio : IAudioOut, IDisposable
{
    /// Plays of one clip that can sound at once; a further play takes over the one that has
    /// faded furthest, once cutting it makes no click (VoicePool).
    public const int Voices = 4;
    const int SampleRate = 44100;
    const int ChunkFrames = 4096;

    readonly Dictionary<string, (Sound[] voices, VoicePool pool)> clips = new();
    readonly Dictionary<string, Func<ISampleStream>> tracks = new();
    readonly LoopFeeder feeder = new();
    readonly PreviewThrottle preview = new();
    (string clip, float volume)? previewClip;
    Sound? previewVoice;
    bool ducked;
    readonly short[] chunk = new short[ChunkFrames];
    readonly IPlatformLog log;
    readonly HashSet<string> reported = new();
    AudioStream stream;

    DesktopAudio(GameSettings settings, bool ready, IPlatformLog log)
    {
        Settings = settings;
        Ready = ready;
        this.log = log;
        if (!ready) return;
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        stream = Raylib.LoadAudioStream(SampleRate, 16, 1);
        Raylib.SetAudioStreamVolume(stream, VolumeCurve.Gain(settings.MusicVolume));
        Raylib.PlayAudioStream(stream);
    }

    public GameSettings Settings { get; }

    /// Opens the audio device; the game runs silently when there is none.
    public static DesktopAudio Open(GameSettings settings, IPlatformLog log)
    {
        QuietNative.Run(Raylib.InitAudioDevice);
        var ready = Raylib.IsAudioDeviceReady();
        if (ready) Raylib.SetMasterVolume(VolumeCurve.Gain(settings.MasterVolume));
        else log.Warn("no audio device; playing silently");
        return new DesktopAudio(settings, ready, log);
    }

    public bool Ready { get; private set; }

    /// The track the game asked for last (null: silence).
    public string? Music { get; private set; }

    /// Takes a rendered clip (main thread).
    public void AddClip(string name, short[] pcm)
    {
        if (!Ready || clips.ContainsKey(name)) return;
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var voices = new Sound[Voices];
        voices[0] = sound;
        for (var i = 1; i < Voices; i++) voices[i] = Raylib.LoadSoundAlias(sound);
        clips[name] = (voices, new VoicePool(pcm, SampleRate, Voices));
    }

    /// Takes a track, as a way to start playing it; a track asked for before it was ready starts now.
    public void AddTrack(string name, Func<ISampleStream> play)
    {
        tracks[name] = play;
        if (Music == name) feeder.Switch(name, play());
    }

    public void PlayClip(string clip, float volume) => PlayClip(clip, volume, 1);

    /// A play at a pitch (1: as rendered; 1.04 a little higher and shorter).
    public void PlayClip(string clip, float volume, float pitch)
    {
        if (!Ready) return;
        if (!clips.TryGetValue(clip, out var c))
        {
            if (reported.Add(clip)) log.Warn($"no sound named \"{clip}\"");
            return;
        }
        var i = c.pool.Take(Raylib.GetTime(), pitch);
        if (i < 0) return;
        var v = c.voices[i];
        Raylib.SetSoundVolume(v, Math.Clamp(volume * VolumeCurve.Gain(Settings.SfxVolume), 0, 1));
        Raylib.SetSoundPitch(v, pitch);
        Raylib.PlaySound(v);
    }

    public void PlayMusic(string? track)
    {
        Music = track;
        feeder.Switch(track, track != null && tracks.TryGetValue(track, out var play) ? play() : null);
    }

    /// The settings' volume preview: the clip at its in-game volume on its own voice, the
    /// previous preview stopped, at most once per 150 ms (the last tap always heard).
    public void Preview(string clip, float volume)
    {
        previewClip = (clip, volume);
        preview.Ask();
    }

    /// Music under the pause menu and the house ad: 10 dB down, gliding.
    public void Duck(bool on)
    {
        if (on == ducked) return;
        ducked = on;
        feeder.MoveLevel(on ? DuckGain : 1, 0.25f, SampleRate);
    }

    public const float DuckGain = 0.316f;

    /// Keeps the music stream fed and plays a due preview; every drawn frame.
    public void Update()
    {
        if (!Ready) return;
        if (previewClip is { } p && preview.Due(Raylib.GetTime()) && clips.TryGetValue(p.clip, out var c))
        {
            if (previewVoice is { } old) Raylib.StopSound(old);
            // The preview's own alias: it never takes over a voice the game is playing.
            previewVoice ??= Raylib.LoadSoundAlias(c.voices[0]);
            Raylib.SetSoundVolume(previewVoice.Value, Math.Clamp(p.volume * VolumeCurve.Gain(Settings.SfxVolume), 0, 1));
            Raylib.PlaySound(previewVoice.Value);
        }
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            feeder.Fill(chunk);
            fixed (short* data = chunk) Raylib.UpdateAudioStream(stream, data, ChunkFrames);
        }
    }

    /// The volumes changed on the settings screen: heard at once.
    public void ApplyVolumes()
    {
        if (!Ready) return;
        Raylib.SetMasterVolume(VolumeCurve.Gain(Settings.MasterVolume));
        Raylib.SetAudioStreamVolume(stream, VolumeCurve.Gain(Settings.MusicVolume));
    }

    public void Dispose()
    {
        if (!Ready) return;
        // A short fade, so quitting does not cut the music off with a click; then long enough
        // for the stream's two buffers of the faded end to be heard.
        feeder.MoveLevel(0, 0.25f, SampleRate);
        var fade = System.Diagnostics.Stopwatch.StartNew();
        var silentFrom = -1L;
        while (fade.ElapsedMilliseconds < 700 && (silentFrom < 0 || fade.ElapsedMilliseconds - silentFrom < 2 * ChunkFrames * 1000 / SampleRate))
        {
            Update();
            if (silentFrom < 0 && feeder.Level <= 0) silentFrom = fade.ElapsedMilliseconds;
            Thread.Sleep(5);
        }
        Ready = false;
        if (previewVoice is { } pv) Raylib.UnloadSoundAlias(pv);
        foreach (var (voices, _) in clips.Values)
        {
            for (var i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        clips.Clear();
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
