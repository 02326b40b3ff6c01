namespace Depths.Engine;

/// What a sequence yields: a wait of some seconds of game time. Yield null to wait one frame.
public readonly struct Wait
{
    Wait(float duration) => Duration = duration;

    public float Duration { get; }

    public static Wait Seconds(float seconds) => new(seconds);
}
