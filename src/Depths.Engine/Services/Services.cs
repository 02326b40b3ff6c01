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
    /// Shows an ad of a placement; `by` names the behaviour that asked (for the trace).
    void Show(string placement, string by);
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

/// The app's identity; DevTools adds the developer's aids (the level jumps) to the screens.
public sealed record AppInfo(string Identifier, string Version, bool DevTools = false);

/// The ads service's game identifiers and test mode, and the store's link scheme: settings.
public sealed record AdSettings(string GameId, string SecondGameId, bool TestMode, string StoreLinkScheme)
{
    public const string DefaultPlacement = "default";
    public static AdSettings Default { get; } = new("1000001", "1000002", true, "market://");
}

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
    public AdSettings AdSettings { get; set; } = AdSettings.Default;
}

public sealed class NullServices : IAudioOut, IAds, IVibration, ILinkOpener, IPlatformLog, IScreen
{
    public void PlayClip(string clip, float volume) { }
    public void PlayMusic(string? track) { }
    public void Initialize(string gameId, bool testMode) { }
    public void Show(string placement, string by) { }
    public bool IsShowing => false;
    public void Vibrate(int milliseconds) { }
    public void Open(string url) { }
    public void Log(string text) { }
    public void Warn(string text) { }
    public void LockLandscape() { }
}
