namespace Depths.Desktop.Effects;

/// A beat of slow motion when a level is won or lost. The host steps the fixed-step game
/// more slowly for a moment; the game's own clock and what it does are untouched.
public sealed class SlowMotion
{
    /// Real seconds the beat lasts, and how slow it starts.
    public const float Length = 0.7f;
    public const float Slowest = 0.3f;

    float left;

    public void Start() => left = Length;

    /// The share of real time the game runs at this frame.
    public double TimeScale => left <= 0 ? 1 : Slowest + (1 - Slowest) * (1 - left / Length) * (1 - left / Length);

    public void Update(float realDt) => left = MathF.Max(0, left - realDt);
}
