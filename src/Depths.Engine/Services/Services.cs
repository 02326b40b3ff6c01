namespace Depths.Engine;

/// One-shot sounds and music, played by the host.
public interface IAudioOut
{
    void PlayClip(string clip, float volume);
    /// Switches music to the named track, or silence with null.
    void PlayMusic(string? track);
}

/// Interstitial ads. The desktop shows a house ad; tests record calls.
public interface IAds
{
    void Initialize(string gameId, bool testMode);
    void Show(string placement);
    bool IsShowing { get; }
}

public interface IVibration
{
    void Vibrate(int milliseconds);
}

public interface ILinkOpener
{
    void Open(string url);
}

public interface IPlatformLog
{
    void Log(string text);
    void Warn(string text);
}

public interface IScreen
{
    void LockLandscape();
}

public sealed record AppInfo(string Identifier, string Version);

/// What the game may ask of the machine. Every member has a do-nothing default.
public sealed class Services
{
    public IAudioOut Audio { get; set; } = new NullServices();
    public IAds Ads { get; set; } = new NullServices();
    public IVibration Vibration { get; set; } = new NullServices();
    public ILinkOpener Links { get; set; } = new NullServices();
    public IPlatformLog Log { get; set; } = new NullServices();
    public IScreen Screen { get; set; } = new NullServices();
    public AppInfo App { get; set; } = new("com.depths.game", "1.0");
}

public sealed class NullServices : IAudioOut, IAds, IVibration, ILinkOpener, IPlatformLog, IScreen
{
    public void PlayClip(string clip, float volume) { }
    public void PlayMusic(string? track) { }
    public void Initialize(string gameId, bool testMode) { }
    public void Show(string placement) { }
    public bool IsShowing => false;
    public void Vibrate(int milliseconds) { }
    public void Open(string url) { }
    public void Log(string text) { }
    public void Warn(string text) { }
    public void LockLandscape() { }
}
