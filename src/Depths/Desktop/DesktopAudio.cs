using Depths.Desktop.Settings;
using Depths.Engine;
using Raylib_cs;

namespace Depths.Desktop;

/// Sound out of the window. It holds no clips yet: the synthesized effects and music come
/// later. Without an audio device (servers, CI) every call is a quiet no-op.
public sealed class DesktopAudio : IAudioOut, IDisposable
{
    DesktopAudio(GameSettings settings, bool ready)
    {
        Settings = settings;
        Ready = ready;
    }

    /// The volumes the clips and music will be played at.
    public GameSettings Settings { get; }

    /// Opens the audio device; the game runs silently when there is none.
    public static DesktopAudio Open(GameSettings settings, IPlatformLog log)
    {
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (ready) Raylib.SetMasterVolume(settings.MasterVolume);
        else log.Warn("no audio device; playing silently");
        return new DesktopAudio(settings, ready);
    }

    public bool Ready { get; private set; }

    /// The track the game asked for last (null: silence).
    public string? Music { get; private set; }

    /// No clips are made yet, so a clip request plays nothing; with a device or without.
    public void PlayClip(string clip, float volume) { }

    /// The volumes changed on the settings screen: heard at once.
    public void ApplyVolumes()
    {
        if (Ready) Raylib.SetMasterVolume(Settings.MasterVolume);
    }

    public void PlayMusic(string? track)
    {
        Music = track;
    }

    public void Dispose()
    {
        if (!Ready) return;
        Ready = false;
        Raylib.CloseAudioDevice();
    }
}
