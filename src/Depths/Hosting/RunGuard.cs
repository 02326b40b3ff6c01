namespace Depths.Hosting;

/// How a host's loop ends when something other than a quit stops it: a caught signal or an
/// exception mid-game. Either way what is in memory is saved first, then one line says what
/// happened, and the exit code tells it apart (1 an error, 128 + n the signal n).
public static class RunGuard
{
    /// `exit` ends the process when a signal's frame never returns (tests pass their own).
    public static int Run(GameSession session, ExitSignals signals, Func<int> loop, Action? saveMore = null, Action<int>? exit = null)
    {
        // Whoever ends the run first saves: the loop, or the watchdog of a stuck frame.
        var ending = 0;
        bool Claim() => Interlocked.Exchange(ref ending, 1) == 0;
        void Stuck(int number)
        {
            if (!Claim()) return;
            var said = SaveAll(session, saveMore);
            Console.Error.WriteLine($"depths: stopped by {ExitSignals.NameOf(number)} while a frame did not return; {said}");
            (exit ?? Environment.Exit)(128 + number);
        }
        signals.Stuck += Stuck;
        int code;
        try
        {
            code = loop();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (!Claim()) return 128 + signals.Received;
            var saved = SaveAll(session, saveMore);
            Console.Error.WriteLine($"depths: stopped by an error: {OneLine(e)}; {saved}");
            return 1;
        }
        finally
        {
            signals.Stuck -= Stuck;
        }
        if (!Claim()) return 128 + signals.Received; // the watchdog saved and said so
        if (signals.Received == 0)
        {
            // A quit too ends with its line: the run's every ending says how it went.
            Console.Error.WriteLine($"depths: quit ({session.QuitReason ?? "a quit"}); {SaveAll(session, null)}");
            return code;
        }
        var said = SaveAll(session, saveMore);
        Console.Error.WriteLine($"depths: stopped by {ExitSignals.NameOf(signals.Received)}; {said}");
        return 128 + signals.Received;
    }

    /// Saves progress (and the host's own files) as a quit does; says how it went.
    public static string SaveAll(GameSession session, Action? saveMore)
    {
        // Said of this save, not of an earlier one; a quit that already ran saved then.
        var store = session.World.Store;
        var earlier = session.Finished;
        var committed = false;
        void Note() => committed = true;
        store.Committed += Note;
        try
        {
            session.Quit();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"depths: could not save progress: {OneLine(e)}");
        }
        finally
        {
            store.Committed -= Note;
        }
        var ok = (earlier || committed) && store.LastCommitFailed == false;
        try
        {
            saveMore?.Invoke();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"depths: could not save the settings: {OneLine(e)}");
        }
        return ok ? "progress saved" : "progress NOT saved";
    }

    static string OneLine(Exception e)
    {
        var text = e is Depths.Engine.SceneLoadException ? e.Message : $"{e.GetType().Name}: {e.Message}";
        return text.ReplaceLineEndings(" ");
    }
}
