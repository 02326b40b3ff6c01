/*
 * Puts a recorder between the game and the host. A call lands on a wrapper method, which writes an
 * event to the world's trace and then forwards the same arguments to the inner services. The trace
 * is read afresh on each call, and when it is null the call is only forwarded. Initialize and
 * IsShowing forward without an event, and Wrap builds the bundle that puts these wrappers in
 * place.
 */
using Depths.Engine;

namespace Depths.Hosting;

/// Wraps the host's services so that what the game asks of the machine lands in the trace.
public sealed class TracingServices : IVibration, IPlatformLog, ILinkOpener, IAudioOut, IAds
{
    readonly World world;
    readonly Services inner;

    public TracingServices(World world, Services inner)
    {
        this.world = world;
        this.inner = inner;
    }

    public void Vibrate(int milliseconds)
    {
        if (world.Trace is { } t)
        {
            t.Begin(world, "vibrate").WriteNumber("ms", milliseconds);
            t.End();
        }
        inner.Vibration.Vibrate(milliseconds);
    }

    public void Log(string text)
    {
        if (world.Trace is { } t)
        {
            t.Begin(world, "log").WriteString("text", text);
            t.End();
        }
        inner.Log.Log(text);
    }

    public void Warn(string text)
    {
        world.Trace?.Event(world, "log", w => w.WriteString("text", "warning: " + text));
        inner.Log.Warn(text);
    }

    public void Open(string url)
    {
        world.Trace?.Event(world, "link", w => w.WriteString("url", url));
        inner.Links.Open(url);
    }

    public void PlayClip(string clip, float volume)
    {
        if (world.Trace is { } t)
        {
            var w = t.Begin(world, "sound");
            w.WriteString("clip", clip);
            // Rounding touches the trace alone: 0.1f widens to about 0.1000000015 and is written
            // as 0.1, while the host gets the volume as given.
            w.WriteNumber("volume", Math.Round(volume, 4));
            t.End();
        }
        inner.Audio.PlayClip(clip, volume);
    }

    string? lastTrack;

    public void PlayMusic(string? track)
    {
        // Only a change to a named track is traced. A null writes no event but still resets
        // lastTrack, so the calls A, A, null, A trace A twice.
        if (track != null && track != lastTrack)
            world.Trace?.Event(world, "music", w => w.WriteString("track", track));
        lastTrack = track;
        inner.Audio.PlayMusic(track);
    }

    public void Initialize(string gameId, bool testMode) => inner.Ads.Initialize(gameId, testMode);

    public void Show(string placement, string by)
    {
        world.Trace?.Event(world, "ad", w => w.WriteString("by", by));
        inner.Ads.Show(placement, by);
    }

    public bool IsShowing => inner.Ads.IsShowing;

    /// The services the game sees: these wrappers in front of the host's own.
    public Services Wrap() => new()
    {
        Audio = this,
        Ads = this,
        Vibration = this,
        Links = this,
        Log = this,
        Screen = inner.Screen,
        App = inner.App,
        AdSettings = inner.AdSettings,
    };
}
