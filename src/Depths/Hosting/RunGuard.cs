namespace Depths.Hosting;

/// How a host's loop ends when something other than a quit stops it: a caught signal or an
/// exception mid-game. Either way what is in memory is saved first, then one line says what
/// happened, and the exit code tells it apart (1 an error, 128 + n the signal n).
public static class RunGuard
{
    public static int Run(GameSession session, ExitSignals signals, Func<int> loop, Action? saveMore = null)
    {
        int code;
        try
        {
            code = loop();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var saved = SaveAll(session, saveMore);
            Console.Error.WriteLine($"depths: stopped by an error: {OneLine(e)}; {saved}");
            return 1;
        }
        if (signals.Received == 0) return code;
        var said = SaveAll(session, saveMore);
        Console.Error.WriteLine($"depths: stopped by {ExitSignals.NameOf(signals.Received)}; {said}");
        return 128 + signals.Received;
    }

    /// Saves progress (and the host's own files) as a quit does; says how it went.
    public static string SaveAll(GameSession session, Action? saveMore)
    {
        var ok = true;
        try
        {
            session.Quit();
            ok = session.World.Store.LastCommitFailed == false;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ok = false;
            Console.Error.WriteLine($"depths: could not save progress: {OneLine(e)}");
        }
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
