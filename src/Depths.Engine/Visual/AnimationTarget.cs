namespace Depths.Engine;

/// Plays named clips when a trigger is fired. A clip is a function of the seconds since
/// its trigger, applied every frame until its duration has passed.
public sealed class AnimationTarget : Behaviour
{
    readonly Dictionary<string, (float duration, Action<float> apply)> clips = new();
    readonly List<(string trigger, double at)> playing = new();

    public string? LastTrigger { get; private set; }

    public void AddClip(string trigger, float duration, Action<float> apply) => clips[trigger] = (duration, apply);

    public void Fire(string trigger)
    {
        LastTrigger = trigger;
        if (!clips.TryGetValue(trigger, out var clip)) return;
        clip.apply(0);
        playing.Add((trigger, Time.ElapsedPrecise));
    }

    public override void Tick()
    {
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var (trigger, at) = playing[i];
            var (duration, apply) = clips[trigger];
            var t = (float)(Time.ElapsedPrecise - at);
            apply(Math.Min(t, duration));
            if (t >= duration) playing.RemoveAt(i);
        }
    }
}
