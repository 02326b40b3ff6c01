using Depths.Engine;

namespace Depths.Desktop.Ads;

/// The ads service of the desktop: a full-screen poster of the game's own, drawn in its window,
/// with a countdown; it can be skipped after a few seconds. One at a time, no network.
/// The surface is small: Show opens it, Update advances it with the player's input, the view
/// draws it, and it is closed when IsShowing turns false.
public sealed class HouseAd : IAds
{
    /// Seconds the poster stays without a skip, and at most.
    public const double SkipAfter = 3, Length = 8;

    readonly Func<double> clock;
    double openedAt;
    int shownCount;

    /// The clock is the window's wall time in seconds: an ad runs in real time.
    public HouseAd(Func<double> clock) => this.clock = clock;

    /// Raised when an ad opens, so the window can stop the game beneath it.
    public event Action? Opened;

    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; } = true;
    public bool IsShowing { get; private set; }
    public HousePoster Poster { get; private set; } = HousePoster.All[0];
    public string ShownBy { get; private set; } = "";

    public double Elapsed => IsShowing ? clock() - openedAt : 0;
    public bool CanSkip => Elapsed >= SkipAfter;
    /// Whole seconds until the skip is offered, or until the ad ends once it is.
    public int Countdown => (int)Math.Ceiling((CanSkip ? Length : SkipAfter) - Elapsed);

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
    }

    public void Show(string placement, string by)
    {
        if (IsShowing) return; // never two at once
        IsShowing = true;
        openedAt = clock();
        ShownBy = by;
        Poster = HousePoster.All[shownCount++ % HousePoster.All.Count];
        Opened?.Invoke();
    }

    /// Ends the ad at once (its overlay was taken away with others).
    public void Close() => IsShowing = false;

    /// Once per drawn frame while showing: a skip request counts only once the skip is offered.
    public void Update(bool skip)
    {
        if (!IsShowing) return;
        if ((skip && CanSkip) || Elapsed >= Length) IsShowing = false;
    }
}
