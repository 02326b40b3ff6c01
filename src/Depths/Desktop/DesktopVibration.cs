using Depths.Desktop.Settings;
using Depths.Engine;
using Raylib_cs;

namespace Depths.Desktop;

/// A vibration becomes pad rumble and a short shake of the camera (the settings set how hard the
/// screen shakes, and can turn the rumble off).
public sealed class DesktopVibration : IVibration
{
    readonly GameSettings settings;
    readonly ScreenShake shake;
    readonly Func<int> pad;

    /// pad gives the pad in use this frame, or -1.
    public DesktopVibration(GameSettings settings, ScreenShake shake, Func<int> pad)
    {
        this.settings = settings;
        this.shake = shake;
        this.pad = pad;
    }

    public void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0) return;
        var p = pad();
        if (p >= 0 && settings.Vibration)
        {
            // raylib's desktop build has no rumble and says so on every call: keep it quiet.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.SetGamepadVibration(p, 0.6f, 0.6f, milliseconds / 1000f);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (settings.ScreenShake > 0) shake.Start(Raylib.GetTime(), milliseconds, settings.ScreenShake);
    }
}
