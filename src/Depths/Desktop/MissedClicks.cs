namespace Depths.Desktop;

/// Tells which of the presses X reported raylib never saw, so each becomes a click once and a
/// press raylib did see is not counted twice. The two hear of a press over two connections and
/// may be a poll apart either way, so a press X reported waits one poll for raylib to see it
/// before it counts as missed.
public sealed class MissedClicks
{
    // Presses one side reported a poll ago that the other has not matched yet.
    int systemWaiting, raylibWaiting;

    /// One poll of the devices: whether raylib saw the left button go down, the presses X
    /// reported since the last poll, and whether a press now lands on the game (the pointer
    /// over the window and the window focused). True when raylib missed a press.
    public bool Poll(bool raylibPressed, int systemPresses, bool pointerHere)
    {
        var seen = raylibPressed ? 1 : 0;
        var reported = systemPresses;
        // The oldest waiting press is matched first.
        var m = Math.Min(systemWaiting, seen);
        systemWaiting -= m;
        seen -= m;
        m = Math.Min(raylibWaiting, reported);
        raylibWaiting -= m;
        reported -= m;
        m = Math.Min(seen, reported);
        seen -= m;
        reported -= m;
        // Presses elsewhere on the screen, or before the window had the focus, raylib never
        // saw either; they were not the game's.
        var missed = systemWaiting > 0 && pointerHere;
        systemWaiting = reported;
        raylibWaiting = seen;
        return missed;
    }
}
